/*
 * Runs headless battles with a fixed level and seed to check that the camera direction and the
 * slow motion at the last kill are only for show. Fight plays one battle to its end with slow
 * motion on or off and returns what the two runs are compared by. The other test steps a battle
 * itself and records where the director's transform goes.
 */
using Zorvat.Game.Cameras;
using Zorvat.Game.Headless;

namespace Zorvat.Game.Tests.Cameras;

public sealed class BattleDirectorTests
{
    [Fact]
    public void TheLastKillsSlowMomentChangesNeitherTheResultNorTheStepSize()
    {
        var plain = Fight(slowMotion: false);
        var slowed = Fight(slowMotion: true);

        Assert.Equal(1f, plain.SlowestScale);
        // Compared to three decimals, while the frame and time of the decision must match exactly.
        Assert.Equal(BattleDirector.SlowMotionScale, slowed.SlowestScale, 3);
        Assert.Equal(plain.Decided, slowed.Decided);
        Assert.Equal(plain.Result, slowed.Result);
        // The steps were gathered in a set, so one element proves that the physics step kept its
        // size while time was slowed.
        Assert.Equal([0.02f], slowed.StepSizes);
        Assert.Equal(1f, slowed.ScaleAfter);
    }

    [Fact]
    public void TheCameraLeavesTheOverviewForTheFirstClashAndTheLastKill()
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest { Level = 1, Seed = 1, LastKillSlowMotion = true });
        var rig = battle.World.FindObjectOfType<BattleDirector>()!.Transform;
        var overview = rig.Position;
        var moves = new List<System.Numerics.Vector3>();
        // The frame cap stops a battle that never ends from hanging the test run.
        while (!battle.Manager.BattleEnded && battle.Frames < 3000)
        {
            battle.Step();
            // Only changes are recorded: the first against the overview, later ones against the
            // last recorded position.
            if (moves.Count == 0 ? rig.Position != overview : rig.Position != moves[^1])
            {
                moves.Add(rig.Position);
            }
        }

        Assert.NotEmpty(moves);
        // The last position must be nearer to where the last unit fell than the overview was.
        Assert.True(System.Numerics.Vector3.Distance(overview, battle.Manager.LastFallenAt!.Value) > System.Numerics.Vector3.Distance(moves[^1], battle.Manager.LastFallenAt.Value));
    }

    private static (float SlowestScale, (int Frame, double Time) Decided, (string, int, int, int) Result, float[] StepSizes, float ScaleAfter) Fight(bool slowMotion)
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest { Level = 1, Seed = 1, LastKillSlowMotion = slowMotion });
        var time = battle.World.Time;
        var slowest = 1f;
        (int, double)? decided = null;
        var steps = new HashSet<float>();
        while (!battle.Manager.BattleEnded && battle.Frames < 3000)
        {
            battle.Step();
            slowest = MathF.Min(slowest, time.TimeScale);
            steps.Add(time.FixedDeltaTime);
            // Taken once, at the first frame where GameSet holds, which is before the loop ends on
            // BattleEnded.
            if (decided is null && battle.Manager.GameSet)
            {
                decided = (battle.Frames, time.TimeAsDouble);
            }
        }

        // Gives the time scale 120 more frames to return to 1 before it is read.
        for (var i = 0; i < 120; i++)
        {
            battle.Step();
        }

        var outcome = battle.Fight();
        return (slowest, decided!.Value, (outcome.Winner, outcome.PlayersAlive, outcome.EnemiesAlive, outcome.Gold), steps.ToArray(), time.TimeScale);
    }
}
