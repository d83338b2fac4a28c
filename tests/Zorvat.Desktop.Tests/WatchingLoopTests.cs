/*
 * Runs worlds through the window's frame loop with ScriptedStages in place of a real window, to
 * check how many world steps a number of window frames gives at each battle speed and that a
 * replay watched this way ends like the battle it records.
 */
using Zorvat.Engine.Core;
using Zorvat.Game.Headless;
using Zorvat.Game.Match;
using Zorvat.Game.Replays;

namespace Zorvat.Desktop.Tests;

/// <summary>The window's frame loop at the battle speeds and watching a replay.</summary>
public sealed class WatchingLoopTests
{
    /// <summary>
    /// Over eight window frames the levels 0 to 4 give 2, 4, 8, 16 and 32 updates, which is 0.25,
    /// 0.5, 1, 2 and 4 per frame.
    /// </summary>
    [Theory]
    [InlineData(0, true, 2)]
    [InlineData(1, false, 4)]
    [InlineData(2, true, 8)]
    [InlineData(3, false, 16)]
    [InlineData(4, true, 32)]
    public void EachSpeedRunsItsShareOfWholeFramesAndEndsEveryOne(int level, bool overlap, int updates)
    {
        var world = new World();
        var probe = new GameObject(world, "Probe").AddComponent<StepProbe>();
        BattleSpeed.Of(world).Set(level);

        new ScriptedStages(8).RunAll(world, overlap);

        Assert.Equal((updates, updates, false), (probe.Updates, probe.Ends, world.InFrame));
    }

    [Fact]
    public void AReplayWatchedThroughTheWindowsLoopAtFourTimesEndsAsRecorded()
    {
        var played = HeadlessBattle.Prepare(new BattleRequest { Level = 1, Seed = 9 });
        var outcome = played.Fight();
        // Goes through JSON and back, so the battle watched is what a replay file would hold.
        var replay = ReplayFile.Parse(played.Manager.Replay(outcome)!.ToJson(), "watched");
        var world = new World();
        var watch = ReplayDriver.Watch(replay, world);
        BattleSpeed.Of(world).Set(4);

        // Four recorded steps pass per window frame, so 100 deltas need 25 frames. The 30 spare
        // frames also cover the remainder the integer division drops.
        new ScriptedStages((replay.Deltas.Count / 4) + 30).RunAll(world, overlap: true);

        Assert.True(watch.Run!.Done);
        Assert.True(ReplayRun.Same(outcome, watch.Run.Outcome()), watch.Run.Outcome().ToJson());
    }
}
