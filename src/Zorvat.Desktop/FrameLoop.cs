using System.Diagnostics;
using Zorvat.Engine.Core;
using Zorvat.Game.Match;
using Zorvat.Game.Replays;

namespace Zorvat.Desktop;

/// <summary>
/// Runs the world's frames for the window in the engine's order: step, read the frame, draw it, end the
/// frame. With overlap, the end of this frame and the next step run on a worker while the main thread
/// draws what it read, so a frame costs the reading plus the longer of simulation and drawing instead
/// of all three. The world is touched by one thread at a time: by the main thread from the join of a
/// step to the start of the next (input, reading the frame), by the worker in between. The pictures
/// are the same either way: frame N shows the world after step N, before its end of frame.
/// </summary>
internal sealed class FrameLoop : IDisposable
{
    private readonly World _world;
    private readonly IFrameStages _stages;
    private readonly FrameProfile? _profile;
    private readonly StepWorker? _worker;
    private readonly Action _overlappedStep;
    private StepInput _next;
    private long _simulation;

    /// <param name="overlap">Whether the next step may run while a frame is drawn; false runs everything on the calling thread.</param>
    public FrameLoop(World world, IFrameStages stages, bool overlap, FrameProfile? profile = null)
    {
        _world = world;
        _stages = stages;
        _profile = profile;
        _worker = overlap ? new StepWorker("Zorvat simulation") : null;
        _overlappedStep = () =>
        {
            var start = Stopwatch.GetTimestamp();
            EndFrame();
            Step(_next);
            _simulation = Stopwatch.GetTimestamp() - start;
        };
    }

    /// <summary>Runs one frame; throws what its step threw, on this thread, whichever thread stepped.</summary>
    public void Run()
    {
        var start = Stopwatch.GetTimestamp();
        if (_worker is { Running: true })
        {
            _worker.Join();
        }
        else
        {
            var input = _stages.BeforeStep();
            var stepStart = Stopwatch.GetTimestamp();
            Step(input);
            _simulation = Stopwatch.GetTimestamp() - stepStart;
        }

        // Read before the worker may start again and write the next one.
        var simulation = _simulation;
        var collectStart = Stopwatch.GetTimestamp();
        var overlapNext = _stages.Collect() && _worker is not null;
        var collectEnd = Stopwatch.GetTimestamp();
        _profile?.CountUnits();
        if (overlapNext)
        {
            _next = _stages.BeforeStep();
            _worker!.Start(_overlappedStep);
        }

        var drawStart = Stopwatch.GetTimestamp();
        _stages.Draw();
        var drawEnd = Stopwatch.GetTimestamp();
        if (!overlapNext)
        {
            EndFrame();
            simulation += Stopwatch.GetTimestamp() - drawEnd;
        }

        _profile?.Add(
            Stopwatch.GetElapsedTime(start),
            Stopwatch.GetElapsedTime(0, simulation),
            Stopwatch.GetElapsedTime(collectStart, collectEnd),
            Stopwatch.GetElapsedTime(drawStart, drawEnd));
    }

    /// <summary>When the loop stops between frames (the window closed): the step already running for the next frame ends its frame too.</summary>
    public void Finish()
    {
        if (_worker is { Running: true })
        {
            _worker.Join();
            EndFrame();
        }
    }

    public void Dispose() => _worker?.Dispose();

    /// <summary>
    /// The world frames the battle's speed owes this shown frame, each of the usual length: all but the
    /// last are ended at once, the last after drawing; a slow battle's in-between frames step nothing.
    /// </summary>
    private void Step(StepInput input)
    {
        _world.SetApplicationPaused(input.Paused);
        if (ReplayDriver.Of(_world).Active)
        {
            StepReplay(input);
            return;
        }

        var frames = BattleSpeed.Of(_world).TakeFrames();
        var time = frames > 0 ? _stages.StepTime(input) : 0f;
        for (var i = 0; i < frames; i++)
        {
            if (i > 0)
            {
                _world.EndFrame();
            }

            _world.Step(time);
        }
    }

    /// <summary>A watched replay: its recorded frames at the battle speed, a seek's frames, or a frame with the battle held.</summary>
    private void StepReplay(StepInput input)
    {
        var first = true;
        foreach (var time in ReplayDriver.Of(_world).Frames(_world, _stages.StepTime(input), BattleSpeed.Of(_world).TakeFrames()))
        {
            if (!first)
            {
                _world.EndFrame();
            }

            _world.Step(time);
            first = false;
        }
    }

    private void EndFrame()
    {
        if (_world.InFrame)
        {
            _world.EndFrame();
        }
    }
}
