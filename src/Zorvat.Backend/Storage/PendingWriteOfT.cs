/*
 * Carries one write through the batch writer: RunAsync keeps the outcome, and only Settle or Fail
 * passes it to the waiting caller.
 */
using System.Data.Common;

namespace Zorvat.Backend.Storage;

/// <summary>A queued write whose caller waits for a result of type T.</summary>
internal sealed class PendingWrite<T>(Func<DbConnection, DbTransaction, Task<T>> work) : PendingWrite
{
    /// <summary>
    /// Callers resume on other threads, so their code cannot hold up the write loop that settles
    /// them.
    /// </summary>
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
            // Kept instead of thrown, so one failing write does not end the batch for the others.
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

    /// <summary>
    /// The batch's failure replaces whatever outcome RunAsync had kept, since none of the changes
    /// were committed.
    /// </summary>
    public override void Fail(Exception failure) => _completion.TrySetException(failure);
}
