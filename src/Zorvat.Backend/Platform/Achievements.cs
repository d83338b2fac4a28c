/*
 * Stores the best progress each player has reached per achievement and reports it against the ids
 * defined in the settings. A report is checked and capped before the write, and the database
 * statement itself keeps the higher of the old and new values. Unlocked is not stored; both
 * methods derive it by comparing progress with Complete.
 */
using Dapper;
using Zorvat.Backend.Api;
using Zorvat.Backend.Storage;

namespace Zorvat.Backend.Platform;

/// <summary>Achievement progress per platform player; progress only ever rises, and stops at 100.</summary>
public sealed class Achievements(IDatabase database, BackendOptions options)
{
    public const double Complete = 100;

    public Task<AchievementProgress> ReportAsync(string playerId, string achievementId, double progress)
    {
        if (!options.AchievementIds.Contains(achievementId, StringComparer.Ordinal))
        {
            throw BackendException.NotFound("UnknownAchievement", $"no achievement has the id '{achievementId}'");
        }

        // NaN needs the finite test because it also fails the comparison with 0, and infinity
        // would otherwise be capped to a full 100.
        if (!double.IsFinite(progress) || progress < 0)
        {
            throw BackendException.BadRequest("InvalidProgress", "progress must be a percentage of 0 or more");
        }

        // Games report more than 100 for over-achieved goals; the platform shows them as complete.
        var capped = Math.Min(progress, Complete);
        return database.WriteAsync(async (c, t) =>
        {
            // Returns the value kept, which may not be the one reported: with 40 stored, a report
            // of 25 answers 40, and a report of 250 arrives as 100 and unlocks.
            var stored = await c.QuerySingleAsync<double>(
                """
                INSERT INTO achievements (player_id, achievement_id, progress) VALUES (@playerId, @achievementId, @capped)
                ON CONFLICT (player_id, achievement_id) DO UPDATE
                SET progress = CASE WHEN excluded.progress > achievements.progress THEN excluded.progress ELSE achievements.progress END
                RETURNING progress
                """,
                new { playerId, achievementId, capped }, t);
            return new AchievementProgress(achievementId, stored, stored >= Complete);
        });
    }

    /// <summary>Every defined achievement in setting order, with the player's progress (0 when never reported).</summary>
    public async Task<IReadOnlyList<AchievementProgress>> ListAsync(string playerId)
    {
        var reached = (await database.ReadAsync(c => c.QueryAsync<(string Id, double Progress)>(
                "SELECT achievement_id, progress FROM achievements WHERE player_id = @playerId", new { playerId })))
            .ToDictionary(r => r.Id, r => r.Progress, StringComparer.Ordinal);
        // The settings drive the list, so a stored row whose id is no longer configured is left
        // out.
        return options.AchievementIds
            .Select(id => reached.TryGetValue(id, out var p) ? new AchievementProgress(id, p, p >= Complete) : new AchievementProgress(id, 0, false))
            .ToList();
    }
}
