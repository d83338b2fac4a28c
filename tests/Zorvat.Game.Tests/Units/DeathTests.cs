/*
 * Follows a unit from the moment it dies until its body is gone. The tests kill it through `Die`
 * or a lethal `Damage`, then check its side, its ragdoll body and when its object is switched off.
 * Whether the model has an animation controller matters: without one the unit vanishes at once, so
 * tests that need a lying body call `Animate` on the template first. Frames are 0.02 s long.
 */
using System.Numerics;
using Zorvat.Engine.Animation;
using Zorvat.Engine.Core;
using Zorvat.Engine.Navigation;
using Zorvat.Game.Units;
using static Zorvat.Engine.Animation.AnimatorParameterType;

namespace Zorvat.Game.Tests.Units;

public sealed class DeathTests
{
    /// <summary>
    /// Shared by the tests here and only assigned, never altered. `Death_b` and `DeathType_int`
    /// must be declared with these names and types, because the despawn test reads them back from
    /// the animator.
    /// </summary>
    private static readonly AnimatorController Soldier = new()
    {
        Name = "Soldier",
        Parameters = [new("WeaponType_int", Int), new("Body_Horizontal_f", Float), new("Death_b", Bool), new("DeathType_int", Int), new("KnockBack", Bool)],
        Layers = [new AnimatorLayer { Name = "Base", States = [new AnimatorState { Name = "Idle", Length = 1f, Loop = true }] }],
    };

    /// <summary>
    /// Instant despawn shrinks the unit only when it is animated; without a controller the object
    /// goes at full scale, whatever the flag says.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, 0f)]   // instant despawn: gone after one frame, scaled to nothing
    [InlineData(false, true, 450, 1f)] // a body lies 9 seconds
    [InlineData(true, false, 0, 1f)]   // no animation controller: gone at the moment of death
    [InlineData(false, false, 0, 1f)]
    public void AFallenUnitLeavesAsItsTemplateSays(bool instantDespawn, bool animated, int framesUntilGone, float scale)
    {
        var rig = new BattleRig();
        var unit = rig.Ally(author: (template, c) =>
        {
            c._instantDespawn = instantDespawn;
            if (animated)
            {
                Animate(rig, template);
            }
        });
        rig.Frame();

        unit.Die();
        // Brackets the moment of leaving: still there one frame before the expected count, gone
        // one frame after it. For 450 that means active at 449 and inactive at 451. A count of 0
        // skips this and checks right after `Die`.
        if (framesUntilGone > 0)
        {
            rig.Frames(framesUntilGone - 1);
            Assert.True(unit.GameObject.ActiveSelf);
            rig.Frames(2);
        }

        Assert.False(unit.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(scale), unit.Transform.LocalScale);
        if (animated)
        {
            // The unit is switched off by now, so a search without inactive objects would find no
            // animator.
            var animator = unit.GetComponentInChildren<Animator>(includeInactive: true)!;
            Assert.True(animator.GetBool("Death_b"));
            Assert.InRange(animator.GetInteger("DeathType_int"), 1, 2);
        }
    }

    /// <summary>
    /// The second `Die` must not raise `OnDead` again. The dead unit leaves its side's list but
    /// stays in `WorldCharacters`, so code walking that list meets corpses.
    /// </summary>
    [Fact]
    public void DyingHappensOnceAndTakesTheUnitOffItsSide()
    {
        var rig = new BattleRig();
        var unit = rig.Ally();
        rig.Frame();
        var deaths = 0;
        unit.OnDead += () => deaths++;

        unit.Die();
        unit.Die();

        Assert.Equal((1, "Dead", 11), (deaths, unit.Tag, unit.GameObject.Layer));
        Assert.DoesNotContain(unit, rig.Manager.Allies);
        Assert.Contains(unit, rig.Manager.WorldCharacters);
    }

    [Fact]
    public void AKillingBlastThrowsTheBodyUpwardsWithMassFromTheUnit()
    {
        var rig = new BattleRig();
        var unit = rig.Enemy(author: (template, c) =>
        {
            c._mass = 20f;
            template.AddComponent<NavAgent>();
        });
        rig.Frame();

        // 200 damage against 100 lives makes the blast lethal. Its origin is 2 m to the west, so
        // the body flies towards positive x, and it must rise although the origin lies above the
        // unit's feet. The body weighs 2, a tenth of the unit's 20.
        unit.Damage(200f, new Vector3(-2f, 1f, 0f), 0f, explosion: 10f, radius: 5f, inflicter: null);

        Assert.True(unit.Dead);
        Assert.NotNull(unit.Body);
        Assert.Equal(2f, unit.Body.Mass);
        Assert.False(unit.Agent!.Enabled);
        Assert.True(unit.Body.Velocity.Y > 0f, $"the blast should lift the body, velocity {unit.Body.Velocity}");
        Assert.True(unit.Body.Velocity.X > 0f);
    }

    [Fact]
    public void ABodyStiffensWhileItLies()
    {
        var rig = new BattleRig();
        var unit = rig.Enemy(author: (template, _) => Animate(rig, template));
        rig.Frame();
        unit.Ragdoll(new Vector3(-2f, 1f, 0f), 5f, 5f, up: 1f, angular: 50f);
        unit.Die();

        rig.Frames(50);

        // Angular drag climbs by 0.5 during the one second the body lies, on top of 0.05.
        Assert.Equal(0.05f + 0.5f, unit.Body!.AngularDrag, 3);
    }

    private static void Animate(BattleRig rig, GameObject template)
    {
        var model = new GameObject(rig.World, "Model");
        model.Transform.SetParent(template.Transform);
        model.AddComponent<Animator>().Controller = Soldier;
    }
}
