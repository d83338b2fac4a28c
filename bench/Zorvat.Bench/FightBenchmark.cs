using System.Diagnostics;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Logging;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Bench;

/// <summary>
/// Units fighting on their own at scale: 1,000 units a side of the whole shipped roster, in turn by
/// type, face each other in the Desert; every frame runs their target searches, movement and attacks
/// in every shot mode, with the projectiles, arrows and damage areas those make.
/// </summary>
public sealed class FightBenchmark : IBenchmark
{
    private const int PerSide = 1000;
    private const int Columns = 40;
    private const float Spacing = 1.6f;
    private const int WarmupFrames = 100;
    private const int MeasuredFrames = 200;

    public string Name => "fight";

    public string Description => "2,000 units of the shipped roster fighting in the Desert: frames of search, movement, attacks and missiles";

    public void Run(TextWriter output)
    {
        using var quiet = Log.Capture();
        GameDatabase.Match = new MatchSetup { Level = 0, Scene = "Desert" };
        var world = new World();
        var catalog = GameContent.Open(world);
        BattleScenes.Register(world, catalog);
        world.Scenes.LoadScene("Desert");
        var host = new HeadlessHost(world, 50f);
        host.Frame();
        var db = catalog.Load<GameDatabase>(GameContent.DatabasePath);
        var manager = Manager.Of(world)!;
        SyncedRandom.SetSeed(1);

        Army(world, Manager.PlayerGridName, db.Units, -6f, -1f);
        Army(world, Manager.EnemyGridName, db.Units, 6f, 1f);
        manager.SetupComplete();
        manager.SetupComplete();

        var clock = new Stopwatch();
        var frames = new List<double>();
        var draws = SyncedRandom.DrawCount;
        for (var frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            clock.Restart();
            host.Frame();
            if (frame >= WarmupFrames)
            {
                frames.Add(clock.Elapsed.TotalMilliseconds);
            }
        }

        frames.Sort();
        output.WriteLine($"standing after {(WarmupFrames + MeasuredFrames) / 50f:F0} s: {manager.Allies.Count:N0} and {manager.Enemies.Count:N0}; projectiles made {manager.WorldProjectiles.Count:N0}; synchronized draws {SyncedRandom.DrawCount - draws:N0}");
        output.WriteLine($"frame p90: {frames[frames.Count * 9 / 10]:F2} ms");
        output.WriteLine($"fight: frame median with {PerSide * 2:N0} units fighting = {frames[frames.Count / 2]:F2} ms");
    }

    private static void Army(World world, string gridName, IReadOnlyList<GridSlot> roster, float frontZ, float away)
    {
        var grid = world.Find(gridName)!.GetComponent<BattleGrid>()!;
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, away > 0f ? MathF.PI : 0f);
        for (var i = 0; i < PerSide; i++)
        {
            var (row, column) = Math.DivRem(i, Columns);
            var type = roster[i % roster.Count];
            var position = new Vector3((column - (Columns / 2f)) * Spacing, 0f, frontZ + (away * row * Spacing));
            grid.SetupUnit(type.UnitPath, type, position, facing);
        }
    }
}
