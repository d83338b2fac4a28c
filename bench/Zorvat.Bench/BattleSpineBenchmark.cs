/*
 * Times three stages of a large battle in turn: making the units, completing the set-up, and
 * stepping frames under a steady rain of hits. Run takes the scene, driver and armies from
 * DesertField, then in each frame deals hits between randomly drawn units and steps the host.
 * Set-up must be complete before the frames start, and the early frames are left out of the
 * samples.
 */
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
/// The match driver at scale in the shipped Desert scene: 1,000 shipped units a side are made through
/// the grids, set-up completion combines their meshes, then every frame the driver steps all 2,000
/// (with their walking agents) while 200 hits with knock-back land, as a busy battle's attacks do.
/// </summary>
public sealed class BattleSpineBenchmark : IBenchmark
{
    private const int PerSide = 1000;
    private const float Spacing = 1.2f;
    private const int HitsPerFrame = 200;
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 120;

    public string Name => "battle";

    public string Description => "2,000 shipped units in the Desert: setup completion, then frames of the driver with 200 hits each";

    public void Run(TextWriter output)
    {
        using var quiet = Log.Capture();
        var field = new DesertField();
        var (host, manager, db) = (field.Host, field.Manager, field.Database);

        var clock = Stopwatch.StartNew();
        // Single throws unless exactly one type has the name. A block has 1,000 / 40 = 25 rows, so
        // the swordsmen stand from z = -4 back to -32.8, with the peasants mirrored from 4 to
        // 32.8.
        var allies = field.Army(Manager.PlayerGridName, [db.Units.Single(u => u.Name == "Swordsman")], PerSide, -4f, -1f, Spacing);
        var enemies = field.Army(Manager.EnemyGridName, [db.Units.Single(u => u.Name == "Peasant")], PerSide, 4f, 1f, Spacing);
        var made = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        manager.SetupComplete();
        manager.SetupComplete();
        var setup = clock.Elapsed.TotalMilliseconds;

        var all = allies.Concat(enemies).ToArray();
        // The fixed seed repeats the same draws of targets, offsets and attackers from run to run.
        var random = new Random(3);
        var frames = new List<double>();
        for (var frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            for (var i = 0; i < HitsPerFrame; i++)
            {
                var target = all[random.Next(all.Length)];
                // Each hit comes from a point up to 0.5 away on either axis, so the directions
                // vary, and takes just 0.01, so the hits hardly thin the armies. Target and
                // attacker are drawn independently and may be on the same side, or even the same
                // unit.
                target.Damage(0.01f, target.Position + new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f), 12f, 0f, 0f, all[random.Next(all.Length)]);
            }

            // Restarted after the hits are dealt: the sample holds the host's frame and whatever
            // the hits left for it to do, not the Damage calls themselves.
            clock.Restart();
            host.Frame();
            if (frame >= WarmupFrames)
            {
                frames.Add(clock.Elapsed.TotalMilliseconds);
            }
        }

        frames.Sort();
        output.WriteLine($"units: {all.Length:N0} ({PerSide:N0} a side), {all.Sum(u => u.GetComponentsInChildren<Zorvat.Engine.Rendering.MeshRenderer>().Length):N0} drawn parts");
        output.WriteLine($"making {all.Length:N0} units through the grids: {made:F0} ms");
        output.WriteLine($"setup completion (combining both armies): {setup:F1} ms");
        // With 120 sorted samples this reads index 108, and the median below reads index 60.
        output.WriteLine($"frame p90 with {HitsPerFrame} hits: {frames[frames.Count * 9 / 10]:F2} ms");
        output.WriteLine($"battle: frame median with {all.Length:N0} units and {HitsPerFrame} hits = {frames[frames.Count / 2]:F2} ms");
    }
}
