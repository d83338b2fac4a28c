namespace Zorvat.Backend.Statistics;

/// <summary>One leaderboard row; Position counts from 0 at the top.</summary>
public sealed record LeaderboardEntry(int Position, string AccountId, string? DisplayName, long Value);
