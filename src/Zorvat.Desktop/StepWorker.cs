using System.Runtime.ExceptionServices;
using Zorvat.Engine.Logging;

namespace Zorvat.Desktop;

/// <summary>
/// A thread of its own that runs one job at a time while the main thread goes on. What a job throws
/// comes back at <see cref="Join"/>, with the job's own stack, so a failure there ends the game just as
/// it would have on the main thread.
/// </summary>
internal sealed class StepWorker : IDisposable
{
    /// <summary>As much stack as the main thread gets: deep hierarchies and routines must not run out sooner here.</summary>
    public const int StackSize = 8 * 1024 * 1024;

    private readonly Thread _thread;
    private readonly SemaphoreSlim _started = new(0, 1);
    private readonly SemaphoreSlim _finished = new(0, 1);
    private Action? _job;
    private ExceptionDispatchInfo? _failure;
    private bool _stopping;

    public StepWorker(string name)
    {
        _thread = new Thread(Work, StackSize) { Name = name, IsBackground = true };
        _thread.Start();
    }

    /// <summary>A job was started and not yet joined.</summary>
    public bool Running { get; private set; }

    public void Start(Action job)
    {
        ObjectDisposedException.ThrowIf(_stopping, this);
        if (Running)
        {
            throw new InvalidOperationException("The worker is still running a job: join it before starting the next.");
        }

        _job = job;
        Running = true;
        _started.Release();
    }

    /// <summary>Waits for the job started last, and throws what it threw; returns at once when none runs.</summary>
    public void Join()
    {
        if (!Running)
        {
            return;
        }

        _finished.Wait();
        Running = false;
        var failure = _failure;
        _failure = null;
        failure?.Throw();
    }

    /// <summary>Waits for a job still running, then ends the thread.</summary>
    public void Dispose()
    {
        if (_stopping)
        {
            return;
        }

        try
        {
            Join();
        }
        catch (Exception e)
        {
            // Only reached while another failure is already ending the game: this one is told, not lost.
            Log.Exception(e, "The simulation failed while the window was closing");
        }

        _stopping = true;
        _started.Release();
        _thread.Join();
        _started.Dispose();
        _finished.Dispose();
    }

    private void Work()
    {
        while (true)
        {
            _started.Wait();
            if (_stopping)
            {
                return;
            }

            try
            {
                _job!();
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }

            _job = null;
            _finished.Release();
        }
    }
}
