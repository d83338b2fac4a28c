/*
 * Stages small battles to check when an attack lands, whom it reaches and what state it leaves its
 * unit in. Shooter gives the rig an allied unit with the wanted mode and plain defaults, then runs
 * the test's callback so that its settings win; StillProjectile supplies a shot that stays where
 * it was fired. The tests put enemies ahead on +Z, step the rig frame by frame and read lives,
 * projectiles or random draws. ShootingProbe and SpawnCounter record what happens during the
 * steps, which the end state alone would not show.
 */
using System.Numerics;
using Zorvat.Engine.Animation;
using Zorvat.Engine.Core;
using Zorvat.Game.Units;
using static Zorvat.Game.Units.archer;

namespace Zorvat.Game.Tests.Units;

public sealed class AttackTests
{
    [Theory]
    [InlineData(0f, 3)]
    [InlineData(0.05f, 5)]
    public void AShotLandsItsBulletDelayAfterItStartsAndAtOnceWithoutDelay(float bulletDelay, int hitFrame)
    {
        var rig = new BattleRig();
        var shooter = Shooter(rig, shootMode.Instant, a =>
        {
            a._bulletDelay = bulletDelay;
            a._distance = 20f;
        });
        var target = rig.Enemy(new Vector3(0f, 0f, 5f), (_, c) => c._size = 10f);
        var frame = 0;
        // Stops on the first frame that costs the target lives, so frame is the landing frame. The
        // cap of 20 turns a shot that never lands into a failed comparison, (20, 100), instead of
        // an endless loop.
        while (target.lives == 100f && frame < 20)
        {
            rig.Frame();
            frame++;
            if (bulletDelay == 0f)
            {
                Assert.False(shooter.IsShooting, "without delay a shot never stays under way past its step");
            }
        }

        Assert.Equal((hitFrame, 90f), (frame, target.lives));
    }

    [Fact]
    public void AlternatingMuzzlesFireInTurnStartingWithTheMainOne()
    {
        var rig = new BattleRig(pooling: false);
        Shooter(rig, shootMode.Projectile, a =>
        {
            a._projectileTemplate = StillProjectile(rig);
            a._alternateSpawn = true;
            a._shootRate = 0.05f;
        }, muzzles: 3);
        // A million lives keep the target standing, so the unit has something to shoot at for the
        // whole run.
        rig.Enemy(new Vector3(0f, 0f, 5f), (_, c) => c._size = 10f, lives: 1e6f);

        for (var i = 0; i < 200 && rig.Manager.WorldProjectiles.Count < 5; i++)
        {
            rig.Frame();
        }

        // The shots do not move, so the rounded X of each tells its muzzle: 0 is the main one, 1
        // to 3 the extras. The fifth shot, back at 0, proves that the turn wraps round.
        Assert.Equal([0f, 1f, 2f, 3f, 0f], rig.Manager.WorldProjectiles.Take(5).Select(p => MathF.Round(p.Transform.Position.X)));
    }

    [Fact]
    public void FourMuzzlesTogetherDrawSixteenSynchronizedValuesInTheirFiringStep()
    {
        var rig = new BattleRig(pooling: false);
        Shooter(rig, shootMode.Projectile, a =>
        {
            a._projectileTemplate = StillProjectile(rig);
            a._shootRate = 0.1f;
            a._accuracyMarginError = 0.1f;
        }, muzzles: 3);
        rig.Enemy(new Vector3(0f, 0f, 5f), (_, c) => c._size = 10f, lives: 1e6f);
        var draws = new List<(long Draws, int Fired)>();
        for (var i = 0; i < 40; i++)
        {
            // Both counters are read before the frame, so the differences belong to this one step.
            var before = (SyncedRandom.DrawCount, rig.Manager.WorldProjectiles.Count);
            rig.Frame();
            draws.Add((SyncedRandom.DrawCount - before.DrawCount, rig.Manager.WorldProjectiles.Count - before.Count));
        }

        // Three extra muzzles and the main one fire four shots, at four draws a shot. This line
        // proves that a volley did happen; the next would also pass if nothing had ever fired.
        Assert.Contains((16L, 4), draws);
        // A step may hold a whole volley or nothing. Draws made in a step without shots, or a
        // volley spread over several steps, would fail here.
        Assert.All(draws, d => Assert.True(d == (0L, 0) || d == (16L, 4), $"a step drew {d.Draws} and fired {d.Fired}"));
    }

    [Theory]
    [InlineData(Character.terrainType.Air, true)]
    [InlineData(Character.terrainType.Ground, false)]
    public void AnAreaBlowRisesByFiveForAFlyingTarget(Character.terrainType terrain, bool hit)
    {
        var rig = new BattleRig();
        Shooter(rig, shootMode.InstantArea, a => a._radius = 1.5f);
        // Four up, the unit is out of reach of a 1.5 radius around a point near the ground, so
        // only a raised blow can hurt it.
        var high = rig.Enemy(new Vector3(0f, 4f, 0.5f), (_, c) =>
        {
            c._terrainType = terrain;
            c._size = 10f;
        });

        rig.Frames(10);

        Assert.Equal(hit, high.lives < 100f);
    }

