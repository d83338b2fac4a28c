using System.Data.Common;

namespace Zorvat.Backend.Storage;

/// <summary>Where the backend keeps its tables: SQLite by default, PostgreSQL when a connection string is set.</summary>
public interface IDatabase : IDisposable
{
    Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> read);

    /// <summary>Runs the work in a write transaction; its changes stand unless it throws, and the throw reaches the caller.</summary>
    Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> write);
}
