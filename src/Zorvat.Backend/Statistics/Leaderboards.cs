/*
 * Serves pages of a ranking, either from a given position or around one player. Both ways check
 * the statistic's name and the page size first, then end in PageAsync, which owns the sort order
 * and numbers the rows. AroundAsync works out its start by counting the rows that sort ahead of
 * the player, so its comparison must stay in line with the ORDER BY in PageAsync.
 */
using Dapper;
using Zorvat.Backend.Api;
using Zorvat.Backend.Storage;

namespace Zorvat.Backend.Statistics;

/// <summary>Rankings by a statistic, highest first; equal values rank by account id so pages never overlap.</summary>
public sealed class Leaderboards(IDatabase database, PlayerStatistics statistics, BackendOptions options)
{
    public Task<IReadOnlyList<LeaderboardEntry>> TopAsync(string statistic, int start, int maxRows)
    {
        Validate(statistic, maxRows);
        if (start < 0)
        {
            throw BackendException.BadRequest("InvalidStart", "start must be 0 or more");
        }

        return database.ReadAsync(c => PageAsync(c, statistic, start, maxRows));
    }

    /// <summary>
    /// A window of maxRows centred on the player, shifted to stay full at either end of the board.
    /// A player without the statistic is placed where a value of 0 would rank.
    /// </summary>
    public Task<IReadOnlyList<LeaderboardEntry>> AroundAsync(string accountId, string statistic, int maxRows)
    {
        Validate(statistic, maxRows);
        return database.ReadAsync(async c =>
        {
            // Reading into long? tells a missing row from a stored value; a missing one counts as
            // 0.
            var value = await c.QuerySingleOrDefaultAsync<long?>(
                "SELECT value FROM statistics WHERE account_id = @accountId AND name = @statistic", new { accountId, statistic }) ?? 0;
            // The number of rows ahead of the player is also their position counted from 0. Ties
            // go to the lower account id, as in PageAsync.
            var rank = await c.QuerySingleAsync<int>(
                """
                SELECT COUNT(*) FROM statistics
                WHERE name = @statistic AND (value > @value OR (value = @value AND account_id < @accountId))
                """,
                new { statistic, value, accountId });
            var total = await c.QuerySingleAsync<int>("SELECT COUNT(*) FROM statistics WHERE name = @statistic", new { statistic });
            // With 100 rows and maxRows 10, rank 50 starts at 45, rank 2 gives -3 and is raised to
            // 0, and rank 98 gives 93 and is lowered to 90. The inner Max keeps the upper bound at
            // 0 when the board is shorter than the page, since Clamp throws if its bounds cross.
            var start = Math.Clamp(rank - maxRows / 2, 0, Math.Max(0, total - maxRows));
            return await PageAsync(c, statistic, start, maxRows);
        });
    }

    private static async Task<IReadOnlyList<LeaderboardEntry>> PageAsync(System.Data.Common.DbConnection c, string statistic, int start, int maxRows)
    {
        var rows = await c.QueryAsync<(string AccountId, string? DisplayName, long Value)>(
            """
            SELECT s.account_id, a.display_name, s.value FROM statistics s JOIN accounts a ON a.id = s.account_id
            WHERE s.name = @statistic ORDER BY s.value DESC, s.account_id LIMIT @maxRows OFFSET @start
            """,
            new { statistic, maxRows, start });
        // Positions continue from the offset, so the first row of a page starting at 45 has
        // position 45. A start past the end gives an empty list.
        return rows.Select((r, i) => new LeaderboardEntry(start + i, r.AccountId, r.DisplayName, r.Value)).ToList();
    }

    private void Validate(string statistic, int maxRows)
    {
        statistics.RequireKnown(statistic);
        if (maxRows < 1 || maxRows > options.MaxLeaderboardRows)
        {
            throw BackendException.BadRequest("InvalidMaxRows", $"maxRows must be between 1 and {options.MaxLeaderboardRows}");
        }
    }
}