    [Theory]
    [InlineData(6f, 3.5f)]
    [InlineData(2f, 0f)]
    public void ATeleporterJumpsToTwoShortOfWhatItsRayHits(float distance, float landing)
    {
        var rig = new BattleRig(pooling: false);
        var effect = rig.World.Templates.Create("Effects/Blink", "Blink");
        effect.AddComponent<SpawnCounter>();
        var jumper = Shooter(rig, shootMode.Teleport, a =>
        {
            // The attack reaches 1 and the jump 10, so targets at 6 and 2 are both too far to
            // strike but near enough to jump to.
            a._distance = 1f;
            a._teleportDistance = 10f;
            a._teleportEffect = effect;
        });
        rig.Enemy(new Vector3(0f, 0f, distance));
        rig.Frame();
        // The counter is static and may hold counts from earlier tests or from the set-up. Zeroing
        // it just before the second frame leaves only the effects of the jump.
        SpawnCounter.Made = 0;

        rig.Frame();

        // For the target at 6 the ray meets its near side at 5.5, and two less is 3.5. For the
        // target at 2 the same sum gives 1.5 - 2 = -0.5, yet the expected place is 0, where the
        // unit began.
        Assert.Equal(landing, jumper.Transform.Position.Z, 0.01f);
        Assert.Equal(2, SpawnCounter.Made);
    }

    [Fact]
    public void ABomberChargesThenDiesInItsOwnBlastHiddenAtOnce()
    {
        var rig = new BattleRig();
        var bomber = Shooter(rig, shootMode.Bomber, a =>
        {
            a._radius = 3f;
            a._attackCharge = 0.1f;
        }, model: true);
        var victim = rig.Enemy(new Vector3(0f, 0f, 2f), (_, c) => c._size = 10f);
        rig.Frames(5);
        // Still unhurt after five frames: the blast waits for the 0.1 s charge.
        Assert.Equal(100f, victim.lives);

        rig.Frames(5);

        Assert.Equal(90f, victim.lives);
        var unit = bomber.GetComponent<Character>()!;
        Assert.True(unit.Dead);
        // The model is a child object with the Animator on it, so it can be switched off while the
        // unit's own object is still there to be read.
        Assert.False(unit.Animator!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Character.attackMode.Tackle, false)]
    [InlineData(Character.attackMode.StopMovement, true)]
    public void ATacklersShootingFlagIsForcedOffUntilItsReloadCompletes(Character.attackMode mode, bool flagWhileReloading)
    {
        var rig = new BattleRig();
        var probe = rig.Unit<ShootingProbe>(Character.teaming.Ally, author: (go, c) =>
        {
            c._attackMode = mode;
            c.damage = 10f;
            var attack = go.AddComponent<archer>();
            attack._shootMode = shootMode.Instant;
            attack._distance = 20f;
            attack._shootRate = 0.5f;
        });
        var target = rig.Enemy(new Vector3(0f, 0f, 3f), (_, c) => c._size = 10f);

        rig.Frames(60);

        Assert.True(target.lives < 100f, "it fires once reloaded");
        // From the first step in range up to the first shot, which resets the reload.
        var reloading = probe.Seen.Skip(2).Where((s, i) => probe.Seen.Skip(2).Take(i + 1).Zip(probe.Seen.Skip(3)).All(p => p.Second.Reload >= p.First.Reload)).ToList();
        // The filter keeps samples, after the first two, up to the first fall in reload: shares of
        // 0.2, 0.6, 0.1 keep only 0.2, since 0.6 is followed by a lower value. An empty list would
        // let the next check pass without testing anything, hence this one.
        Assert.NotEmpty(reloading);
        Assert.All(reloading, s => Assert.Equal(flagWhileReloading, s.Shooting));
    }

    [Fact]
    public void EveryStoredShotModeIsATypeOfItsOwn()
    {
        var modes = Enum.GetValues<shootMode>();

        // Looks each mode up and asks the result for its mode, so an entry filed under the wrong
        // mode shows up.
        Assert.Equal(modes, modes.Select(m => Shot.For(m).Mode));
        Assert.Equal(modes.Length, modes.Select(m => Shot.For(m).GetType()).Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => Shot.For((shootMode)99));
    }

    [Theory]
    [InlineData(shootMode.Beam, 2)]
    [InlineData(shootMode.Instant, 1)]
    public void ABeamHurtsEveryUnitInItsLineAndAnInstantRayOnlyTheFirst(shootMode mode, int hurt)
    {
        var rig = new BattleRig();
        Shooter(rig, mode, a =>
        {
            a._distance = 12f;
            a._shootRate = 0.3f;
        });
        var front = rig.Enemy(new Vector3(0f, 0f, 3f), (_, c) => c._size = 10f);
        var behind = rig.Enemy(new Vector3(0f, 0f, 6f), (_, c) => c._size = 10f);

        rig.Frames(25);

        Assert.Equal(hurt, new[] { front, behind }.Count(u => u.lives < 100f));
        // The count alone would accept an instant ray that skipped the front unit and hurt the one
        // behind.
        Assert.True(front.lives < 100f);
    }

