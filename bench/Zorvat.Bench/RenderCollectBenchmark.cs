using System.Diagnostics;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Bench;

/// <summary>Reading a battle's worth of renderers out of the scenes each frame: the window's share of the frame before any drawing.</summary>
public sealed class RenderCollectBenchmark : IBenchmark
{
    private const int Units = 10_000;
    private const int PartsPerUnit = 15;

    public string Name => "render-collect";

    public string Description => $"RenderFrame.Collect over {Units} units of {PartsPerUnit} parts";

    public void Run(TextWriter output)
    {
        var world = new World();
        var sides = new[] { new Color(0.2f, 0.4f, 0.86f), new Color(0.84f, 0.22f, 0.18f) };
        var shapes = Enum.GetValues<PrimitiveShape>();
        for (var u = 0; u < Units; u++)
        {
            var unit = new GameObject(world, "Unit");
            unit.Transform.Position = new Vector3((u % 100) - 50f, 0f, (u / 100) - 50f);
            for (var p = 0; p < PartsPerUnit; p++)
            {
                var part = new GameObject(world, "Part");
                part.Transform.SetParent(unit.Transform, worldPositionStays: false);
                part.Transform.LocalPosition = new Vector3(0f, p * 0.12f, 0f);
                // A unit's parts: limbs and body of a few decimetres, hands, eyes and buckles of a few centimetres.
                part.Transform.LocalScale = new Vector3(p % 3 == 0 ? 0.06f : 0.3f);
                var renderer = part.AddComponent<MeshRenderer>();
                renderer.Shape = shapes[p % shapes.Length];
                renderer.Color = p % 2 == 0 ? sides[u % 2] : Color.White;
            }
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
            // Units move every frame in a battle, so their world matrices are recomputed as they would be.
            foreach (var root in world.Scenes.ActiveScene.GetRootGameObjects())
            {
                root.Transform.Position += new Vector3(0f, 0f, 0.001f);
            }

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
        output.WriteLine($"renderers: {Units * PartsPerUnit}, batches: {frame.Batches.Count}, drawn: {frame.Batches.Sum(b => b.Count)}");
        output.WriteLine($"p10 {samples[20]:F3} ms, p90 {samples[180]:F3} ms; with the world matrices already fresh {fresh[100]:F3} ms");
        output.WriteLine($"render-collect: {samples[100]:F3} ms median per frame for {Units * PartsPerUnit} renderers");
    }
}
