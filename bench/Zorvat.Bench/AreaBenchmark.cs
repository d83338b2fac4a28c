/*
 * Measures a whole frame in which a crowd keeps crossing the edges of trigger boxes. Run lays out
 * a square grid of areas, scatters characters over it from a fixed seed, then shifts each
 * character sideways before stepping the host, reversing direction at intervals so that areas are
 * both entered and left. The sorted frame times give the median and the slowest frame, and the
 * areas' target counts at the end show that the triggers really held units.
 */
using System.Diagnostics;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Physics;
using Zorvat.Game.Units;

namespace Zorvat.Bench;

/// <summary>
/// Area effects under a crowd: units walk back and forth across a field of healing and burning areas,
/// entering and leaving them all the time, and every area ticks every physics step.
/// </summary>
public sealed class AreaBenchmark : IBenchmark
{
    private const int Units = 2000;
    private const int AreasPerSide = 10;
    private const int WarmupFrames = 50;
    private const int MeasuredFrames = 250;

    public string Name => "areas";

    public string Description => $"{Units} units crossing {AreasPerSide * AreasPerSide} heal and damage areas that tick every step";

    public void Run(TextWriter output)
    {
        using var quiet = Log.Capture();
        var world = new World();
        var host = new HeadlessHost(world, 50f);
        for (var x = 0; x < AreasPerSide; x++)
        {
            for (var z = 0; z < AreasPerSide; z++)
            {
                var go = new GameObject(world, $"area {x},{z}");
                // Kept inactive until the collider and the area have their values, so activation
                // meets the finished setup rather than defaults.
                go.SetActive(false);
                // Centres run from -45 to 45 in steps of 10. With boxes 6 wide, the first spans
                // -48 to -42 and a gap of 4 follows before the next.
                go.Transform.Position = new Vector3((x * 10f) - 45f, 1f, (z * 10f) - 45f);
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(6f, 2f, 6f);
                box.IsTrigger = true;
                DamageArea area = (x + z) % 2 == 0 ? go.AddComponent<HealArea>() : go.AddComponent<DamageArea>();
                // Equal to one frame at the host's 50 frames a second, which is what makes the
                // areas tick at every step.
                area.Rate = 0.02f;
                area.Damage = 0.01f;
                go.SetActive(true);
            }
        }

        var units = new Character[Units];
        var random = new Random(3);
        for (var i = 0; i < Units; i++)
        {
            var go = new GameObject(world, $"unit {i}");
            go.Transform.Position = new Vector3((float)(random.NextDouble() * 100.0) - 50f, 0f, (float)(random.NextDouble() * 100.0) - 50f);
            go.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
            units[i] = go.AddComponent<Character>();
            // Far more lives than hits of 0.01 can use up in 300 frames, so the crowd keeps its
            // size.
            units[i].SetLives(1e9f);
        }

        var frames = new List<double>();
        for (var frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            // Frames 0 to 99 go right, 100 to 199 left, 200 to 299 right; each leg covers 100 *
            // 0.08 = 8, enough to cross a box.
            var direction = (frame / 100 % 2) == 0 ? 1f : -1f;
            for (var i = 0; i < Units; i++)
            {
                units[i].Transform.Position += new Vector3(0.08f * direction, 0f, 0f);
            }

            host.Frame();
            if (frame >= WarmupFrames)
            {
                frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        frames.Sort();
        var inside = world.FindObjectsOfType<DamageArea>().Sum(a => a.Targets.Count);
        output.WriteLine($"{inside} units inside areas at the end");
        output.WriteLine($"slowest frame {frames[^1]:F2} ms");
        output.WriteLine($"areas: {frames[frames.Count / 2]:F2} ms per frame (median)");
    }
}