    [Theory]
    [InlineData(shootMode.Instant)]
    [InlineData(shootMode.InstantArea)]
    [InlineData(shootMode.Beam)]
    public void AChargedAttackStrikesOncePerFullCharge(shootMode mode)
    {
        var rig = new BattleRig();
        Shooter(rig, mode, a =>
        {
            a._attackCharge = 0.3f;
            a._distance = 12f;
            a._radius = 3f;
        });
        var target = rig.Enemy(new Vector3(0f, 0f, 3f), (_, c) => c._size = 10f, lives: 1000f);
        // Ten frames are 0.2 s, short of the 0.3 s charge, so no blow may have landed yet.
        rig.Frames(10);
        Assert.Equal(1000f, target.lives);

        rig.Frames(90);

        // Two seconds of charging at 0.3 s a blow, each blow re-arming the charge.
        Assert.InRange(target.lives, 1000f - (7 * 10f), 1000f - (5 * 10f));
    }

    [Theory]
    [InlineData(shootMode.Beam)]
    [InlineData(shootMode.Instant)]
    public void FromAboveARayAndABeamBothStrikeAGroundTarget(shootMode mode)
    {
        var rig = new BattleRig();
        // Built without Shooter, which offers no way to place the unit. From 5 up to a target 4
        // ahead is about 6.4, within the distance of 12.
        rig.Ally(new Vector3(0f, 5f, 0f), (go, c) =>
        {
            c.damage = 10f;
            var attack = go.AddComponent<archer>();
            attack._shootMode = mode;
            attack._shootRate = 0.3f;
            attack._distance = 12f;
        });
        var target = rig.Enemy(new Vector3(0f, 0f, 4f), (_, c) => c._size = 10f);

        rig.Frames(25);

        Assert.True(target.lives < 100f);
    }

    [Fact]
    public void ADamageAreaIsOnWhileItsUnitAttacksAndBurnsWhatStandsInItAtItsRate()
    {
        var rig = new BattleRig();
        var burner = Shooter(rig, shootMode.DamageArea, a =>
        {
            var flames = new GameObject(rig.World, "Flames");
            flames.Transform.SetParent(a.Transform);
            // The box is 2 deep around z = 1.5, so it spans 0.5 to 2.5 and the target at 1.5
            // stands inside it.
            flames.Transform.LocalPosition = new Vector3(0f, 1f, 1.5f);
            var box = flames.AddComponent<Engine.Physics.BoxCollider>();
            box.Size = new Vector3(1f, 2f, 2f);
            box.IsTrigger = true;
            a._damageArea = flames.AddComponent<DamageArea>();
            a._damageArea._rate = 0.2f;
            a._shootRate = 0.2f;
        });
        var area = burner.DamageArea!;
        Assert.False(area.GameObject.ActiveSelf);
        var target = rig.Enemy(new Vector3(0f, 0f, 1.5f), (_, c) => c._size = 10f);

        rig.Frames(26);

        Assert.True(area.GameObject.ActiveSelf);
        // Two burns of 10 in 26 frames, about half a second at a rate of 0.2 s.
        Assert.Equal(80f, target.lives);
        // With its only target dead the unit stops attacking, which must switch the area off
        // within three frames.
        target.Die();
        rig.Frames(3);
        Assert.False(area.GameObject.ActiveSelf);
    }

    /// <summary>An ally attacking with the mode, its main muzzle at its node and extra muzzles at x = 1, 2, ...</summary>
    private static archer Shooter(BattleRig rig, shootMode mode, Action<archer> author, int muzzles = 0, bool model = false) =>
        rig.Ally(author: (go, c) =>
        {
            c.damage = 10f;
            // Lets the same helper serve tests whose target is a flying unit.
            c._targetType = Character.targetType.GroundAndAir;
            if (model)
            {
                var body = new GameObject(rig.World, "Model");
                body.Transform.SetParent(go.Transform);
                body.AddComponent<Animator>();
            }

            var attack = go.AddComponent<archer>();
            attack._shootMode = mode;
            attack._shootRate = 0f;
            // With no extra muzzles the range is empty and the result is an empty array, not null.
            attack._extraSpawners = Enumerable.Range(1, muzzles).Select(i =>
            {
                var muzzle = new GameObject(rig.World, "Muzzle " + i).Transform;
                muzzle.SetParent(go.Transform);
                muzzle.LocalPosition = new Vector3(i, 1f, 0f);
                return muzzle;
            }).ToArray();
            // Runs last, so whatever the test sets replaces the defaults above.
            author(attack);
        }).Archer!;

    private static GameObject StillProjectile(BattleRig rig)
    {
        var template = rig.World.Templates.Create("Projectiles/Still", "Still");
        template.AddComponent<Projectile>().speed = 0f;
        return template;
    }
}
