namespace Zorvat.Game.Backend;

/// <summary>One row of a leaderboard; <paramref name="Position"/> counts from 0 at the top.</summary>
public sealed record LeaderboardRow(int Position, string AccountId, string? DisplayName, long Value);
