using System.Diagnostics;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Bench;

/// <summary>
/// Reading a battle's worth of renderers out of the scenes each frame: the window's share of the frame
/// before any drawing. Once with every unit at its own spot, once with the units stacked a hundred to a
/// spawn point and moving in lockstep, as the cloned formations of the render bench's battle stand.
/// </summary>
public sealed class RenderCollectBenchmark : IBenchmark
{
    private const int Units = 10_000;
    private const int PartsPerUnit = 15;
    private const int Stacks = 100;

    private static readonly Color[] Sides = [new(0.2f, 0.4f, 0.86f), new(0.84f, 0.22f, 0.18f)];

    public string Name => "render-collect";

    public string Description => $"RenderFrame.Collect over {Units} units of {PartsPerUnit} parts, spread out and stacked in {Stacks} lockstep stacks";

    public void Run(TextWriter output)
    {
        var spread = Measure(output, "spread", u => u);
        // A 10 by 10 grid of spawn points ten metres apart, each spot's clones made one after another.
        var stacked = Measure(output, "stacked", u => u / (Units / Stacks) is var s ? ((s % 10) * 10) + (s / 10 * 1000) : 0);
        output.WriteLine($"render-collect: {spread:F3} ms median per frame spread out, {stacked:F3} ms stacked, for {Units * PartsPerUnit} renderers");
    }

    /// <summary>The median time of a collect with the units' poses moved since the last one; <paramref name="spotOf"/> gives the spot (x + 100 z on a metre grid) a unit stands at.</summary>
    private static double Measure(TextWriter output, string label, Func<int, int> spotOf)
    {
        var world = new World();
        var shapes = Enum.GetValues<PrimitiveShape>();
        var units = new List<(Transform Root, int Spot)>();
        for (var u = 0; u < Units; u++)
        {
            var spot = spotOf(u);
            var unit = new GameObject(world, "Unit");
            unit.AddComponent<BlobShadow>();
            for (var p = 0; p < PartsPerUnit; p++)
            {
                var part = new GameObject(world, "Part");
                part.Transform.SetParent(unit.Transform, worldPositionStays: false);
                part.Transform.LocalPosition = new Vector3(0f, p * 0.12f, 0f);
                // A unit's parts: limbs and body of a few decimetres, hands, eyes and buckles of a few centimetres.
                part.Transform.LocalScale = new Vector3(p % 3 == 0 ? 0.06f : 0.3f);
                var renderer = part.AddComponent<MeshRenderer>();
                renderer.Shape = shapes[p % shapes.Length];
                renderer.Color = p % 2 == 0 ? Sides[spot / 100 < 50 ? 0 : 1] : Color.White;
            }

            units.Add((unit.Transform, spot));
        }

        // The battle's own view: from behind one side, over the field, so some units fall outside it.
        var camera = new GameObject(world, "Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 17f, -81f);
        camera.Transform.LookAt(new Vector3(0f, 0f, -51f));
        var frame = new RenderFrame();
        var samples = new double[200];
        var fresh = new double[200];
        for (var i = -50; i < samples.Length; i++)
        {
            Pose(units, i);
            var start = Stopwatch.GetTimestamp();
            frame.Collect(world);
            if (i >= 0)
            {
                samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            // Once more with every world matrix already worked out: the share of the reading itself.
            start = Stopwatch.GetTimestamp();
            frame.Collect(world);
            if (i >= 0)
            {
                fresh[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }

        Array.Sort(samples);
        Array.Sort(fresh);
        output.WriteLine($"{label}: batches {frame.Batches.Count}, drawn {frame.Batches.Sum(b => b.Count)}; p10 {samples[20]:F3} ms, median {samples[100]:F3} ms, p90 {samples[180]:F3} ms; with the world matrices already fresh {fresh[100]:F3} ms");
        return samples[100];
    }

    /// <summary>Units walk and swing their limbs every frame in a battle; the units of one spot in lockstep.</summary>
    private static void Pose(List<(Transform Root, int Spot)> units, int frame)
    {
        foreach (var (root, spot) in units)
        {
            root.Position = new Vector3((spot % 100) - 50f, 0f, (spot / 100) - 50f + (frame * 0.001f));
            var swing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin((frame + spot) * 0.1f) * 0.5f);
            var limbs = root.Children;
            for (var p = 1; p < limbs.Count; p += 4)
            {
                limbs[p].LocalRotation = swing;
            }
        }
    }
}
