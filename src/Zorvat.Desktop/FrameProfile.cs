using System.Globalization;

namespace Zorvat.Desktop;

/// <summary>
/// What each frame's parts cost in the window: the simulation (its step and end of frame), reading the
/// world into a render frame and the interface's quads, and drawing (the scene, the interface and
/// handing the picture to the display). When the simulation runs during the drawing, a frame is the
/// wall time between frames, and each part is timed on its own. The first frames, while the battle and
/// the driver warm up, are left out of the figures.
/// </summary>
internal sealed class FrameProfile(bool overlapped)
{
    public const int WarmupFrames = 30;

    private readonly List<double> _step = [];
    private readonly List<double> _collect = [];
    private readonly List<double> _draw = [];
    private readonly List<double> _frame = [];
    private int _frames;

    public void Add(TimeSpan frame, TimeSpan simulation, TimeSpan collect, TimeSpan drawing)
    {
        if (_frames++ < WarmupFrames)
        {
            return;
        }

        _frame.Add(frame.TotalMilliseconds);
        _step.Add(simulation.TotalMilliseconds);
        _collect.Add(collect.TotalMilliseconds);
        _draw.Add(drawing.TotalMilliseconds);
    }

    /// <summary>One line: frames a second from the median frame, and the median of each part.</summary>
    public string Report(int drawnRenderers)
    {
        if (_frame.Count == 0)
        {
            return $"zorvat: frame times need more than {WarmupFrames} frames";
        }

        var frame = Median(_frame);
        var parts = overlapped
            ? string.Create(CultureInfo.InvariantCulture, $"collect {Median(_collect):F2} ms + the longer of simulation {Median(_step):F2} ms and drawing {Median(_draw):F2} ms, which overlap")
            : string.Create(CultureInfo.InvariantCulture, $"simulation {Median(_step):F2} ms + collect {Median(_collect):F2} ms + drawing {Median(_draw):F2} ms");
        return string.Create(CultureInfo.InvariantCulture,
            $"zorvat: frame times over {_frame.Count} frames: {1000.0 / frame:F1} fps, frame {frame:F2} ms = {parts}; {drawnRenderers} shapes drawn in the last frame");
    }

    private static double Median(List<double> samples)
    {
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
