using System.Diagnostics;
using Zorvat.Engine.Logging;
using Zorvat.Game.Match;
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
    private const float Spacing = 1.6f;
    private const int WarmupFrames = 100;
    private const int MeasuredFrames = 200;

    public string Name => "fight";

    public string Description => "2,000 units of the shipped roster fighting in the Desert: frames of search, movement, attacks and missiles";

    public void Run(TextWriter output)
    {
        using var quiet = Log.Capture();
        var field = new DesertField();
        var (host, manager) = (field.Host, field.Manager);
        SyncedRandom.SetSeed(1);

        field.Army(Manager.PlayerGridName, field.Database.Units, PerSide, -6f, -1f, Spacing);
        field.Army(Manager.EnemyGridName, field.Database.Units, PerSide, 6f, 1f, Spacing);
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
}
