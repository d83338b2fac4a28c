namespace Zorvat.Game.Content;

/// <summary>
/// What the campaign check found for one level: the cheapest winning army it tried (null when none
/// won), what that army was, and how many battles the search fought.
/// </summary>
public sealed record LevelVerdict(int Level, string Name, int CostLimit, int Owned, int? WinningCost, string Army, int Battles)
{
    public bool Won => WinningCost is not null;

    public string ToLine() =>
        $"level {Level,2}  {Name,-26} limit {CostLimit,5}  owned {Owned,2}  {(WinningCost is { } cost ? $"won at cost {cost,5}" : "FAILED          ")}  {Battles,3} battles  {Army}";
}
