/*
 * Runs a whole battle without a window and checks that seven abilities each leave a visible mark
 * at least once. It loads the Desert scene with the game's own content, places two armies on their
 * grids, then steps frames until the match is decided or the limit is reached. After each frame
 * Count tallies whether an ability's mark can be seen, and the final assertion names any ability
 * with a tally of zero. The armies are chosen to bring those abilities into play, so changing a
 * unit, the seed or the balance can make one go unseen.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Physics;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Setup;
using Zorvat.Game.Tests.Units;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Abilities;

public sealed class AbilityBattleTests
{
    /// <summary>
    /// 6000 frames, which is 120 seconds of battle at the host's 50 frames a second.
    /// </summary>
    private const int MaxFrames = 120 * 50;

    private static readonly string[] PlayerArmy =
    [
        "Slime", "Slime", "FrostMage", "FrostMage", "Reaper", "Reaper", "Ogre", "Shieldbearer", "Shieldbearer", "Shieldbearer",
        "Toad", "Burrower", "Burrower", "Shaman", "Drummer", "Swordsman", "Swordsman",
    ];

    private static readonly string[] EnemyArmy =
    [
        "Peasant", "Peasant", "Peasant", "Peasant", "Peasant", "Peasant", "Swordsman", "Swordsman", "Crossbowman", "Crossbowman",
        "Crossbowman", "Crossbowman", "Slime", "Toad", "Ogre", "Shaman", "Drummer",
    ];

    [Fact]
    public void EveryShippedAbilityFiresInAHeadlessBattle()
    {
        var world = new World();
        GameDatabase.Match = new MatchSetup { Level = 0, Scene = "Desert" };
        var catalog = GameContent.Open(world);
        BattleScenes.Register(world, catalog);
        world.Scenes.LoadScene("Desert");
        var host = new HeadlessHost(world, 50f);
        var db = catalog.Load<GameDatabase>(GameContent.DatabasePath);
        // The counter is added to the template before the battle starts, so that souls made from
        // it carry one. Made is shared by them all and is therefore reset first.
        world.Templates.Load("Effects/Soul")!.AddComponent<SpawnCounter>();
        SpawnCounter.Made = 0;
        host.Frame();

        // Seeded before the units are placed, so that placement and battle draw from the same
        // known sequence.
        SyncedRandom.SetSeed(11);
        var manager = Manager.Of(world)!;
        var units = Place(db, world, Manager.PlayerGridName, PlayerArmy).Concat(Place(db, world, Manager.EnemyGridName, EnemyArmy)).ToList();
        // The head count before the fight; a count above it can only come from units added later,
        // which is read as a clone.
        var placed = manager.WorldCharacters.Count;
        var ogreKills = new List<Character>();
        foreach (var ogre in Kind(units, "Ogre"))
        {
            ogre.OnKill += (_, victim) => ogreKills.Add(victim);
        }

        // Frames in which each ability's mark shows: a clone, a frozen unit, a soul, a thrown body, a returned shot, a full mouth, a burrow.
        var framesShown = new Dictionary<string, int>();
        // Adds 0 when the mark is absent, so the tally is the number of frames it was seen, not
        // the number of times the ability fired.
        void Count(string ability, bool seen) => framesShown[ability] = framesShown.GetValueOrDefault(ability) + (seen ? 1 : 0);

        manager.SetupComplete();
        manager.SetupComplete();
        for (var frame = 0; frame < MaxFrames && !manager.GameSet; frame++)
        {
            host.Frame();
            Count(nameof(CloneAbility), manager.WorldCharacters.Count > placed);
            Count(nameof(FreezeAbility), units.Any(u => u.Frozen));
            Count(nameof(KillSpawnAbility), SpawnCounter.Made > 0);
            Count(nameof(PushbackAbility), ogreKills.Any(v => v.Body is not null));
            Count(nameof(ReflectProjectileAbility), manager.WorldProjectiles.Any(p => p.Owner?._ability is ReflectProjectileAbility));
            Count(nameof(SwallowAbility), Kind(units, "Toad").Any(t => t.RoutineOverriden));
            Count(nameof(UndergroundAbility), Kind(units, "Burrower").Any(b => !b.GetComponent<Collider>()!.Enabled));
        }

        Assert.All(
            [nameof(CloneAbility), nameof(FreezeAbility), nameof(KillSpawnAbility), nameof(PushbackAbility), nameof(ReflectProjectileAbility), nameof(SwallowAbility), nameof(UndergroundAbility)],
            ability => Assert.True(framesShown.GetValueOrDefault(ability) > 0, $"{ability} never fired"));
    }

    /// <summary>
    /// Matches by prefix, so a unit whose name carries a suffix after its kind is still found.
    /// </summary>
    private static IEnumerable<Character> Kind(List<Character> units, string name) => units.Where(u => u.Name.StartsWith(name, StringComparison.Ordinal));

    private static IEnumerable<Character> Place(GameDatabase db, World world, string gridName, string[] army)
    {
        var grid = world.Find(gridName)!.GetComponent<BattleGrid>()!;
        // Unit i takes spawn point i, so the grid needs at least as many points as the army has
        // names, 17 for each army here. ToList runs the lazy Select exactly once; without it,
        // every enumeration of the result would set up the units again.
        return army.Select((name, i) =>
        {
            var type = db.Units.Single(u => u.Name == name);
            return grid.SetupUnit(type.UnitPath, type, grid.SpawnPoints[i].Position, grid.SpawnPoints[i].Rotation);
        }).ToList();
    }
}
