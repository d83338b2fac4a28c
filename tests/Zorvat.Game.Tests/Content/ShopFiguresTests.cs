/*
 * Fights a headless battle of one unit against one Titan and compares the health lost in the first
 * harmful frame with the total that ShopFigures works out from the unit type and its template.
 */
using Zorvat.Engine.Core;
using Zorvat.Game.Content;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;

namespace Zorvat.Game.Tests.Content;

/// <summary>The card's total is what the first blow of each kind of attack takes off a foe tough enough to outlive it.</summary>
public sealed class ShopFiguresTests
{
    [Theory]
    [InlineData("Archer")]
    [InlineData("Peasant")]
    [InlineData("Crossbowman")]
    [InlineData("Grenadier")]
    [InlineData("Wyvern")]
    [InlineData("Champion")]
    [InlineData("Mage")]
    [InlineData("Sapper")]
    [InlineData("Firebrand")]
    public void TheFirstBlowTakesTheCardsTotalOffTheFoe(string name)
    {
        var world = new World();
        var type = GameContent.Open(world).Load<GameDatabase>(GameContent.DatabasePath).Units.Single(u => u.Name == name);
        var total = ShopFigures.Done(type, world.Templates.Load(type.UnitPath)!).TotalDamage;
        var battle = HeadlessBattle.Prepare(new BattleRequest
        {
            Scene = "Desert",
            Player = FormationFile.Of([(4, name)]),
            Enemy = FormationFile.Of([(4, "Titan")]),
            Seed = 1,
            FramesPerSecond = 50f,
        });
        // One step is run before the enemy list is read, so that the Titan is there to be found.
        battle.Step();
        var foe = Assert.Single(battle.Manager.Enemies);

        var struck = 0f;
        // The limit is 50 * 60 = 3000 frames, one simulated minute at 50 frames per second. If no
        // blow lands, struck stays 0 and the comparison below fails instead of the loop running
        // forever.
        for (var frame = 0; frame < 50 * 60 && struck == 0f; frame++)
        {
            var before = foe.lives;
            battle.Step();
            // Health is compared across a single step, so all parts of a blow have to land in the
            // same frame to be counted together.
            struck = before - foe.lives;
        }

        Assert.Equal(total, struck, 3);
    }
}
