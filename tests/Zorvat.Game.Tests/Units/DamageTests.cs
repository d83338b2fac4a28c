/*
 * Pins down the arithmetic and side effects of hits, healing and upgrades on a single unit. Each
 * test builds a `BattleRig`, runs a frame so the unit has started, calls `Damage`, `Heal` or
 * `Upgrade` directly, and reads the fields straight away or after a counted number of frames.
 * Frames last 0.02 s, so 50 of them make a second. Starting lives are 100 unless a test passes its
 * own number.
 */
using System.Numerics;
using Zorvat.Engine.Tests;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

public sealed class DamageTests
{
    /// <summary>
    /// The cancellation is used up by one hit: the first 30 leaves 100 lives, the second brings
    /// them to 70. `OnPreDamage` fires for both, so a listener can't take it as proof that health
    /// was lost.
    /// </summary>
    [Fact]
    public void ACancelledHitStillRaisesPreDamageAndSwallowsOnlyThatHit()
    {
        var rig = new BattleRig();
        var unit = rig.Ally(author: (_, c) => c.dieParticles = rig.World.Templates.Create("Fx/Blood"));
        rig.Frame();
        var heard = new List<(Character Target, Character? Inflicter)>();
        unit.OnPreDamage += (target, inflicter) => heard.Add((target, inflicter));

        unit.CancelNextDamage();
        unit.Damage(30f, Vector3.Zero, knockback: 50f, explosion: 0f, radius: 0f, inflicter: null);
        Assert.Equal((100f, false, 0), (unit.lives, unit.KnockedBack, rig.World.Pools.FreeCount("Blood")));

        unit.Damage(30f, Vector3.Zero, 0f, 0f, 0f, inflicter: null);
        Assert.Equal(70f, unit.lives);
        Assert.Equal([(unit, null), (unit, null)], heard);
    }

    /// <summary>
    /// The push is the knockback less the mass, with a floor of zero: 8 against a mass of 5 gives
    /// 3. The hit comes from 5 m up and 4 m behind, yet the velocity lies wholly along z, so height
    /// is dropped before the direction is normalised.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 0f)] // no more than the mass: no push
    [InlineData(5f, 4f, 0f)]
    [InlineData(5f, 8f, 3f)]
    [InlineData(0f, 2f, 2f)]
    public void KnockbackBeyondTheMassPushesAwayFromTheHit(float mass, float knockback, float push)
    {
        var rig = new BattleRig();
        var unit = rig.Ally(new Vector3(0f, 0f, 4f), (_, c) => c._mass = mass);
        rig.Frame();

        unit.Damage(1f, new Vector3(0f, 5f, 0f), knockback, 0f, 0f, inflicter: null);

        Assert.Equal(push > 0f, unit.KnockedBack);
        Assert.Equal(new Vector3(0f, 0f, push), unit.KnockBackVelocity);
    }

    /// <summary>
    /// Works through summed pushes with a mass of 1. Each diagonal hit has 10√2 left after the
    /// mass, which splits into 10 on x and 10 on z; the western hit adds 10 on x, giving (30, 0,
    /// 20). Each axis then loses 10 a second by itself, so z stops after two seconds and x after
    /// three, and the direction of travel bends on the way.
    /// </summary>
    [Fact]
    public void PushesAddUpAndDieAwayAtTenPerSecondOnEachAxis()
    {
        var rig = new BattleRig();
        var unit = rig.Ally(Vector3.Zero, (_, c) => c._mass = 1f);
        rig.Frame();
        var moves = new List<bool>();
        unit.OnMove += moves.Add;

        // Two hits from the south-west and one from the west: x gets 3 pushes' worth, z two.
        unit.Damage(1f, new Vector3(-1f, 0f, -1f), 1f + (10f * MathF.Sqrt(2f)), 0f, 0f, null);
        unit.Damage(1f, new Vector3(-1f, 0f, -1f), 1f + (10f * MathF.Sqrt(2f)), 0f, 0f, null);
        unit.Damage(1f, new Vector3(-1f, 0f, 0f), 11f, 0f, 0f, null);
        Assert.Equal(new Vector3(30f, 0f, 20f), unit.KnockBackVelocity, new VectorComparer(1e-4f));

        rig.Frames(50);
        Assert.Equal(new Vector3(20f, 0f, 10f), unit.KnockBackVelocity, new VectorComparer(1e-3f));
        rig.Frames(50);
        Assert.Equal(new Vector3(10f, 0f, 0f), unit.KnockBackVelocity, new VectorComparer(1e-3f));
        // One frame more than a full second, so rounding in the summed frame times can't leave a
        // sliver of speed on x.
        rig.Frames(51);
        Assert.False(unit.KnockedBack);
        // Distance covered: the area under each axis's falling speed, 30²/20 along x and 20²/20 along z.
        Assert.Equal(new Vector3(45f, 0f, 20f), unit.Transform.Position, new VectorComparer(0.5f));
        // `Distinct` keeps the order of first appearance, so this shows that movement was reported
        // before standing still; the next assertion checks that standing still was also the last
        // report.
        Assert.Equal([true, false], moves.Distinct());
        Assert.False(moves[^1]);
    }

