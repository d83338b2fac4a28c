/*
 * Runs the Desert scene without a display, one Horseman against one Peasant, and checks what the
 * scene puts on the field. Each test builds a battle from a request, advances it with Step, then
 * reads the world and the manager's two side lists. The first looks after one step; the second
 * lets three seconds pass and follows the Horseman onto a horse.
 */
using Zorvat.Game.Headless;
using Zorvat.Game.Match;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Match;

public sealed class DesertFieldTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDesertStandsTwoCastlesFourRiderlessMountsAndItsFieldAreas(bool areaMode)
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest
        {
            Scene = "Desert",
            Player = FormationFile.Of([(0, "Horseman")]),
            Enemy = FormationFile.Of([(0, "Peasant")]),
            AreaMode = areaMode,
        });
        battle.Step();

        var world = battle.World;
        var castles = world.FindObjectsOfType<Castle>();
        var mounts = world.FindObjectsOfType<Rideable>();
        // The field object is inactive when areaMode is false, so the search must include inactive
        // objects, or Single would throw on an empty result.
        var field = world.FindObjectsOfType<FieldManager>(includeInactive: true).Single();

        Assert.Equal(2, castles.Length);
        Assert.All(castles, c => Assert.Equal(1000f, c.lives));
        Assert.Equal(4, mounts.Length);
        // A mount without a rider is in neither side's list, so code that goes through Allies or
        // Enemies does not meet it.
        Assert.All(mounts, m => Assert.True(m.Mounter is null && !battle.Manager.Allies.Contains(m) && !battle.Manager.Enemies.Contains(m)));
        Assert.Equal((18, 14), (field.Width, field.Lenght));
        Assert.Equal(areaMode, field.GameObject.ActiveSelf);
        Assert.Equal(17, field.AreaGrid[0]._pairs[0].CachedLevels.Count);
    }

    [Fact]
    public void AHorsemanFromTheFrontRowMountsTheHorseBeforeItAndRidesItAtTheEnemy()
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest
        {
            Scene = "Desert",
            Player = FormationFile.Of([(0, "Horseman")]),
            Enemy = FormationFile.Of([(0, "Peasant")]),
            FramesPerSecond = 20f,
        });

        // Three seconds at 20 frames each make 60 steps; the 20 must match FramesPerSecond above,
        // or the simulated time changes.
        for (var frame = 0; frame < 20 * 3; frame++)
        {
            battle.Step();
        }

        var rider = battle.Manager.Allies.Single();
        var mount = Assert.IsType<Rideable>(rider.Rideable);
        Assert.True(rider.IsRiding);
        Assert.Same(rider, mount.Mounter);
        Assert.Same(battle.Manager.Enemies.Single(), mount.Target);

        // The horses with no rider beside them stepped back behind their armies, out of the front rows.
        var waiting = battle.World.FindObjectsOfType<Rideable>().Where(m => m != mount).ToArray();
        Assert.Equal(3, waiting.Length);
        Assert.All(waiting, m => Assert.True(MathF.Abs(m.Transform.Position.Z) > 20f, $"{m.Name} stands at {m.Transform.Position}"));
    }
}
