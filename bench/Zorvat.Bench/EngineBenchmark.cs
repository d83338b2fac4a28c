/*
 * Run fills one world with objects carrying a Ticker, lets a headless host drive it through 200
 * untimed frames, then times seven batches of 600 frames. Each batch gives one average, and the
 * median of the seven is the headline. Ticker's callbacks do nothing but increment a counter, so
 * the time is nearly all the engine's dispatch, and the counters show afterwards that the
 * callbacks ran.
 */
using System.Diagnostics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;

namespace Zorvat.Bench;

/// <summary>The engine's own cost of driving 10,000 objects that each take a frame and a physics-step call.</summary>
public sealed class EngineBenchmark : IBenchmark
{
    private const int Objects = 10_000;
    private const int Frames = 600;

    public string Name => "engine";

    public string Description => "steps 10,000 objects with frame and physics-step callbacks; prints ms per frame";

    public void Run(TextWriter output)
    {
        var world = new World();
        for (var i = 0; i < Objects; i++)
        {
            new GameObject(world, "unit").AddComponent<Ticker>();
        }

        // 50 frames per second: one physics step per frame, as a battle at the default step sees.
        var host = new HeadlessHost(world, 50f);
        host.RunFrames(200);

        var samples = new List<double>();
        for (var run = 0; run < 7; run++)
        {
            var watch = Stopwatch.StartNew();
            host.RunFrames(Frames);
            samples.Add(watch.Elapsed.TotalMilliseconds / Frames);
        }

        samples.Sort();
        // Calls has counted since the first warm-up frame, so the divisor is all 200 + 600 * 7 =
        // 4,400 frames; one update and one step per object gives 20,000.
        var callbacksPerFrame = world.FindObjectsOfType<Ticker>().Sum(t => t.Calls) / (double)(200 + (Frames * 7));
        output.WriteLine($"objects: {Objects}, callbacks per frame: {callbacksPerFrame:F0}");
        output.WriteLine($"runs (ms/frame): {string.Join(", ", samples.Select(s => s.ToString("F3")))}");
        output.WriteLine($"engine: {samples[samples.Count / 2]:F3} ms per frame (median of 7 runs of {Frames} frames, {Objects} objects, target < 0.5)");
    }

    private sealed class Ticker : Component
    {
        public long Calls;

        protected internal override void Update() => Calls++;

        protected internal override void FixedUpdate() => Calls++;
    }
}
