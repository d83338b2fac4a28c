namespace Zorvat.Game.Backend;

/// <summary>What a merge leaves to do: the keys to write, the abandon penalties it charged to the record, and the last weekly reward it read.</summary>
/// <param name="Writes">Key → text for the backend, at most <see cref="UserDataKeys.MaxKeysPerWrite"/>.</param>
/// <param name="GoldPenalty">Gold taken from the record (0 or negative).</param>
/// <param name="XpPenalty">Points taken from the record (0 or negative).</param>
/// <param name="LastWeeklyRewardTime">The stored weekly reward moment, when the data held one.</param>
public sealed record MergeOutcome(IReadOnlyDictionary<string, string> Writes, int GoldPenalty, int XpPenalty, DateTime? LastWeeklyRewardTime);
