/*
 * Gives a castle a number of lives, steps the battle and checks that zero or less destroys it,
 * with lives raised to exactly 0, unless victory is already set.
 */
using Zorvat.Engine.Core;
using Zorvat.Game.Match;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

public sealed class CastleTests
{
    [Theory]
    [InlineData(-5f, false, true)]
    [InlineData(0f, false, true)]
    [InlineData(0.5f, false, false)]
    [InlineData(-5f, true, false)]
    public void ACastleWhoseHealthIsUsedUpLeavesTheBattleUnlessTheMatchIsDecided(float lives, bool decided, bool destroyed)
    {
        var rig = new BattleRig();
        rig.Frame();
        // The flag is static and outlives the rig, so each case sets it explicitly.
        Manager.victory = decided;
        var castle = new GameObject(rig.World, "Castle").AddComponent<Castle>();
        castle.lives = lives;
        castle.size = 6f;

        rig.Frames(2);

        Assert.Equal(destroyed, castle.GameObject.IsDestroyed);
        if (destroyed)
        {
            Assert.Equal(0f, castle.lives);
        }
    }
}
