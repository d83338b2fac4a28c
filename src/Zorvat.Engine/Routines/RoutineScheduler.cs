using System.Collections;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Routines;

/// <summary>
/// Steps every resumable routine of a world in the order they were started. Routines live on when
/// their owner is deactivated (a fallen unit still finishes its delayed hits) and end when it is destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = [];
    private bool _hasFinished;

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>
    /// Finished routines still count until RemoveFinished runs.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot start a routine on destroyed {owner}.");
        }

        var routine = new Routine(owner, body);
        _routines.Add(routine);
        routine.LastStepFrame = _world.Time.FrameCount;
        Run(routine);
        if (routine.IsDone && _routines[^1] == routine)
        {
            // Most routines end without waiting (a switch with no delay): gone at once, they never make the list long.
            _routines.RemoveAt(_routines.Count - 1);
        }

        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (!routine.IsDone)
        {
            routine.Finish();
            _hasFinished = true;
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner && !r.IsDone)
            {
                r.Finish();
                _hasFinished = true;
            }
        }
    }

    internal void Resume(ResumePoint point)
    {
        var frame = _world.Time.FrameCount;
        // Taken before the loop because a resumed body may start routines, which append to the
        // list. With 3 routines, a fourth started here has already run to its first wait and is
        // not visited in this pass.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                continue;
            }

            var wait = r.Waiting;
            // A routine that yielded null has no wait and resumes at AfterUpdate.
            var waitPoint = wait?.Point ?? ResumePoint.AfterUpdate;
            if (waitPoint != point)
            {
                continue;
            }

            // A routine that already ran this frame (started or resumed) waits for the next one.
            if (point == ResumePoint.AfterUpdate && r.LastStepFrame == frame)
            {
                continue;
            }

            if (wait is not null && wait.KeepWaiting(_world.Time))
            {
                continue;
            }

            r.LastStepFrame = frame;
            Run(r);
        }
    }

    internal void RemoveFinished()
    {
        if (_hasFinished)
        {
            // Removal shifts later entries down, so it must not happen while Resume is walking the
            // list by index.
            _routines.RemoveAll(r => r.IsDone);
            _hasFinished = false;
        }
    }

    private void Run(Routine routine)
    {
        try
        {
            routine.Step(_world.Time);
        }
        catch (Exception e)
        {
            // An exception ends this routine alone; it is reported and the caller's loop goes on
            // to the next.
            routine.Finish();
            _world.ReportException(e, $"Routine of {routine.Owner}");
        }

        if (routine.IsDone)
        {
            _hasFinished = true;
        }
    }
}
