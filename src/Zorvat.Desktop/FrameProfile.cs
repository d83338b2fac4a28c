using System.Globalization;

namespace Zorvat.Desktop;

/// <summary>
/// What each frame's parts cost in the window: the simulation (its step and end of frame), reading the
/// world into a render frame and the interface's quads, and drawing (the scene, the interface and
/// handing the picture to the display). When the simulation runs during the drawing, a frame is the
/// wall time between frames, and each part is timed on its own. The first frames, while the battle and
/// the driver warm up, are left out of the figures; in a battle so are those before its first unit
/// falls, since marching armies cost less than fighting ones, and the units that fell while measured
/// are told, so a battle that never fights cannot pass for a fast one.
/// </summary>
/// <param name="units">The units standing in the battle, or null when the scene holds none.</param>
internal sealed class FrameProfile(bool overlapped, Func<int?> units)
{
    public const int WarmupFrames = 30;

    private readonly List<double> _step = [];
    private readonly List<double> _collect = [];
    private readonly List<double> _draw = [];
    private readonly List<double> _frame = [];
    private int _frames;
    private int? _standing;
    private int? _most;
    private int? _atStart;
    private int _firstMeasured;

    /// <summary>Reads how many units stand; called while the world is still, between collecting a frame and the next step.</summary>
    public void CountUnits()
    {
        _standing = units();
        if (_standing is { } now && (_most is null || now > _most))
        {
            _most = now;
        }
    }

    public void Add(TimeSpan frame, TimeSpan simulation, TimeSpan collect, TimeSpan drawing)
    {
        _frames++;
        if (_frame.Count == 0 && (_frames <= WarmupFrames || (_standing is { } now && now >= _most)))
        {
            return;
        }

        if (_frame.Count == 0)
        {
            _atStart = _standing;
            _firstMeasured = _frames;
        }

        _frame.Add(frame.TotalMilliseconds);
        _step.Add(simulation.TotalMilliseconds);
        _collect.Add(collect.TotalMilliseconds);
        _draw.Add(drawing.TotalMilliseconds);
    }

    /// <summary>One line: frames a second from the median frame, the median of each part, and in a battle the units that fell meanwhile.</summary>
    public string Report(int drawnRenderers)
    {
        if (_frame.Count == 0)
        {
            return _most is { } most
                ? $"zorvat: frame times need a unit to fall: all {most} units still stand after {_frames} frames"
                : $"zorvat: frame times need more than {WarmupFrames} frames";
        }

        var frame = Median(_frame);
        var parts = overlapped
            ? string.Create(CultureInfo.InvariantCulture, $"collect {Median(_collect):F2} ms + the longer of simulation {Median(_step):F2} ms and drawing {Median(_draw):F2} ms, which overlap")
            : string.Create(CultureInfo.InvariantCulture, $"simulation {Median(_step):F2} ms + collect {Median(_collect):F2} ms + drawing {Median(_draw):F2} ms");
        var fallen = _atStart is { } before && _standing is { } after
            ? $"; from frame {_firstMeasured}, after the first unit fell, {before - after} of {before} units fell"
            : string.Empty;
        return string.Create(CultureInfo.InvariantCulture,
            $"zorvat: frame times over {_frame.Count} frames: {1000.0 / frame:F1} fps, frame {frame:F2} ms = {parts}; {drawnRenderers} shapes drawn in the last frame{fallen}");
    }

    private static double Median(List<double> samples)
    {
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
