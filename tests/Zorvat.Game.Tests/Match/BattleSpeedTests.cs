/*
 * Checks that the battle speed changes how many world frames run per shown frame but not how a
 * battle ends. Watch plays a level at speeds chosen by the caller and returns the outcome, which
 * the level test compares across speeds; the last test counts the frames of a BattleSpeed on its
 * own.
 */
using Zorvat.Game.Headless;
using Zorvat.Game.Match;

namespace Zorvat.Game.Tests.Match;

public sealed class BattleSpeedTests
{
    /// <summary>Fights a level the way the window shows it: each shown frame runs the world frames its speed owes.</summary>
    private static BattleOutcome Watch(int level, Func<int, int> speedAt)
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest { Level = level, Seed = 7, MaxSeconds = 90f });
        var speed = BattleSpeed.Of(battle.World);
        battle.Step();
        // The cap on shown frames ends the loop even if the battle does not.
        for (var shown = 0; shown < 20_000 && !battle.Manager.BattleEnded && battle.Frames < 2700; shown++)
        {
            speed.Set(speedAt(shown));
            for (var frames = speed.TakeFrames(); frames > 0; frames--)
            {
                battle.Step();
            }
        }

        // A fast speed may run a frame or three past the end, which moves nothing.
        var outcome = battle.Fight();
        // Frame count and time are blanked so that a small overrun does not make equal endings
        // compare as different.
        return outcome with { Frames = 0, Seconds = 0 };
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void ALevelEndsTheSameAtEverySpeedAndWhenTheSpeedChangesOnTheWay(int level)
    {
        var normal = Watch(level, _ => BattleSpeed.NormalLevel);
        Assert.NotEqual("None", normal.Winner);
        for (var chosen = 0; chosen < BattleSpeed.Levels.Length; chosen++)
        {
            var at = chosen;
            Assert.Equal(normal, Watch(level, _ => at));
        }

        // Moves to the next speed every 37 shown frames, starting again at the first after the
        // last.
        Assert.Equal(normal, Watch(level, shown => (shown / 37) % BattleSpeed.Levels.Length));
    }

    [Fact]
    public void ASlowSpeedRunsAFrameEveryFewShownAndAFastOneSeveralAShownFrame()
    {
        var speed = new BattleSpeed();
        int Run(int level, int shown)
        {
            speed.Set(level);
            return Enumerable.Range(0, shown).Sum(_ => speed.TakeFrames());
        }

        // Over 8 shown frames the slowest level runs 2 world frames, one in every four, and the
        // fastest 32, four in each.
        Assert.Equal([2, 4, 8, 16, 32], Enumerable.Range(0, 5).Select(level => Run(level, 8)));
        speed.Reset(locked: true);
        speed.Faster();
        Assert.Equal(1f, speed.Multiplier);
    }
}
