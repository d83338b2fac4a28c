namespace Zorvat.Game.Multiplayer;

/// <summary>The two numbers the master client draws for a match: the cost limit and the shared seed.</summary>
public static class MatchDraws
{
    /// <summary>The low 16 bits of a clock reading in 100-nanosecond ticks: 0 to 65535 whatever the clock reads.</summary>
    public static int Seed(long ticks) => (int)(ticks & 0xFFFF);

    /// <summary>A limit drawn in [min, max) and rounded to a multiple of 5, halves to the even neighbour.</summary>
    public static int CostLimit(MultiplayerSettings.Rank rank, Random random)
    {
        var drawn = random.Next(rank.unitLimitMin, rank.unitLimitMax);
        return 5 * (int)Math.Round(drawn / 5.0, MidpointRounding.ToEven);
    }
}
