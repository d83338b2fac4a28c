/*
 * Tests the modern units in seeded headless battles: each must hurt its foes and be beatable, and
 * the support units must help a friend. The duels step the battle by hand until the tested unit
 * falls, while the support tests go through `Beside` and `Run`, which place a rifleman next to the
 * supporter and let a few seconds pass. The sniper test needs no battle and inspects the
 * template's scope in a bare world.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Navigation;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

public sealed class ModernRosterTests
{
    /// <summary>
    /// Bounds both the battle request and the stepping loop, so the two limits can't drift apart.
    /// </summary>
    private const float MaxSeconds = 90f;

    /// <summary>Each modern type against foes it can reach and that can reach it back (anti-air against fliers, bombers against walkers).</summary>
    public static TheoryData<string, string, int> Duels() => new()
    {
        { "Rifleman", "Swordsman", 2 },
        { "Shotgunner", "Swordsman", 3 },
        { "MachineGunner", "Swordsman", 3 },
        { "Medic", "Swordsman", 1 },
        { "Officer", "Swordsman", 1 },
        { "Grenadier", "Swordsman", 3 },
        { "Flamethrower", "Swordsman", 3 },
        { "Sniper", "Swordsman", 3 },
        { "RocketTrooper", "Gunship", 1 },
        { "Jeep", "Rifleman", 5 },
        { "Motorbike", "Champion", 2 },
        { "FlakGun", "Wyvern", 3 },
        { "Tank", "Giant", 2 },
        { "Gunship", "Rifleman", 8 },
        { "DiveBomber", "Swordsman", 3 },
    };

    /// <summary>
    /// Foes take consecutive places from 3 on, so eight riflemen stand on 3 to 10. The test asks
    /// that the unit dies, not that the enemy wins the battle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Duels))]
    public void AModernUnitHurtsItsFoesAndFallsToThem(string unit, string foe, int foes)
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest
        {
            Scene = "Desert",
            Player = FormationFile.Of([(4, unit)]),
            Enemy = FormationFile.Of(Enumerable.Range(3, foes).Select(i => (i, foe))),
            Seed = 7,
            MaxSeconds = MaxSeconds,
        });
        battle.Step();
        // Looked up after the first step and kept, so it can still be asked whether it is dead
        // once the battle has gone on. The side is checked along with the name.
        var ours = battle.Manager.WorldCharacters.Single(c => !c.IsEnemy && c.Name == unit);
        var dealt = 0;
        foreach (var enemy in battle.Manager.WorldCharacters.Where(c => c.IsEnemy))
        {
            // Attached before the loop, counting only hits whose inflicter is the tested unit.
            enemy.OnPreDamage += (_, inflicter) => dealt += inflicter == ours ? 1 : 0;
        }

        // Stops at the unit's death or at 90 s of battle time, whichever comes first; the
        // assertions below tell the two apart.
        while (!ours.Dead && battle.Frames * battle.Host.FrameTime < MaxSeconds)
        {
            battle.Step();
        }

        Assert.True(dealt > 0, $"{unit} never hurt a {foe}");
        Assert.True(ours.Dead, $"{unit} still stands after {MaxSeconds} s against {foes} {foe}");
    }

    [Fact]
    public void AMedicHealsAWoundedFriendBesideIt()
    {
        var (battle, friend) = Beside("Medic");
        // Wounded after the first step. Three seconds must restore at least 8 lives without
        // passing the ceiling, and the distant enemy leaves the medic time to do it.
        friend.lives = 20f;

        Run(battle, 3f);

        Assert.InRange(friend.lives, 28f, friend.MaxLives);
    }

    [Fact]
    public void AnOfficerSpeedsUpAFriendBesideIt()
    {
        var (battle, friend) = Beside("Officer");
        var agent = friend.GetComponent<NavAgent>()!;
        var walk = agent.Speed;

        Run(battle, 3f);

        // The upper bound matters as well: a boost added again and again would soon pass 2, and
        // the extra 0.01 absorbs rounding.
        Assert.InRange(agent.Speed, walk + 1f, walk + 2.01f);
    }

    [Fact]
    public void TheSniperLooksThroughTheScopeOnItsRifleAlongItsAim()
    {
        var world = new World();
        GameContent.Open(world);
        var sniper = world.Instantiate(world.Templates.Load("Units/Sniper")!).GetComponent<Character>()!;
        var scope = sniper.Scope!;

        // The camera must hang under the stock, so that it follows the rifle when the arm moves. A
        // dot product above 0.99 allows about 8 degrees between the scope's view and the unit's
        // forward direction.
        Assert.True(scope._cameraContainer!.IsChildOf(sniper.Transform.Find("Model/Right arm/Stock")!));
        Assert.False(scope._visuals!.ActiveSelf);
        Assert.True(Vector3.Dot(scope._cameraContainer.Forward, sniper.Transform.Forward) > 0.99f);
        Assert.InRange(scope._zoomedFieldOfView, 5f, 30f);
    }

    /// <summary>A rifleman next to <paramref name="support"/>, the enemy far off across the field.</summary>
    private static (HeadlessBattle Battle, Character Friend) Beside(string support)
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest
        {
            Scene = "Desert",
            Player = FormationFile.Of([(4, support), (5, "Rifleman")]),
            Enemy = FormationFile.Of([(0, "Swordsman")]),
            Seed = 3,
        });
        // The friend is looked up after one step; its name is unique here, as `Single` requires.
        battle.Step();
        return (battle, battle.Manager.WorldCharacters.Single(c => c.Name == "Rifleman"));
    }

    private static void Run(HeadlessBattle battle, float seconds)
    {
        // A fraction of a frame counts as a whole step, so the battle runs at least as long as
        // asked.
        for (var i = 0; i < seconds / battle.Host.FrameTime; i++)
        {
            battle.Step();
        }
    }
}
