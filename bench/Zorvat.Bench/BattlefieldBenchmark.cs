using System.Diagnostics;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;

namespace Zorvat.Bench;

/// <summary>
/// Each battle scene with a small army a side: how long the scene takes to build, and what its
/// scenery adds to a frame (the frame step with its moving pieces, then reading its renderers for the window).
/// </summary>
public sealed class BattlefieldBenchmark : IBenchmark
{
    private const int WarmupFrames = 30;
    private const int MeasuredFrames = 120;

    public string Name => "battlefields";

    public string Description => "every battle scene: build time, frame step and renderer collection per frame (medians)";

    public void Run(TextWriter output)
    {
        using var quiet = Log.Capture();
        var worst = (Scene: "", Milliseconds: 0.0);
        foreach (var scene in Enum.GetNames<LevelZorvatData.sceneNames>())
        {
            var clock = Stopwatch.StartNew();
            var battle = HeadlessBattle.Prepare(new BattleRequest
            {
                Scene = scene,
                Player = FormationFile.Of([(0, "Swordsman"), (1, "Archer")]),
                Enemy = FormationFile.Of([(0, "Peasant"), (1, "Swordsman")]),
                Seed = 1,
                MaxSeconds = 3600f,
            });
            battle.Step();
            var built = clock.Elapsed.TotalMilliseconds;

            var frame = new RenderFrame();
            var step = FrameTimes.Measure(battle.Step, WarmupFrames, MeasuredFrames).Median();
            var collect = FrameTimes.Measure(() => frame.Collect(battle.World), WarmupFrames, MeasuredFrames).Median();
            var renderers = frame.Batches.Sum(b => b.Count);
            output.WriteLine($"{scene,-8} built in {built,5:F0} ms; {renderers,5} renderers in {frame.Batches.Count,3} batches; frame step {step:F3} ms, collect {collect:F3} ms");
            if (step + collect > worst.Milliseconds)
            {
                worst = (scene, step + collect);
            }
        }

        output.WriteLine($"battlefields: slowest scene {worst.Scene}, frame step and collection median = {worst.Milliseconds:F3} ms");
    }
}
