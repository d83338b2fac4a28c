using System.Data.Common;

namespace Zorvat.Backend.Storage;

/// <summary>One queued write transaction's work and the caller waiting for it.</summary>
internal abstract class PendingWrite
{
    /// <summary>Runs the work inside the batch's transaction; a throw is kept for the caller.</summary>
    public abstract Task RunAsync(DbConnection connection, DbTransaction transaction);

    /// <summary>The work threw: its changes must be rolled back.</summary>
    public abstract bool Failed { get; }

    /// <summary>Hands the caller its result or its own failure, once the batch is committed.</summary>
    public abstract void Settle();

    /// <summary>The whole batch failed to commit.</summary>
    public abstract void Fail(Exception failure);
}
