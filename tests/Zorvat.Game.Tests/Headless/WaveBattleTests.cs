/*
 * Steps prepared battles by hand to check when waves add enemy units and how those units are set
 * up, and that a wave naming an unknown unit type is refused as early as Prepare.
 */
using Zorvat.Game.Headless;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Headless;

public sealed class WaveBattleTests
{
    [Fact]
    public void WavesSendTheEnemyUnitsOfTheTypeFromItsGridAfterTheStartWait()
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest
        {
            Scene = "Desert",
            Player = FormationFile.Of([(0, "Giant")]),
            Enemy = FormationFile.Of([(49, "Peasant")]),
            Waves = "Archer",
            FramesPerSecond = 20f,
            AreaMode = true,
        });

        // About 98 frames, or 4.9 seconds: just short of the start wait, so the spawner's parent
        // object exists but is still empty.
        for (var frame = 0; frame < 20 * 4.9f; frame++)
        {
            battle.Step();
        }

        var parent = battle.World.Find(EnemySpawner.ParentName)!.Transform;
        Assert.Empty(parent.Children);

        // Another 30 frames bring the battle to about 6.4 seconds, by which time exactly two units
        // have come out.
        for (var frame = 0; frame < 20 * 1.5f; frame++)
        {
            battle.Step();
        }

        var spawned = parent.Children.Select(c => c.GameObject.GetComponent<Character>()!).ToArray();
        Assert.Equal(2, spawned.Length);
        Assert.All(spawned, unit => Assert.True(unit.IsEnemy && unit.UseAreaMode));
        // A spawned unit must also be entered in the manager's list, not merely exist in the
        // scene.
        Assert.All(spawned, unit => Assert.Contains(unit, battle.Manager.WorldCharacters));
    }

    [Fact]
    public void AnUnknownWaveUnitIsRefusedByName()
    {
        var error = Assert.Throws<BattleInputException>(() => HeadlessBattle.Prepare(new BattleRequest
        {
            Scene = "Desert",
            Player = FormationFile.Of([(0, "Giant")]),
            Enemy = FormationFile.Of([]),
            Waves = "Unicorn",
        }));

        Assert.StartsWith("waves: there is no unit type 'Unicorn'", error.Message);
    }
}
