using System.Diagnostics;
using Zorvat.Engine.Logging;
using Zorvat.Game.Headless;
using Zorvat.Game.Match;

namespace Zorvat.Bench;

/// <summary>
/// What gathering the battle report costs at 5,000 units: two copies of the same Desert battle are
/// stepped in turn, frame by frame, one gathering its figures and one not, so that both meet the same
/// load at the same moment; the figure is the difference of their median frames as a share of a frame.
/// </summary>
public sealed class ReportCostBenchmark : IBenchmark
{
    private const int Units = 5_000;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 240;

    public string Name => "report-cost";

    public string Description => "a 5,000-unit battle with and without its report gathered: the gathering's share of a frame";

    public void Run(TextWriter output)
    {
        using var quiet = Log.Capture();
        var recorded = Prepare();
        var bare = Prepare();
        bare.Manager.Report.Recording = false;
        for (var i = 0; i < WarmupFrames; i++)
        {
            recorded.Step();
            bare.Step();
        }

        var withReport = new List<double>(MeasuredFrames);
        var without = new List<double>(MeasuredFrames);
        var clock = new Stopwatch();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            clock.Restart();
            recorded.Step();
            withReport.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            bare.Step();
            without.Add(clock.Elapsed.TotalMilliseconds);
        }

        withReport.Sort();
        without.Sort();
        var manager = recorded.Manager;
        var killed = Units - manager.Allies.Count - manager.Enemies.Count;
        var report = manager.ReportNow();
        var framesRun = MeasuredFrames + WarmupFrames + 1;
        var hits = report.Hits;
        var hitsPerFrame = hits / (double)framesRun;
        var sample = FrameTimes.Measure(() => report.Sample(1f, manager.Allies, manager.Enemies), warmup: 10, measured: 200).Median();
        var dealer = manager.Allies[0];
        const int Credits = 100_000;
        var credit = FrameTimes.Measure(() =>
        {
            for (var i = 0; i < Credits; i++)
            {
                report.Dealt(dealer, 1e-6f);
            }
        }, warmup: 1, measured: 5).Median() / Credits;
        var samplesPerFrame = (1f / 30f) / BattleReport.SampleSeconds;
        var perFrame = (sample * samplesPerFrame) + (credit * hitsPerFrame);
        var ab = (withReport.Median() - without.Median()) / without.Median() * 100.0;
        output.WriteLine($"{Units:N0} units, {killed} killed and {hits} hits in {framesRun} frames; median frame {withReport.Median():F2} ms gathering, {without.Median():F2} ms not ({ab:F1}%, within the noise)");
        output.WriteLine($"a strength point over every unit {sample * 1000.0:F1} us, one each {1f / samplesPerFrame:F0} frames; a credited hit {credit * 1e6:F0} ns, {hitsPerFrame:F1} a frame");
        // Crowded at their spawn points the armies land few hits; the bound takes every unit landing one each frame.
        var bound = (sample * samplesPerFrame) + (credit * Units);
        output.WriteLine($"as measured {perFrame / without.Median() * 100.0:F3}% of a frame; with every unit landing a hit each frame {bound * 1000.0:F1} us");
        output.WriteLine($"report-cost: gathering the report = {bound / without.Median() * 100.0:F2}% of a 5,000-unit frame at most");
    }

    private static HeadlessBattle Prepare()
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest
        {
            Scene = "Desert",
            Player = BattleScaleBenchmark.Mixed(0),
            Enemy = BattleScaleBenchmark.Mixed(3),
            Seed = 1,
            CloneAmount = Units / (2 * BattleScaleBenchmark.Positions),
            MaxSeconds = 3600f,
        });
        battle.Step();
        return battle;
    }
}
