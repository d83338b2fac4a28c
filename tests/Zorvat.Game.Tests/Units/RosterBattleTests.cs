/*
 * Fights whole battles between two mixed armies on the Desert scene, without a display, and checks
 * that they end, that every shot mode does damage and that a seed repeats its result exactly.
 * Fight loads the scene, seeds the draws, places both armies, counts hits by mode through each
 * unit's OnPreDamage, and steps the host until the match is set or time runs out. It returns a
 * Battle record, which the tests compare or inspect.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;
using static Zorvat.Game.Units.archer;

namespace Zorvat.Game.Tests.Units;

public sealed class RosterBattleTests
{
    private const float MaxSeconds = 240f;

    // Arrows only hurt units tagged "Enemy", so the player's side carries the bows.
    private static readonly string[] PlayerArmy =
    [
        "Peasant", "Peasant", "Swordsman", "Swordsman", "Champion", "Giant", "Lancer", "Lancer", "Sapper", "Sapper",
        "Firebrand", "Firebrand", "Shade", "Shade", "Archer", "Archer", "Archer", "Crossbowman", "Crossbowman", "Mage", "Mage",
        "Wyvern", "Falcon", "Griffin", "Balloon",
    ];

    private static readonly string[] EnemyArmy =
    [
        "Peasant", "Peasant", "Peasant", "Swordsman", "Champion", "Lancer", "Sapper", "Firebrand", "Shade",
        "Crossbowman", "Mage", "Wyvern", "Falcon", "Griffin", "Balloon",
    ];

    [Fact]
    public void TwoMixedArmiesFightUntilOneIsGoneAndEveryShotModeHurts()
    {
        var battle = Fight(seed: 17);

        Assert.True(battle.Decided, $"undecided after {MaxSeconds} s: {battle.Survivors.Count} standing");
        Assert.True(battle.Survivors.All(s => s.Enemy) || battle.Survivors.All(s => !s.Enemy));
        foreach (var mode in Enum.GetValues<shootMode>())
        {
            Assert.True(battle.HitsByMode.GetValueOrDefault(mode) > 0, $"no damage from {mode}");
        }
    }

    [Fact]
    public void TheSameBattleTwiceEndsTheSameToTheBitAndTheDraw()
    {
        var first = Fight(seed: 5);
        var second = Fight(seed: 5);

        // Guards the comparison below: two battles that drew nothing would also have equal counts.
        Assert.True(first.Draws > 0);
        Assert.Equal(first.Draws, second.Draws);
        Assert.Equal(first.Frames, second.Frames);
        // Survivor is a record, so entries compare by value, and the lives are kept as raw bits so
        // that not even the smallest rounding difference passes.
        Assert.Equal(first.Survivors, second.Survivors);
    }

    private static Battle Fight(int seed)
    {
        var world = new World();
        // Set before the scene is registered and loaded, so that the match data is in place by
        // then.
        GameDatabase.Match = new MatchSetup { Level = 0, Scene = "Desert" };
        var catalog = GameContent.Open(world);
        BattleScenes.Register(world, catalog);
        world.Scenes.LoadScene("Desert");
        var host = new HeadlessHost(world, 50f);
        var db = catalog.Load<GameDatabase>(GameContent.DatabasePath);
        host.Frame();

        // Seeded before the units are placed, so that draws made while placing them repeat too.
        // The count read next is the baseline, which keeps earlier draws out of the result.
        SyncedRandom.SetSeed(seed);
        var draws = SyncedRandom.DrawCount;
        var manager = Manager.Of(world)!;
        var player = world.Find(Manager.PlayerGridName)!.GetComponent<BattleGrid>()!;
        var enemy = world.Find(Manager.EnemyGridName)!.GetComponent<BattleGrid>()!;
        var units = Place(db, player, PlayerArmy).Concat(Place(db, enemy, EnemyArmy)).ToList();
        var hits = new Dictionary<shootMode, int>();
        foreach (var unit in units)
        {
            unit.OnPreDamage += (_, inflicter) =>
            {
                // Arrows credit nobody; nothing else in this battle hurts without a source.
                var mode = inflicter?.Archer?.ShootMode ?? shootMode.Ballistic;
                // Damage a unit does to itself is left out, so a mode counts only when it hurts
                // another unit.
                if (inflicter != unit)
                {
                    hits[mode] = hits.GetValueOrDefault(mode) + 1;
                }
            };
        }

        manager.SetupComplete();
        manager.SetupComplete();
        var frames = 0;
        // At 50 frames a second the limit is 240 * 50 = 12,000 frames; reaching it leaves GameSet
        // false and the battle undecided.
        while (!manager.GameSet && frames < MaxSeconds * 50f)
        {
            host.Frame();
            frames++;
        }

        var survivors = units.Where(u => !u.Dead)
            .Select(u => new Survivor(u.netID, u.Grid == enemy, BitConverter.SingleToInt32Bits(u.lives)))
            .ToList();
        return new Battle(manager.GameSet, frames, SyncedRandom.DrawCount - draws, survivors, hits);
    }

    /// <summary>
    /// Unit i stands on spawn point i, so the grid needs at least as many points as the army has
    /// names, 25 for the player. Single throws on an unknown or duplicate name. ToList places the
    /// units at once and only once, however often the result is read.
    /// </summary>
    private static IEnumerable<Character> Place(GameDatabase db, BattleGrid grid, string[] army) =>
        army.Select((name, i) =>
        {
            var type = db.Units.Single(u => u.Name == name);
            return grid.SetupUnit(type.UnitPath, type, grid.SpawnPoints[i].Position, grid.SpawnPoints[i].Rotation);
        }).ToList();

    private sealed record Survivor(int NetID, bool Enemy, int LivesBits);

    private sealed record Battle(bool Decided, int Frames, long Draws, List<Survivor> Survivors, Dictionary<shootMode, int> HitsByMode);
}
