using System.Diagnostics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Navigation;
using Zorvat.Engine.Physics;
using Zorvat.Game.Headless;

namespace Zorvat.Bench;

/// <summary>
/// Whole headless battles in the Desert at 1,000, 5,000 and 20,000 units: both sides a full
/// formation of every shipped unit type in turn, multiplied by the clone amount, built by the grids
/// and stepped by the match driver at 30 frames a second. The figure is a frame's simulation cost
/// (the frame step and its physics steps) once the armies stand.
/// </summary>
public sealed class BattleScaleBenchmark : IBenchmark
{
    internal const int Positions = 50;
    private const int WarmupFrames = 30;
    private const int MeasuredFrames = 60;

    public string Name => "battle-scale";

    public string Description => "headless Desert battles of 1,000, 5,000 and 20,000 units: median simulation cost per frame";

    public void Run(TextWriter output)
    {
        using var quiet = Log.Capture();
        foreach (var units in new[] { 1_000, 5_000, 20_000 })
        {
            var clones = units / (2 * Positions);
            var setup = Stopwatch.StartNew();
            var battle = HeadlessBattle.Prepare(new BattleRequest
            {
                Scene = "Desert",
                Player = Mixed(0),
                Enemy = Mixed(3),
                Seed = 1,
                CloneAmount = clones,
                MaxSeconds = 3600f,
            });
            battle.Step();
            var built = setup.Elapsed.TotalMilliseconds;

            var frames = FrameTimes.Measure(battle.Step, WarmupFrames, MeasuredFrames);
            var manager = battle.Manager;
            var agents = battle.World.GetSystem<NavigationSystem>()!;
            IFixedStepSystem physics = PhysicsWorld.Of(battle.World);
            var walking = Alone(() => agents.FrameStep(battle.Host.FrameTime, battle.Host.FrameTime));
            var walkingThenPhysics = Alone(() =>
            {
                agents.FrameStep(battle.Host.FrameTime, battle.Host.FrameTime);
                physics.FixedStep(battle.World.Time.FixedDeltaTime);
            });
            output.WriteLine($"{manager.Allies.Count + manager.Enemies.Count:N0} units ({clones} per position): built and set up in {built:F0} ms, frame p90 {frames.P90():F2} ms;"
                + $" the walking agents {walking:F2} ms, a physics step after they moved {walkingThenPhysics - walking:F2} ms");
            output.WriteLine($"battle-scale: {manager.Allies.Count + manager.Enemies.Count:N0} units, simulation median per frame = {frames.Median():F2} ms");
        }
    }

    /// <summary>The median of a few steps of one engine service on its own, to tell its share of a frame.</summary>
    private static double Alone(Action step) => FrameTimes.Measure(step, warmup: 0, measured: 9).Median();

    /// <summary>Every grid position filled, the shipped unit types in turn from <paramref name="offset"/>.</summary>
    internal static FormationFile Mixed(int offset)
    {
        string[] types = ["Peasant", "Swordsman", "Archer", "Crossbowman", "Champion", "Giant"];
        return FormationFile.Of(Enumerable.Range(0, Positions).Select(i => (i, types[(i + offset) % types.Length])));
    }
}
