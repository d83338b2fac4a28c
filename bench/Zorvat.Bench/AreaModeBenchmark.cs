using Zorvat.Engine.Logging;
using Zorvat.Game.Headless;

namespace Zorvat.Bench;

/// <summary>
/// The 20,000-unit Desert battle of the scale benchmark twice: target searches over the whole
/// opposing side, then over the field areas near each unit. The figures are a frame's median
/// simulation cost either way, measured once the armies have closed and every unit sits in a cell.
/// </summary>
public sealed class AreaModeBenchmark : IBenchmark
{
    private const int Units = 20_000;
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 60;

    public string Name => "area-mode";

    public string Description => "the 20,000-unit Desert battle with area mode off and on: median simulation cost per frame";

    public void Run(TextWriter output)
    {
        using var quiet = Log.Capture();
        var (off, _) = Median(areaMode: false);
        output.WriteLine($"area mode off: {off:F2} ms a frame");
        var (on, listed) = Median(areaMode: true);
        output.WriteLine($"area mode on: {on:F2} ms a frame, {listed:N0} living units listed in a cell");
        output.WriteLine($"area-mode: {Units:N0} units, median per frame off = {off:F2} ms, on = {on:F2} ms");
    }

    private static (double Median, int Listed) Median(bool areaMode)
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest
        {
            Scene = "Desert",
            Player = BattleScaleBenchmark.Mixed(0),
            Enemy = BattleScaleBenchmark.Mixed(3),
            Seed = 1,
            CloneAmount = Units / (2 * BattleScaleBenchmark.Positions),
            MaxSeconds = 3600f,
            AreaMode = areaMode,
        });
        var frames = FrameTimes.Measure(battle.Step, WarmupFrames, MeasuredFrames);
        var manager = battle.Manager;
        var listed = manager.Allies.Concat(manager.Enemies).Count(u => u.Area is not null);
        return (frames.Median(), listed);
    }
}
