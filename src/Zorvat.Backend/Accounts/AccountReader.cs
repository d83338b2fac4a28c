/*
 * Loads one account row by id and converts its creation time from Unix milliseconds;
 * QuerySingleAsync throws when no row matches, so the id must belong to an existing account.
 */
using Dapper;
using Zorvat.Backend.Storage;

namespace Zorvat.Backend.Accounts;

/// <summary>Reads account information.</summary>
public sealed class AccountReader(IDatabase database)
{
    public async Task<AccountInfo> GetAsync(string accountId)
    {
        var row = await database.ReadAsync(c => c.QuerySingleAsync<(string Id, string? Name, long Created)>(
            "SELECT id, display_name, created_at FROM accounts WHERE id = @accountId", new { accountId }));
        return new AccountInfo(row.Id, row.Name, DateTimeOffset.FromUnixTimeMilliseconds(row.Created));
    }
}