    /// <summary>
    /// Half of a 20-point hit is 10: 50 rises to 60, while 95 would reach 105 and stops at 100.
    /// </summary>
    [Theory]
    [InlineData(50f, 5f, 60f)]   // steals from the whole hit of 20, not the 5 the target had
    [InlineData(100f, 50f, 100f)] // a full-health inflicter gets nothing
    [InlineData(95f, 50f, 100f)]  // and never beyond its ceiling
    public void LifeStealHealsTheInflicterByItsShareOfTheWholeHit(float inflicterLives, float targetLives, float expected)
    {
        var rig = new BattleRig();
        var inflicter = rig.Ally(author: (_, c) => c._lifeSteal = 0.5f);
        var target = rig.Enemy(lives: targetLives);
        rig.Frame();
        // Set after the first frame, when the unit has started with a full 100, so the wound
        // doesn't lower the ceiling it can heal to.
        inflicter.lives = inflicterLives;

        target.Damage(20f, Vector3.Zero, 0f, 0f, 0f, inflicter);

        Assert.Equal(expected, inflicter.lives);
    }

    /// <summary>
    /// Lives aren't clamped at zero: 10 falls to -5 and then to -20. `OnKill` runs for each hit
    /// that finds or leaves the victim dead here, so a listener that counts kills must allow for
    /// repeats.
    /// </summary>
    [Fact]
    public void AFallenUnitHitAgainLosesHealthAndReportsTheKillAgain()
    {
        var rig = new BattleRig();
        var killer = rig.Ally();
        var victim = rig.Enemy(lives: 10f);
        rig.Frame();
        var kills = new List<(Character, Character)>();
        killer.OnKill += (k, v) => kills.Add((k, v));

        victim.Damage(15f, Vector3.Zero, 0f, 0f, 0f, killer);
        victim.Damage(15f, Vector3.Zero, 0f, 0f, 0f, killer);

        Assert.True(victim.Dead);
        Assert.Equal(-20f, victim.lives);
        Assert.Equal([(killer, victim), (killer, victim)], kills);
    }

    [Fact]
    public void ADelayedHitLandsAfterItsDelayEvenOnTheDead()
    {
        var rig = new BattleRig();
        var unit = rig.Enemy(lives: 10f);
        rig.Frame();

        // The delay of 0.1 s is five frames. The direct hit of 10 kills the unit first; after four
        // frames its lives are still 0, and after six the coroutine has taken 4 more.
        unit.StartCoroutine(unit.DelayedDamage(0.1f, 4f, Vector3.Zero, 0f, 0f, 0f, null, isRemote: false));
        unit.Damage(10f, Vector3.Zero, 0f, 0f, 0f, null);
        rig.Frames(4);
        Assert.Equal(0f, unit.lives);
        rig.Frames(2);
        Assert.Equal(-4f, unit.lives);
    }

    /// <summary>
    /// At full health neither lives nor particles change. From 90, a heal of 30 is cut to the
    /// missing 10 and shows one effect.
    /// </summary>
    [Fact]
    public void HealingAtFullHealthDoesNothingAndNeverPassesTheCeiling()
    {
        var rig = new BattleRig();
        var effect = rig.World.Templates.Create("Fx/Sparkles");
        var unit = rig.Ally(author: (_, c) => c._healParticles = effect);
        rig.Frame();

        unit.Heal(30f, showparticles: true);
        Assert.Equal((100f, 0), (unit.lives, CountNamed(rig, "Sparkles")));

        unit.lives = 90f;
        unit.Heal(30f, showparticles: true);
        Assert.Equal((100f, 1), (unit.lives, CountNamed(rig, "Sparkles")));
    }

    [Fact]
    public void HitEffectsComeFromThePoolAndGoBackAfterASecond()
    {
        var rig = new BattleRig();
        var unit = rig.Ally(new Vector3(3f, 0f, 0f), (_, c) => c.dieParticles = rig.World.Templates.Create("Fx/Blood"));
        rig.Frame();

        // A hit of 1 keeps the unit alive, so the effect seen here belongs to the hit. It appears
        // 2 m above the unit's position, not at the hit's origin.
        unit.Damage(1f, Vector3.Zero, 0f, 0f, 0f, null);
        var effect = rig.World.Find("Blood")!;
        Assert.Equal(new Vector3(3f, 2f, 0f), effect.Transform.Position);
        // 51 frames are 1.02 s, just past the second after which the effect is switched off and
        // handed back. The next hit must then reuse that same object.
        rig.Frames(51);
        Assert.Equal((1, false), (rig.World.Pools.FreeCount("Blood"), effect.ActiveSelf));

        unit.Damage(1f, Vector3.Zero, 0f, 0f, 0f, null);
        Assert.Same(effect, rig.World.Find("Blood"));
    }

    /// <summary>
    /// A health upgrade has to lift current lives and the ceiling together; an attack upgrade
    /// touches neither.
    /// </summary>
    [Theory]
    [InlineData(Zorvat.Game.Data.GridSlot.upgrade.Attack, 110f, 100f, 100f)]
    [InlineData(Zorvat.Game.Data.GridSlot.upgrade.Health, 100f, 110f, 110f)]
    [InlineData(Zorvat.Game.Data.GridSlot.upgrade.None, 100f, 100f, 100f)]
    public void UpgradesRaiseTheirOwnStat(Zorvat.Game.Data.GridSlot.upgrade kind, float damage, float lives, float maxLives)
    {
        var rig = new BattleRig();
        var unit = rig.Ally(author: (_, c) => c.damage = 100f);
        rig.Frame();

        unit.Upgrade(kind, 10f);

        Assert.Equal((damage, lives, maxLives), (unit.damage, unit.lives, unit.MaxLives));
    }

    /// <summary>
    /// Inactive objects are left out, so pooled or switched-off effects don't count as showing.
    /// </summary>
    private static int CountNamed(BattleRig rig, string name) => rig.World.FindObjects(includeInactive: false).Count(g => g.Name == name);
}
