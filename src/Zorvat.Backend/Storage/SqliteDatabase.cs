using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Zorvat.Backend.Storage;

/// <summary>
/// The SQLite store. Reads run side by side under WAL on pooled connections. SQLite has one writer, so
/// writes queue for a single long-lived connection that commits them in batches (group commit): each
/// write runs in its own savepoint, so one that fails rolls back alone, and no caller hears of success
/// before its batch is committed.
/// </summary>
public sealed class SqliteDatabase : IDatabase
{
    private const int MaxBatch = 64;
    private const string Savepoint = "write";

    private readonly string _connectionString;
    private readonly SqliteConnection _writer;
    private readonly Channel<PendingWrite> _writes = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writing;

    public SqliteDatabase(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        Path = path;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
        }.ToString();
        _writer = Open();
        // Pragmas are per connection; only the writer needs these, as WAL readers never wait for it.
        Execute(_writer, "PRAGMA journal_mode = WAL; PRAGMA foreign_keys = ON; PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 5000;");
        Migrations.Apply(_writer);
        _writing = Task.Run(WriteBatchesAsync);
    }

    public string Path { get; }

    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> read)
    {
        await using var connection = Open();
        return await read(connection);
    }

    /// <summary>Runs one write (inside BEGIN IMMEDIATE); its changes stand unless the work throws, and the throw reaches the caller.</summary>
    public Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> write)
    {
        var pending = new PendingWrite<T>(write);
        if (!_writes.Writer.TryWrite(pending))
        {
            throw new ObjectDisposedException(nameof(SqliteDatabase));
        }

        return pending.Task;
    }

    public void Dispose()
    {
        _writes.Writer.TryComplete();
        _writing.GetAwaiter().GetResult();
        _writer.Dispose();
        SqliteConnection.ClearAllPools();
    }

    private async Task WriteBatchesAsync()
    {
        var batch = new List<PendingWrite>(MaxBatch);
        while (await _writes.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _writes.Reader.TryRead(out var pending))
            {
                batch.Add(pending);
            }

            try
            {
                await using var transaction = _writer.BeginTransaction(deferred: false);
                foreach (var pending in batch)
                {
                    transaction.Save(Savepoint);
                    await pending.RunAsync(_writer, transaction);
                    if (pending.Failed)
                    {
                        transaction.Rollback(Savepoint);
                    }

                    transaction.Release(Savepoint);
                }

                transaction.Commit();
            }
            catch (Exception failure)
            {
                batch.ForEach(p => p.Fail(failure));
                continue;
            }

            batch.ForEach(p => p.Settle());
        }
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
