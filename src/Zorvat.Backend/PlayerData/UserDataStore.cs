/*
 * Reads and writes the user_data rows of an account together with the data_version on its accounts
 * row. WriteAsync checks the request before it opens a transaction, applies the keys one by one,
 * measures the resulting table and raises the version last. The limits on a single write are
 * constants here, while those on the whole table come from BackendOptions.
 */
using Dapper;
using Zorvat.Backend.Api;
using Zorvat.Backend.Storage;

namespace Zorvat.Backend.PlayerData;

/// <summary>
/// Per-player key → text data; every write raises the data version by one. A player's whole table is
/// bounded (keys, and characters of keys and values), so no account can grow what every login returns.
/// </summary>
public sealed class UserDataStore(IDatabase database, BackendOptions options)
{
    /// <summary>
    /// One write carries at most 10 * (64 + 4096) = 41,600 characters, so an empty table cannot
    /// pass the default limit of 65,536 in a single write.
    /// </summary>
    public const int MaxKeysPerWrite = 10;
    public const int MaxKeyLength = 64;
    public const int MaxValueLength = 4096;

    public Task<UserData> GetAsync(string accountId) => database.ReadAsync(async c =>
    {
        var version = await c.QuerySingleAsync<long>("SELECT data_version FROM accounts WHERE id = @accountId", new { accountId });
        var rows = await c.QueryAsync<(string Key, string Value)>(
            "SELECT key, value FROM user_data WHERE account_id = @accountId ORDER BY key", new { accountId });
        // Ordinal comparison keeps keys that differ only in case apart. An account without rows
        // gets an empty table, not null.
        return new UserData(rows.ToDictionary(r => r.Key, r => r.Value, StringComparer.Ordinal), version);
    });

    /// <summary>Sets each key to its text, or removes it when the text is null; returns the new data version.</summary>
    public Task<long> WriteAsync(string accountId, IReadOnlyDictionary<string, string?>? changes)
    {
        // Refuses a null or empty table before a transaction is opened, which is what lets the
        // loop below use changes without a null check.
        Validate(changes);
        return database.WriteAsync(async (c, t) =>
        {
            foreach (var (key, value) in changes!)
            {
                // Removing a key that is not stored deletes no row and is not an error; the
                // version still rises.
                if (value is null)
                {
                    await c.ExecuteAsync("DELETE FROM user_data WHERE account_id = @accountId AND key = @key", new { accountId, key }, t);
                }
                else
                {
                    await c.ExecuteAsync(
                        """
                        INSERT INTO user_data (account_id, key, value) VALUES (@accountId, @key, @value)
                        ON CONFLICT (account_id, key) DO UPDATE SET value = excluded.value
                        """,
                        new { accountId, key, value }, t);
                }
            }

            // Measured after the changes, so removals in the same write count: a player at 100 of
            // 100 keys may drop one and add another. A write of removals alone skips the check
            // because it cannot grow the table, so a player above a lowered limit can still
            // delete.
            if (changes.Values.Any(v => v is not null))
            {
                var (keys, characters) = await c.QuerySingleAsync<(long, long)>(
                    "SELECT COUNT(*), COALESCE(SUM(LENGTH(key) + LENGTH(value)), 0) FROM user_data WHERE account_id = @accountId", new { accountId }, t);
                if (keys > options.MaxUserDataKeys || characters > options.MaxUserDataCharacters)
                {
                    // Thrown inside the transaction: nothing of this write is kept.
                    throw BackendException.Conflict(
                        "UserDataFull",
                        $"a player keeps at most {options.MaxUserDataKeys} keys and {options.MaxUserDataCharacters} characters of user data; this write would make {keys} keys and {characters} characters");
                }
            }

            // Raised once per write, however many keys it carries: three keys written at version 7
            // give version 8.
            return await c.QuerySingleAsync<long>(
                "UPDATE accounts SET data_version = data_version + 1 WHERE id = @accountId RETURNING data_version", new { accountId }, t);
        });
    }

    private static void Validate(IReadOnlyDictionary<string, string?>? changes)
    {
        if (changes is null || changes.Count == 0)
        {
            throw BackendException.BadRequest("NoData", "data must hold at least one key");
        }

        if (changes.Count > MaxKeysPerWrite)
        {
            throw BackendException.BadRequest("TooManyKeys", $"a write carries at most {MaxKeysPerWrite} keys; this one has {changes.Count}");
        }

        foreach (var (key, value) in changes)
        {
            if (key.Length is 0 or > MaxKeyLength || key.Any(char.IsControl))
            {
                throw BackendException.BadRequest("InvalidKey", $"key '{key}' must be 1-{MaxKeyLength} printable characters");
            }

            // A null value does not match the pattern and passes, since it asks for the key to be
            // removed.
            if (value is { Length: > MaxValueLength })
            {
                throw BackendException.BadRequest("ValueTooLong", $"the value of '{key}' is longer than {MaxValueLength} characters");
            }
        }
    }
}
