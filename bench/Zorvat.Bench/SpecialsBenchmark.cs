using System.Diagnostics;
using Zorvat.Engine.Logging;
using Zorvat.Game.Headless;

namespace Zorvat.Bench;

/// <summary>
/// Campaign level 3 with every position cloned into a crowd, fought headless once plainly and once per
/// shipped special called in by itself four seconds into the battle. The figure is a frame's median
/// cost over the seconds the special acts, against the plain battle's over the same seconds.
/// </summary>
public sealed class SpecialsBenchmark : IBenchmark
{
    private const float FramesPerSecond = 30f;
    private const int Clones = 40;
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 150;

    private static readonly string?[] Specials = [null, "Air Strike", "Meteor", "Freeze Bomb", "Healing Rain", "Reinforcements", "Lightning Storm"];

    public string Name => "specials";

    public string Description => $"level 3 with {Clones} clones a position: median frame cost while each special acts, against the plain battle";

    public void Run(TextWriter output)
    {
        using var quiet = Log.Capture();
        // A whole battle with every special first, unmeasured, so that none of them is timed compiling.
        foreach (var special in Specials)
        {
            Fight(special, WarmupFrames + MeasuredFrames);
        }

        var plain = 0.0;
        var worst = 0.0;
        foreach (var special in Specials)
        {
            var battle = Fight(special, WarmupFrames);

            var units = battle.Manager.WorldCharacters.Count;
            var frames = new List<double>(MeasuredFrames);
            var clock = new Stopwatch();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                clock.Restart();
                battle.Step();
                frames.Add(clock.Elapsed.TotalMilliseconds);
            }

            frames.Sort();
            var median = frames.Median();
            if (special is null)
            {
                plain = median;
            }
            else
            {
                worst = Math.Max(worst, median - plain);
            }

            output.WriteLine($"{special ?? "no special",-16} {units,6} units  {median:F2} ms per frame (median), {frames.P90():F2} ms (p90)");
        }

        output.WriteLine($"specials: {worst:F2} ms per frame added at most (median, over {plain:F2} ms plain)");
    }

    private static HeadlessBattle Fight(string? special, int frames)
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest { Level = 3, Seed = 1, CloneAmount = Clones, Special = special, FramesPerSecond = FramesPerSecond, MaxSeconds = 3600f });
        for (var i = 0; i < frames; i++)
        {
            battle.Step();
        }

        return battle;
    }
}
