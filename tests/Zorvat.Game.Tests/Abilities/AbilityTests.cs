/*
 * Tests the unit abilities one at a time on a BattleRig, a small battle whose units get their
 * ability in the author callback. A test fires the ability through a game event such as a kill, a
 * death or a move, or calls its trigger method directly, and then checks the units at once or
 * after some frames. The checks made without a frame in between matter: they demand that the
 * effect is immediate. SpawnCounter.Made is static and is reset before it is used.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics;
using Zorvat.Game.Data;
using Zorvat.Game.Tests.Multiplayer;
using Zorvat.Game.Tests.Units;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Abilities;

public sealed class AbilityTests
{
    /// <summary>
    /// An enemy shooter at z = 5 sends a shot at a reflecting ally at the origin. A large shooter stands
    /// within the reflector's reach, so the reflector is attacking it when the shot arrives.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(true, 0f, false)]
    [InlineData(false, 1f, false)]
    public void AReflectorBlocksAndReturnsPlainShotsOnlyWhileItDoesNotAttack(bool reflectorAttacks, float blastRadius, bool reflected)
    {
        var rig = new BattleRig();
        SpawnCounter.Made = 0;
        var shell = rig.World.Templates.Create("Projectiles/Shell", "Shell");
        var template = shell.AddComponent<Projectile>();
        template.speed = 10f;
        template._radius = blastRadius;
        shell.AddComponent<SpawnCounter>();
        var reflector = rig.Ally(author: (_, c) => c._ability = new ReflectProjectileAbility { _trigger = Ability.triggerMode.PreDamage });
        var shooter = rig.Enemy(new Vector3(0f, 0f, 5f), (go, c) =>
        {
            // Size decides the case: 20 brings a shooter 5 units away within the reflector's
            // reach, 0 keeps it out.
            c._size = reflectorAttacks ? 20f : 0f;
            var attack = go.AddComponent<archer>();
            attack._shootMode = archer.shootMode.Projectile;
            attack._projectileTemplate = shell;
            attack._bulletLifeTime = 3f;
        });
        // A few frames let the reflector start its attack; the assert confirms the precondition
        // before the shot is fired.
        rig.Frames(3);
        Assert.Equal(reflectorAttacks, reflector.Shooting);

        // Starts between the two units and is turned half round, so that it flies down the z axis
        // to the reflector at the origin.
        var shot = rig.World.Instantiate(shell, new Vector3(0f, 1f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)).GetComponent<Projectile>()!;
        shot.Setup(shell.Name);
        shot.Shoot(LayerMask.Of(BattleRig.AllyLayer), 10f, 3f, 0f, shooter);
        rig.Frames(40);

        // A returned shot is a second projectile, hence a count of 2, and takes 10 from the
        // shooter. Otherwise the one shot hurts the reflector and the shooter keeps its 100.
        Assert.Equal(reflected, reflector.lives == 100f);
        Assert.Equal(reflected ? 2 : 1, SpawnCounter.Made);
        Assert.Equal(reflected ? 90f : 100f, shooter.lives);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AFreezeExtendsAFrozenTargetOnlyWhenItRefreezes(bool refreeze, bool frozenLater)
    {
        var rig = new BattleRig();
        var freezer = rig.Ally(author: (_, c) => c._ability = new FreezeAbility { _trigger = Ability.triggerMode.HitTarget, _duration = 3f, _refreeze = refreeze });
        var target = rig.Enemy(new Vector3(0f, 0f, 5f));
        rig.Frame();
        // The target is already frozen for 0.5 when the ability adds its 3. The 50 frames end
        // between the two, so the target is still frozen only if the longer freeze took hold.
        target.Freeze(0.5f);

        ((FreezeAbility)freezer._ability!).OnHitTargetTrigger(freezer, target);
        rig.Frames(50);

        Assert.Equal(frozenLater, target.Frozen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFreezeWrapsTheTargetInAnEnvelopeSizedByTheTargetThatGoesWhenTheFreezeEnds(bool pooling)
    {
        var rig = new BattleRig(pooling: pooling);
        var shell = rig.World.Templates.Create("Effects/Ice", "Ice");
        shell.AddComponent<FreezeEnvelope>();
        // With a base of 1, a factor of 0.5 and a target of size 2, the expected scale is 1 + 0.5
        // x 2 = 2.
        var freezer = rig.Ally(author: (_, c) => c._ability = new FreezeAbility { _envelopeEffect = shell, _envelopeBaseScale = 1f, _envelopeScale = 0.5f, _duration = 2f });
        var target = rig.Enemy(new Vector3(0f, 0f, 5f), (_, c) => c._size = 2f);
        rig.Frame();

        ((FreezeAbility)freezer._ability!).OnHitTargetTrigger(freezer, target);

        // Single fails if no envelope, or more than one, has a target.
        var envelope = rig.World.FindObjectsOfType<FreezeEnvelope>().Single(e => e.Target is not null);
        Assert.Same(target, envelope.Target);
        Assert.Equal(2f, envelope.Duration);
        Assert.Equal(new Vector3(2f), envelope.Transform.LocalScale);
        Assert.Equal(target.Position, envelope.Transform.Position);
        rig.Frames(110);
        // The envelope may be put away inactive or destroyed, and either counts as gone, so the
        // same check serves with and without pooling.
        Assert.False(envelope.GameObject.ActiveInHierarchy && !envelope.IsDestroyed);
    }

    [Fact]
    public void ABurrowingUnitCannotBeHitOrFireByInputWhileItMovesAndIsHittableTheMomentItStops()
    {
        var rig = new BattleRig();
        var mole = rig.Ally(author: (_, c) => c._ability = new UndergroundAbility { _trigger = Ability.triggerMode.Move });
        rig.Frame();
        var physics = PhysicsWorld.Of(rig.World);
        // A ray along z at height 1 through the mole's place at the origin, limited to the ally
        // layer. No frame runs between MoveFeedback and the ray, so the mole must become hittable
        // or not within the call.
        bool Hittable() => physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out _, 10f, LayerMask.Of(BattleRig.AllyLayer));

        mole.MoveFeedback(true);
        Assert.False(Hittable());
        Assert.False(mole.AttackInputEnabled);

        mole.MoveFeedback(false);
        Assert.True(Hittable());
        Assert.True(mole.AttackInputEnabled);
    }

    [Fact]
    public void ASwallowHoldsTheVictimAtTheBodyCentreWithoutATongueAndHealsTheSwallowerAtTheEnd()
    {
        var rig = new BattleRig();
        var swallower = Swallower(rig);
        var victim = rig.Enemy(new Vector3(0f, 0f, 3f), lives: 40f);
        rig.Frame();
        // Lowered so that there is room for the heal to show: 50 becomes 60 at the end.
        swallower.lives = 50f;

        // Takes exactly the victim's 40 lives and names the swallower as the attacker, which sets
        // off its Kill trigger.
        victim.Damage(40f, Vector3.Zero, 0f, 0f, 0f, swallower);
        Assert.True(swallower.RoutineOverriden);
        rig.Frames(75);

        // 75 frames is halfway: the scale curve has come down from 1 to 0.5 and the victim sits at
        // the body centre. The next 80 frames run past the end.
        Assert.Equal(swallower.BodyCenter, victim.Transform.Position);
        Assert.Equal(0.5f, victim.Transform.LocalScale.X, 2);
        rig.Frames(80);

        Assert.False(swallower.RoutineOverriden);
        Assert.Equal(60f, swallower.lives);
    }

    [Fact]
    public void ASwallowerThatDiesMidSwallowMakesTheVictimVanish()
    {
        var rig = new BattleRig();
        var swallower = Swallower(rig);
        var victim = rig.Enemy(new Vector3(0f, 0f, 3f));
        rig.Frame();
        victim.Damage(100f, Vector3.Zero, 0f, 0f, 0f, swallower);
        // Still mid-swallow, as the test above finds its victim half shrunk after 75 frames. Die
        // must then shrink the victim to nothing without another frame.
        rig.Frames(60);

        swallower.Die();

        Assert.Equal(Vector3.Zero, victim.Transform.LocalScale);
    }

    [Fact]
    public void ACloneOnDeathSpawnsItsClonesThroughTheMatchDriverOffline()
    {
        var rig = new BattleRig();
        var spawnling = rig.Type("Spawnling");
        var mother = rig.Type("Mother", author: (_, c) => c._ability = new CloneAbility { _trigger = Ability.triggerMode.Death, _clones = 2, _unit = spawnling });
        var unit = rig.PlayerGrid.SetupUnit(mother._unitPath, mother, new Vector3(3f, 0f, 4f), Quaternion.Identity);
        rig.Frame();

        unit.Die();

        // Picked by name because the rig may hold other allies. The clones must exist as soon as
        // Die returns, at the spot where the mother fell.
        var clones = rig.Manager.Allies.Where(a => a.Name.StartsWith("Spawnling", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, clones.Count);
        Assert.All(clones, c => Assert.Equal(new Vector3(3f, 0f, 4f), c.Transform.Position));
    }

    [Fact]
    public void AnOnlineEnemyCloneOnDeathIsRegisteredOnTheGridForTheOpponentToCreate()
    {
        // The network double in the world makes this an online match, where the clones of an enemy
        // are queued on its grid instead of being created here.
        var rig = new BattleRig(services: world => new GameObject(world, "Network").AddComponent<MatchNetworkDouble>());
        var spawnling = rig.Type("Spawnling");
        var mother = rig.Enemy(new Vector3(3f, 0f, 4f), (_, c) => c._ability = new CloneAbility { _trigger = Ability.triggerMode.Death, _clones = 3, _unit = spawnling });
        // Set by hand, since the clones are registered on the dying unit's own grid: three
        // entries, each at the mother's position.
        mother.Grid = rig.EnemyGrid;
        rig.Frame();

        mother.Die();

        Assert.Equal([spawnling, spawnling, spawnling], rig.EnemyGrid.gridSlotsToSetUp);
        Assert.All(rig.EnemyGrid.spawnPositionsToSetUp, p => Assert.Equal(new Vector3(3f, 0f, 4f), p));
    }

    private static Character Swallower(BattleRig rig) =>
        rig.Ally(author: (_, c) =>
        {
            c._bodyCenterOffset = new Vector3(0f, 1.5f, 0f);
            // The curve's keys run from scale 1 at time 0 to scale 0 at time 1.
            c._ability = new SwallowAbility { _trigger = Ability.triggerMode.Kill, _targetScale = [new Vector2(0f, 1f), new Vector2(1f, 0f)] };
        });
}
