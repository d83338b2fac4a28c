using System.Diagnostics;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Bench;

/// <summary>Reading a battle's worth of renderers out of the scenes each frame: the window's share of the frame before any drawing.</summary>
public sealed class RenderCollectBenchmark : IBenchmark
{
    private const int Units = 2000;
    private const int PartsPerUnit = 8;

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
            unit.Transform.Position = new Vector3(u % 50, 0f, u / 50);
            for (var p = 0; p < PartsPerUnit; p++)
            {
                var part = new GameObject(world, "Part");
                part.Transform.SetParent(unit.Transform, worldPositionStays: false);
                part.Transform.LocalPosition = new Vector3(0f, p * 0.2f, 0f);
                var renderer = part.AddComponent<MeshRenderer>();
                renderer.Shape = shapes[p % shapes.Length];
                renderer.Color = p % 2 == 0 ? sides[u % 2] : Color.White;
            }
        }

        var camera = new GameObject(world, "Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(25f, 30f, -20f);
        var frame = new RenderFrame();
        var samples = new double[200];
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
        }

        Array.Sort(samples);
        output.WriteLine($"renderers: {Units * PartsPerUnit}, batches: {frame.Batches.Count}");
        output.WriteLine($"p10 {samples[20]:F3} ms, p90 {samples[180]:F3} ms");
        output.WriteLine($"render-collect: {samples[100]:F3} ms median per frame for {Units * PartsPerUnit} renderers");
    }
}
