/*
 * Creates and upgrades the tables when a store is opened. Apply reads the last recorded version,
 * runs the steps after it in order and records each one, all in a single transaction. A step that
 * fails therefore leaves both the schema and the recorded version as they were, and the next start
 * tries again.
 */
using Dapper;
using System.Data.Common;

namespace Zorvat.Backend.Storage;

/// <summary>The schema in numbered steps, in SQL both SQLite and PostgreSQL take; schema_version records the last one applied.</summary>
internal static class Migrations
{
    /// <summary>
    /// The step at index i brings the schema to version i + 1, so new steps go at the end, and
    /// editing one that has already run has no effect on that database. Within a step, a table must
    /// come after the tables it references, because PostgreSQL rejects a reference to a table that
    /// does not exist yet.
    /// </summary>
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE platform_players (
            id TEXT PRIMARY KEY,
            device_key_hash TEXT NOT NULL UNIQUE,
            created_at BIGINT NOT NULL);
        CREATE TABLE auth_codes (
            code_hash TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES platform_players(id),
            expires_at BIGINT NOT NULL,
            used INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE achievements (
            player_id TEXT NOT NULL REFERENCES platform_players(id),
            achievement_id TEXT NOT NULL,
            progress DOUBLE PRECISION NOT NULL,
            PRIMARY KEY (player_id, achievement_id));
        CREATE TABLE accounts (
            id TEXT PRIMARY KEY,
            platform_player_id TEXT NOT NULL UNIQUE REFERENCES platform_players(id),
            display_name TEXT NULL,
            display_name_key TEXT NULL UNIQUE,
            data_version BIGINT NOT NULL DEFAULT 0,
            balance BIGINT NOT NULL CHECK (balance >= 0),
            created_at BIGINT NOT NULL);
        CREATE TABLE sessions (
            ticket_hash TEXT PRIMARY KEY,
            realm TEXT NOT NULL,
            subject_id TEXT NOT NULL,
            expires_at BIGINT NOT NULL);
        CREATE TABLE ledger (
            id TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id),
            change BIGINT NOT NULL,
            balance_after BIGINT NOT NULL,
            idempotency_key TEXT NOT NULL,
            created_at BIGINT NOT NULL,
            UNIQUE (account_id, idempotency_key));
        CREATE TABLE user_data (
            account_id TEXT NOT NULL REFERENCES accounts(id),
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (account_id, key));
        CREATE TABLE statistics (
            account_id TEXT NOT NULL REFERENCES accounts(id),
            name TEXT NOT NULL,
            value BIGINT NOT NULL,
            PRIMARY KEY (account_id, name));
        CREATE INDEX statistics_rank ON statistics (name, value DESC, account_id);
        CREATE TABLE friends (
            account_id TEXT NOT NULL REFERENCES accounts(id),
            friend_id TEXT NOT NULL REFERENCES accounts(id),
            tags TEXT NOT NULL,
            PRIMARY KEY (account_id, friend_id));
        """,
    ];

    /// <summary>Brings the schema up to date; <paramref name="exclusiveLock"/> keeps two services starting at once from both migrating.</summary>
    public static void Apply(DbConnection connection, string? exclusiveLock = null)
    {
        using var transaction = connection.BeginTransaction();
        // The lock has to come before the version is read: a second service then waits here and
        // afterwards sees the steps the first one recorded.
        if (exclusiveLock is not null)
        {
            connection.Execute(exclusiveLock, transaction: transaction);
        }

        connection.Execute("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", transaction: transaction);
        // MAX over an empty table gives NULL, which becomes version 0.
        var current = connection.ExecuteScalar<long?>("SELECT MAX(version) FROM schema_version", transaction: transaction) ?? 0;
        // The version equals the index of the next step. A new database starts at 0, runs Steps[0]
        // and records 1; on the next start the version is 1, equal to the number of steps, and the
        // loop does nothing.
        for (var step = (int)current; step < Steps.Length; step++)
        {
            connection.Execute(Steps[step], transaction: transaction);
            connection.Execute("INSERT INTO schema_version (version) VALUES (@version)", new { version = step + 1 }, transaction);
        }

        transaction.Commit();
    }
}
