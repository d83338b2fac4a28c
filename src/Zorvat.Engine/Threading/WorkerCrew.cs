namespace Zorvat.Engine.Threading;

/// <summary>
/// A few threads of its own that share out a short burst of work with the calling thread. The shared
/// thread pool wakes its sleeping threads one after another, which on a busy machine leaves a burst of
/// a few milliseconds on one or two threads; here every helper is woken at once, the pieces go to
/// whichever thread asks next, and the caller never waits for a helper that has not woken yet. Helpers
/// idle for a while end, so a crew left unused holds no threads. One caller at a time.
/// </summary>
public sealed class WorkerCrew
{
    private static readonly TimeSpan IdleBeforeEnding = TimeSpan.FromSeconds(2);

    private readonly Lock _gate = new();
    // One signal a helper, each taken down by its helper: waking one never waits on another.
    private readonly ManualResetEventSlim[] _wakes;
    private readonly bool[] _running;
    private readonly string _name;
    private Job? _job;

    /// <param name="helpers">Threads besides the caller's, at least 0.</param>
    /// <param name="name">What the helper threads are called, for profilers and debuggers.</param>
    public WorkerCrew(int helpers, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(helpers);
        _name = name;
        _wakes = new ManualResetEventSlim[helpers];
        for (var i = 0; i < helpers; i++)
        {
            _wakes[i] = new ManualResetEventSlim(false, 64);
        }

        _running = new bool[helpers];
    }

    /// <summary>How many threads help the caller.</summary>
    public int Helpers => _wakes.Length;

    /// <summary>
    /// Runs <paramref name="body"/> once for each piece from 0 to <paramref name="count"/> - 1, on the
    /// calling thread and the helpers, and returns when all are done; the first exception a piece threw
    /// is thrown again here, after the rest have finished.
    /// </summary>
    public void For(int count, Action<int> body)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var job = new Job(count, body);
        if (count > 1 && Helpers > 0)
        {
            Post(job);
        }

        job.Work();
        job.AwaitPieces();
        if (job.Failure is { } failure)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        }
    }

    private void Post(Job job)
    {
        lock (_gate)
        {
            Volatile.Write(ref _job, job);
            for (var i = 0; i < _wakes.Length; i++)
            {
                if (!_running[i])
                {
                    _running[i] = true;
                    var helper = i;
                    new Thread(() => Help(helper)) { Name = $"{_name} {i + 1}", IsBackground = true }.Start();
                }

                _wakes[i].Set();
            }
        }
    }

    private void Help(int helper)
    {
        var wake = _wakes[helper];
        while (true)
        {
            if (!wake.Wait(IdleBeforeEnding))
            {
                lock (_gate)
                {
                    if (!wake.IsSet)
                    {
                        _running[helper] = false;
                        return;
                    }
                }
            }

            // Down before the job is read: a job posted from here on sets it again.
            wake.Reset();
            Volatile.Read(ref _job)?.Work();
        }
    }

    /// <summary>One call's pieces: handed out by a counter, so no piece runs twice and a late helper finds none left.</summary>
    private sealed class Job(int count, Action<int> body)
    {
        private int _next;
        private int _finished;
        private Exception? _failure;

        public Exception? Failure => Volatile.Read(ref _failure);

        public void Work()
        {
            int piece;
            while ((piece = Interlocked.Increment(ref _next) - 1) < count)
            {
                try
                {
                    body(piece);
                }
                catch (Exception exception)
                {
                    Interlocked.CompareExchange(ref _failure, exception, null);
                }
                finally
                {
                    Interlocked.Increment(ref _finished);
                }
            }
        }

        public void AwaitPieces()
        {
            var spin = new SpinWait();
            while (Volatile.Read(ref _finished) < count)
            {
                spin.SpinOnce(sleep1Threshold: -1);
            }
        }
    }
}
