/*
 * Checks whom an arrow hurts and sticks into, by firing it level along +Z at units about five
 * ahead. Fire builds the arrow from a template and calls Aim only when the test passes a mask, so
 * the tests cover both the unaimed and the aimed case. Each test places its units and runs one
 * frame before firing, then gives the flight 25 frames and reads the lives and the arrow's parent.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Physics;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

public sealed class ArrowTests
{
    [Theory]
    [InlineData(Character.teaming.Enemy, 90f)]
    [InlineData(Character.teaming.Ally, 100f)]
    public void AnArrowNobodyAimedSticksIntoAndHurtsOnlyUnitsTaggedEnemy(Character.teaming side, float livesAfter)
    {
        var rig = new BattleRig();
        var target = rig.Unit(side, new Vector3(0f, 0f, 5f));
        rig.Frame();
        var arrow = Fire(rig, aim: null);

        rig.Frames(25);

        Assert.Equal(livesAfter, target.lives);
        // Comparing two booleans checks both rows: the Enemy row needs the arrow parented to the
        // target, the Ally row needs it not to be.
        Assert.Equal(side == Character.teaming.Enemy, arrow.Transform.Parent == target.Transform);
    }

    [Theory]
    [InlineData(Character.teaming.Ally, 90f)]
    [InlineData(Character.teaming.Enemy, 100f)]
    public void AnEnemyArchersArrowHurtsThePlayersUnitsAndPassesItsOwnSide(Character.teaming side, float livesAfter)
    {
        var rig = new BattleRig();
        var target = rig.Unit(side, new Vector3(0f, 0f, 5f));
        rig.Frame();
        var arrow = Fire(rig, aim: LayerMask.Of(rig.Manager.GameSetup.AllyUnitLayer));

        rig.Frames(25);

        Assert.Equal(livesAfter, target.lives);
        Assert.Equal(side == Character.teaming.Ally, arrow.Transform.Parent == target.Transform);
    }

    [Fact]
    public void AStuckArrowHurtsOnlyTheUnitItStuckInto()
    {
        var rig = new BattleRig();
        var first = rig.Unit(Character.teaming.Enemy, new Vector3(0f, 0f, 5f));
        // Only 0.3 behind the first unit, close enough for an arrow carried by the first to touch
        // it.
        var behind = rig.Unit(Character.teaming.Enemy, new Vector3(0f, 0f, 5.3f));
        rig.Frame();
        var arrow = Fire(rig, aim: null);

        rig.Frames(25);

        // The arrow stuck in the first: riding it against the one behind must not hurt that one too.
        Assert.Equal((90f, 100f), (first.lives, behind.lives));
        Assert.Equal(first.Transform, arrow.Transform.Parent);
    }

    private static Arrow Fire(BattleRig rig, LayerMask? aim)
    {
        var template = rig.World.Templates.Create("Projectiles/Arrow", "Arrow");
        template.AddComponent<Arrow>()._launchSpeed = 20f;
        // Without gravity the arrow keeps its starting height of 1 all the way to the target.
        template.AddComponent<Rigidbody>().UseGravity = false;
        var shaft = template.AddComponent<CapsuleCollider>();
        shaft.IsTrigger = true;
        shaft.Radius = 0.05f;
        var arrow = rig.World.Instantiate(template, new Vector3(0f, 1f, 0f), Rotation.LookRotation(Vector3.UnitZ)).GetComponent<Arrow>()!;
        arrow.Damage = 10f;
        if (aim is { } targets)
        {
            arrow.Aim(targets);
        }

        return arrow;
    }
}
