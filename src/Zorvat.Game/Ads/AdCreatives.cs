using Zorvat.Game.Data;

namespace Zorvat.Game.Ads;

/// <summary>Picks what the next ad advertises: one of the game's unit types at random, with one of the slogans.</summary>
public sealed class AdCreatives(IReadOnlyList<GridSlot> units, IReadOnlyList<string> slogans, Random? random = null)
{
    private readonly Random _random = random ?? new Random();

    public AdCreative Next(string network) => new(
        units.Count == 0 ? null : units[_random.Next(units.Count)],
        slogans.Count == 0 ? "" : slogans[_random.Next(slogans.Count)],
        network);
}
