/*
 * Tests effects that strike at intervals: areas that damage, heal or speed up the units inside
 * them, and a global damage that needs no area. An area keeps the units inside in Targets and acts
 * on them when its rate comes round, so the tests choose frame counts that fall before or after a
 * tick. StandAlone makes an area that belongs to nobody, while Box alone gives the trigger volume
 * for areas attached to a unit.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics;
using Zorvat.Game.Tests.Units;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Abilities;

public sealed class AreaTests
{
    [Fact]
    public void AUnitThatEntersAndLeavesBetweenTwoTicksIsNotAffected()
    {
        var rig = new BattleRig();
        var area = StandAlone<DamageArea>(rig, Vector3.Zero, rate: 0.5f, amount: 10f);
        var runner = rig.Enemy(new Vector3(10f, 0f, 0f));
        rig.Frames(5);

        // Inside just long enough to be listed as a target. The 40 frames after it leaves include
        // a tick, which must find nobody to hurt.
        runner.Transform.Position = Vector3.Zero;
        rig.Frames(3);
        Assert.Contains(runner, area.Targets);
        runner.Transform.Position = new Vector3(10f, 0f, 0f);
        rig.Frames(40);

        Assert.Equal(100f, runner.lives);
        Assert.Empty(area.Targets);
    }

    [Fact]
    public void ADamageAreaHurtsWhoStaysInsideAtItsRateAndDropsTheFallenAtTheNextTick()
    {
        var rig = new BattleRig();
        var area = StandAlone<DamageArea>(rig, Vector3.Zero, rate: 0.5f, amount: 30f);
        var victim = rig.Enemy(lives: 50f);

        // One tick leaves 50 - 30 = 20 lives, so it takes a second to kill. The dead unit must
        // also be gone from Targets by then.
        rig.Frames(55);

        Assert.True(victim.Dead);
        Assert.Empty(area.Targets);
    }

    [Fact]
    public void AHealTickOnAUnitAtFullHealthGivesNothingAndShowsNoEffect()
    {
        var rig = new BattleRig();
        var sparkle = rig.World.Templates.Create("Effects/Sparkle", "Sparkle");
        sparkle.AddComponent<SpawnCounter>();
        SpawnCounter.Made = 0;
        StandAlone<HealArea>(rig, Vector3.Zero, rate: 0.2f, amount: 5f);
        var whole = rig.Ally(author: (_, c) => c._healParticles = sparkle);
        // Both units share one particle template, so the count of 1 can only stand for a single
        // effect between them. One tick takes this unit from 90 to 95, while the other is already
        // full.
        var hurt = rig.Ally(new Vector3(0.5f, 0f, 0f), (_, c) => c._healParticles = sparkle);
        rig.Frame();
        hurt.lives = 90f;

        rig.Frames(12);

        Assert.Equal(100f, whole.lives);
        Assert.Equal(95f, hurt.lives);
        Assert.Equal(1, SpawnCounter.Made);
    }

    [Fact]
    public void AnAttackAreaBurnsOnlyTheOtherSideAndAHelpingAreaOnAUnitHelpsOnlyItsOwnSide()
    {
        var rig = new BattleRig();
        rig.Ally(author: (go, c) =>
        {
            // The flames hang on an ally and act as its attack, so they may burn foes but not the
            // friend standing in them.
            var flames = Box(rig, go.Transform, Vector3.Zero);
            var attack = go.AddComponent<archer>();
            attack._shootMode = archer.shootMode.DamageArea;
            attack._damageArea = flames.AddComponent<DamageArea>();
            attack._shootRate = 0.2f;
            c.damage = 10f;
        });
        rig.Enemy(new Vector3(0f, 0f, 0.5f), (go, c) =>
        {
            // The large size puts this enemy within the ally's reach, so that the attack runs. Its
            // own area raises speed, which must help the foe and leave the friend at 2.
            c._size = 10f;
            var spring = Box(rig, go.Transform, Vector3.Zero).AddComponent<SpeedArea>();
            spring._amount = 3f;
            spring._rate = 0.2f;
        });
        var friend = rig.Ally(new Vector3(0.5f, 0f, 0f), (go, _) => go.AddComponent<Engine.Navigation.NavAgent>().Speed = 2f);
        var foe = rig.Enemy(new Vector3(-0.5f, 0f, 0f), author: (go, _) => go.AddComponent<Engine.Navigation.NavAgent>().Speed = 2f);
        rig.Frames(30);

        Assert.Equal(100f, friend.lives);
        Assert.True(foe.lives < 100f);
        Assert.True(foe.Agent!.Speed > 2f);
        Assert.Equal(2f, friend.Agent!.Speed);
    }

    [Fact]
    public void AGlobalDamageOnBothSidesHitsAlliesFirstThenEnemiesInListOrder()
    {
        var rig = new BattleRig(bystanders: false);
        var hits = new List<Character>();
        // Created with the sides alternating, so the expected order 1, 3, 0, 2 cannot come from
        // creation order. Leaving out the bystanders keeps the lists to these four.
        var units = new[]
        {
            rig.Enemy(new Vector3(5f, 0f, 5f)), rig.Ally(new Vector3(-5f, 0f, -5f)),
            rig.Enemy(new Vector3(6f, 0f, 5f)), rig.Ally(new Vector3(-6f, 0f, -5f)),
        };
        var storm = new GameObject(rig.World, "Storm").AddComponent<GlobalDamage>();
        storm._damage = 7;
        storm._rate = 0.5f;
        storm._targetTeam = GlobalDamage.targetTeam.Both;
        rig.Frame();
        foreach (var unit in units)
        {
            unit.OnPreDamage += (target, _) => hits.Add(target);
        }

        // Long enough for one strike and too short for a second: 100 - 7 = 93 for everyone.
        rig.Frames(26);

        Assert.Equal(rig.Manager.Allies.Concat(rig.Manager.Enemies), hits);
        Assert.Equal([units[1], units[3], units[0], units[2]], hits);
        Assert.All(units, u => Assert.Equal(93f, u.lives));
    }

    private static T StandAlone<T>(BattleRig rig, Vector3 position, float rate, float amount)
        where T : DamageArea, new()
    {
        var box = Box(rig, null, position);
        // Kept inactive while the component is added and filled in, so that the area starts up
        // with the given rate and amount and not its defaults.
        box.SetActive(false);
        var area = box.AddComponent<T>();
        area._rate = rate;
        area._amount = amount;
        box.SetActive(true);
        return area;
    }

    private static GameObject Box(BattleRig rig, Transform? parent, Vector3 position)
    {
        var go = new GameObject(rig.World, "Area");
        go.Transform.SetParent(parent);
        // Set after the parent, so the position is relative to it. Raised by 1 with a height of 2,
        // the box stands on the ground and reaches 1.5 to each side.
        go.Transform.LocalPosition = position + new Vector3(0f, 1f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 2f, 3f);
        box.IsTrigger = true;
        return go;
    }
}
