using System.Diagnostics;
using System.Globalization;

namespace Zorvat.Desktop;

/// <summary>
/// What each frame's parts cost in the window: the simulation's step, reading the scenes into a render
/// frame, and drawing (the scene, the interface and handing the picture to the display); the world's
/// end of frame counts with the simulation. The first
/// frames, while the battle and the driver warm up, are left out of the figures.
/// </summary>
internal sealed class FrameProfile
{
    public const int WarmupFrames = 30;

    private readonly List<double> _step = [];
    private readonly List<double> _collect = [];
    private readonly List<double> _draw = [];
    private readonly List<double> _frame = [];
    private long _frameStart;
    private long _mark;
    private int _frames;

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _mark = _frameStart;
    }

    public void StepDone() => Lap(_step);

    public void CollectDone() => Lap(_collect);

    public void DrawDone() => Lap(_draw);

    /// <summary>After the world's end of frame, which counts as simulation.</summary>
    public void FrameDone()
    {
        var now = Stopwatch.GetTimestamp();
        if (_frames >= WarmupFrames)
        {
            _step[^1] += Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
            _frame.Add(Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds);
        }

        _frames++;
    }

    /// <summary>One line: frames a second from the median frame, and the median of each part.</summary>
    public string Report(int drawnRenderers)
    {
        if (_frame.Count == 0)
        {
            return $"zorvat: frame times need more than {WarmupFrames} frames";
        }

        var frame = Median(_frame);
        return string.Create(CultureInfo.InvariantCulture,
            $"zorvat: frame times over {_frame.Count} frames: {1000.0 / frame:F1} fps, frame {frame:F2} ms = simulation {Median(_step):F2} ms + collect {Median(_collect):F2} ms + drawing {Median(_draw):F2} ms; {drawnRenderers} shapes drawn in the last frame");
    }

    private static double Median(List<double> samples)
    {
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private void Lap(List<double> into)
    {
        var now = Stopwatch.GetTimestamp();
        if (_frames >= WarmupFrames)
        {
            into.Add(Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds);
        }

        _mark = now;
    }
}
