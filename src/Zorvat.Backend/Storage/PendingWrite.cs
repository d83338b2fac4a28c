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

internal sealed class PendingWrite<T>(Func<DbConnection, DbTransaction, Task<T>> work) : PendingWrite
{
    private readonly TaskCompletionSource<T> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T? _result;
    private Exception? _failure;

    public Task<T> Task => _completion.Task;

    public override bool Failed => _failure is not null;

    public override async Task RunAsync(DbConnection connection, DbTransaction transaction)
    {
        try
        {
            _result = await work(connection, transaction);
        }
        catch (Exception failure)
        {
            _failure = failure;
        }
    }

    public override void Settle()
    {
        if (_failure is null)
        {
            _completion.SetResult(_result!);
        }
        else
        {
            _completion.SetException(_failure);
        }
    }

    public override void Fail(Exception failure) => _completion.TrySetException(failure);
}
