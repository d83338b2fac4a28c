using System.Data;
using System.Data.Common;
using Npgsql;

namespace Zorvat.Backend.Storage;

/// <summary>
/// The PostgreSQL store. Writes run in read-committed transactions; a write that loses a race on a unique
/// key (two first sign-ins of one device, one idempotency key sent twice at once) runs again and then
/// sees the winner's row, so the outcome is the one SQLite's single writer gives.
/// </summary>
public sealed class PostgresDatabase : IDatabase
{
    private const int MaxAttempts = 5;
    private const string UniqueViolation = "23505";
    private const long MigrationLock = 0x5A6F72766174;

    private readonly NpgsqlDataSource _source;

    public PostgresDatabase(string connectionString, int maxConnections)
    {
        // Writes wait in the pool rather than fail at the server's connection limit.
        _source = NpgsqlDataSource.Create(new NpgsqlConnectionStringBuilder(connectionString) { MaxPoolSize = maxConnections });
        using var connection = _source.OpenConnection();
        Migrations.Apply(connection, $"SELECT pg_advisory_xact_lock({MigrationLock})");
    }

    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> read)
    {
        await using var connection = await _source.OpenConnectionAsync();
        return await read(connection);
    }

    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> write)
    {
        for (var attempt = 1; ; attempt++)
        {
            await using var connection = await _source.OpenConnectionAsync();
            await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted);
            try
            {
                var result = await write(connection, transaction);
                await transaction.CommitAsync();
                return result;
            }
            catch (PostgresException race) when (race.SqlState == UniqueViolation && attempt < MaxAttempts)
            {
                await transaction.RollbackAsync();
            }
        }
    }

    public void Dispose() => _source.Dispose();
}
