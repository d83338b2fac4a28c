using Dapper;
using Zorvat.Backend.Api;
using Zorvat.Backend.Storage;

namespace Zorvat.Backend.Statistics;

/// <summary>A player's named integer statistics; only the names in the settings exist.</summary>
public sealed class PlayerStatistics(IDatabase database, BackendOptions options)
{
    /// <summary>The player's values for the names asked (all names when none), leaving out those never written.</summary>
    public async Task<IReadOnlyList<StatisticValue>> GetAsync(string accountId, IReadOnlyCollection<string> names)
    {
        foreach (var name in names)
        {
            RequireKnown(name);
        }

        // Filtered here rather than in SQL: list parameters are spelled differently on each database, and a player has few statistics.
        var wanted = names.Count == 0 ? options.StatisticNames : names.ToArray();
        var rows = await database.ReadAsync(c => c.QueryAsync<StatisticValue>(
            "SELECT name AS Name, value AS Value FROM statistics WHERE account_id = @accountId ORDER BY name",
            new { accountId }));
        return rows.Where(row => wanted.Contains(row.Name, StringComparer.Ordinal)).ToList();
    }

    public Task UpdateAsync(string accountId, IReadOnlyList<StatisticValue>? values)
    {
        if (values is null || values.Count == 0)
        {
            throw BackendException.BadRequest("NoStatistics", "statistics must hold at least one name and value");
        }

        foreach (var value in values)
        {
            RequireKnown(value?.Name);
        }

        return database.WriteAsync(async (c, t) =>
        {
            foreach (var value in values)
            {
                await c.ExecuteAsync(
                    """
                    INSERT INTO statistics (account_id, name, value) VALUES (@accountId, @Name, @Value)
                    ON CONFLICT (account_id, name) DO UPDATE SET value = excluded.value
                    """,
                    new { accountId, value.Name, value.Value }, t);
            }

            return values.Count;
        });
    }

    public void RequireKnown(string? name)
    {
        if (name is null || !options.StatisticNames.Contains(name, StringComparer.Ordinal))
        {
            throw BackendException.BadRequest("UnknownStatistic", $"there is no statistic '{name}'; known: {string.Join(", ", options.StatisticNames)}");
        }
    }
}
