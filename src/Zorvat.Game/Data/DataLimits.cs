namespace Zorvat.Game.Data;

/// <summary>
/// The widest values the game's data may hold: far beyond any tuning, yet small enough that sums of
/// gold, costs and health over a campaign or an army stay well inside their number types.
/// </summary>
public static class DataLimits
{
    public const double Gold = 1_000_000;

    public const double Cost = 100_000;

    public const double Count = 10_000;

    public const double Amount = 1_000_000;

    public const double Distance = 10_000;

    public const double Rate = 1_000;
}
