/*
 * Measure runs a step untimed, then times it call by call and returns the samples in ascending
 * order, which Median and P90 rely on to pick by index.
 */
using System.Diagnostics;

namespace Zorvat.Bench;

/// <summary>Times a step repeatedly after a warm-up: the sorted samples in milliseconds.</summary>
internal static class FrameTimes
{
    public static List<double> Measure(Action step, int warmup, int measured)
    {
        for (var i = 0; i < warmup; i++)
        {
            step();
        }

        var samples = new List<double>(measured);
        var clock = new Stopwatch();
        for (var i = 0; i < measured; i++)
        {
            clock.Restart();
            step();
            samples.Add(clock.Elapsed.TotalMilliseconds);
        }

        samples.Sort();
        return samples;
    }

    public static double Median(this List<double> sorted) => sorted[sorted.Count / 2];

    /// <summary>
    /// Needs a sorted, non-empty list; of 200 samples it takes index 180.
    /// </summary>
    public static double P90(this List<double> sorted) => sorted[sorted.Count * 9 / 10];
}
