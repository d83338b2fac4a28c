/*
 * Launches specials in a real Desert battle and checks who is hurt, frozen, healed or summoned,
 * both offline and with doubles for the network. Open builds the world, places still units around
 * a target and returns them in a Battle once the fight is running. The test then sets the units'
 * lives where it needs to, and starts the special through Launch or through a received network
 * message. After that it runs enough frames for the effect and compares the near units with the
 * far ones.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Game.Data;
using Zorvat.Game.Economy;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Multiplayer;
using Zorvat.Game.Setup;
using Zorvat.Game.Specials;
using Zorvat.Game.Tests.Multiplayer;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Specials;

/// <summary>
/// Each shipped special launched through the match driver on the desert battlefield. The units are
/// peasants that neither move nor hurt anyone, all at half health, so every change of health or state is the special's.
/// Near the target stand four enemies and one ally; one more of each stands far off.
/// </summary>
public sealed class SpecialBattleTests
{
    /// <summary>
    /// The host is stepped at this rate, so seconds times this value gives the frames to run, and
    /// one frame lasts 0.02 s.
    /// </summary>
    private const int FramesPerSecond = 50;

    public enum Outcome
    {
        HurtsEnemies,
        FreezesEnemies,
        HealsAllies,
        AddsAllies,
    }

    /// <summary>
    /// Holds direct references to the placed units, so a check reaches the same unit even when the
    /// manager's lists have changed during the battle.
    /// </summary>
    private sealed class Battle
    {
        public required World World { get; init; }
        public required HeadlessHost Host { get; init; }
        public required Manager Manager { get; init; }
        public required GameDatabase Database { get; init; }
        public required Vector3 Target { get; init; }
        public required List<Character> NearEnemies { get; init; }
        public required Character NearAlly { get; init; }
        public required Character FarEnemy { get; init; }
        public required Character FarAlly { get; init; }
    }

    [Theory]
    [InlineData("Air Strike", Outcome.HurtsEnemies, 4)]
    [InlineData("Meteor", Outcome.HurtsEnemies, 4)]
    [InlineData("Lightning Storm", Outcome.HurtsEnemies, 8)]
    [InlineData("Freeze Bomb", Outcome.FreezesEnemies, 1)]
    [InlineData("Healing Rain", Outcome.HealsAllies, 8)]
    [InlineData("Reinforcements", Outcome.AddsAllies, 1)]
    public void ASpecialLaunchedAtTheGroundDoesWhatItsCardSays(string name, Outcome outcome, int seconds)
    {
        var battle = Open(name);
        // Taken before the launch, because the summoned units are found by skipping this many
        // entries. This relies on new allies being added at the end of the list.
        var allies = battle.Manager.Allies.Count;
        foreach (var unit in battle.Manager.WorldCharacters)
        {
            // Half of the 100 lives given in Open leaves room to move both ways: damage shows as
            // less than 50 and healing as more.
            unit.lives = 50f;
        }

        Launch(battle);
        battle.Host.RunFrames(seconds * FramesPerSecond);

        // A dead unit counts as hurt whatever its remaining lives say.
        static bool Hurt(Character unit) => unit.Dead || unit.lives < 50f;
        switch (outcome)
        {
            case Outcome.HurtsEnemies:
                Assert.All(battle.NearEnemies, enemy => Assert.True(Hurt(enemy), $"{name} spared {enemy.Name}"));
                break;
            case Outcome.FreezesEnemies:
                Assert.All(battle.NearEnemies, enemy => Assert.True(enemy.Frozen, $"{name} left {enemy.Name} free"));
                Assert.False(battle.NearAlly.Frozen);
                break;
            case Outcome.HealsAllies:
                Assert.True(battle.NearAlly.lives > 50f, $"{name} left the ally at {battle.NearAlly.lives}");
                // Healing must stay on one side: enemies standing closer to the target than the
                // ally keep exactly 50.
                Assert.All(battle.NearEnemies, enemy => Assert.Equal(50f, enemy.lives));
                break;
            case Outcome.AddsAllies:
                var summoned = battle.Manager.Allies.Count - allies;
                Assert.Equal(6, summoned);
                Assert.All(battle.Manager.Allies.Skip(allies), unit => Assert.Equal(battle.Manager.GameSetup.AllyUnitLayer, unit.GameObject.Layer));
                Assert.All(battle.Manager.Allies.Skip(allies), unit => Assert.True(Vector3.Distance(unit.Position, battle.Target) < 4f));
                break;
        }

        // Whatever it does, it touches nobody it should not: the player's units are never hurt, nobody far off is touched.
        if (outcome != Outcome.HealsAllies)
        {
            // Healing is left out here because it is meant to change this very value.
            Assert.Equal(50f, battle.NearAlly.lives);
        }

        Assert.Equal(50f, battle.FarEnemy.lives);
        Assert.Equal(50f, battle.FarAlly.lives);
        Assert.False(battle.FarEnemy.Frozen);
        // The launched special must have removed itself by the end of the run, or objects would
        // pile up over a battle.
        Assert.Empty(battle.World.FindObjectsOfType<Special>());
    }

    [Fact]
    public void ASpecialLaunchedOnlineIsSentAndLandsHereAfterTheSharedLead()
    {
        var battle = Open("Freeze Bomb", online: true);
        var network = battle.World.FindObjectOfType<MatchNetworkDouble>()!;
        battle.Manager.myLag = 0.1f;
        // Drops whatever was sent during setup, so that Single sees the launch message alone.
        network.Sent.Clear();

        Launch(battle);

        var (code, content, _) = Assert.Single(network.Sent);
        // The message names the special by its position in the database list, so both machines
        // need the same list in the same order.
        var index = battle.Database.Specials.ToList().FindIndex(s => s.Name == "Freeze Bomb");
        Assert.Equal(MultiplayerEvents.LaunchSpecial, code);
        // The content is the index, the network time of 80 that Open sets, the lead in seconds and
        // the target.
        Assert.Equal([index, 80.0, 0.4f, battle.Target], content);
        // 18 frames are 0.36 s, just short of the 0.4 s lead, so nothing may have appeared yet.
        // The 50 frames after that pass the lead and leave time for the effect.
        battle.Host.RunFrames(18);
        Assert.Empty(battle.World.FindObjectsOfType<Special>());
        Assert.All(battle.NearEnemies, enemy => Assert.False(enemy.Frozen));
        battle.Host.RunFrames(FramesPerSecond);
        Assert.All(battle.NearEnemies, enemy => Assert.True(enemy.Frozen));
        Assert.False(battle.NearAlly.Frozen);
    }

    [Theory]
    [InlineData("Freeze Bomb", 1)]
    [InlineData("Healing Rain", 8)]
    [InlineData("Lightning Storm", 8)]
    [InlineData("Reinforcements", 1)]
    public void TheOtherMachinesSpecialLandsHereForTheOtherSide(string name, int seconds)
    {
        var battle = Open(name, online: true);
        var network = battle.World.FindObjectOfType<MatchNetworkDouble>()!;
        foreach (var unit in battle.Manager.WorldCharacters)
        {
            unit.lives = 50f;
        }

        var allies = battle.Manager.Allies.Count;
        // Read before the message arrives, because summoned units are added to the same queue of
        // awaited enemies.
        var expected = battle.Manager.enemyGrid!.gridSlotsToSetUp.Count;
        var index = battle.Database.Specials.ToList().FindIndex(s => s.Name == name);
        // The message is stamped 0.1 s before the local clock of 80, as if it had spent that time
        // on the way. It aims at the spot where the near ally stands, since the sides are swapped
        // for the receiver.
        network.Receive(MultiplayerEvents.LaunchSpecial, index, 79.9, 0.4f, battle.Target + new Vector3(2.5f, 0f, 2.5f));
        battle.Host.RunFrames(seconds * FramesPerSecond);

        switch (name)
        {
            case "Freeze Bomb":
                Assert.True(battle.NearAlly.Frozen);
                Assert.All(battle.NearEnemies, enemy => Assert.False(enemy.Frozen));
                break;
            case "Healing Rain":
                // One healed enemy is enough here, because the rain is centred on the ally and not
                // on the middle of the enemy ring.
                Assert.Contains(battle.NearEnemies, enemy => enemy.lives > 50f);
                Assert.Equal(50f, battle.NearAlly.lives);
                break;
            case "Lightning Storm":
                // Its hits on this machine's units are the other machine's to decide: they arrive as hits of their own.
                Assert.All(battle.NearEnemies, enemy => Assert.Equal(50f, enemy.lives));
                Assert.Equal(50f, battle.NearAlly.lives);
                break;
            case "Reinforcements":
                // The summoned units are the other machine's: here they are awaited on its grid, not made.
                Assert.Equal(allies, battle.Manager.Allies.Count);
                Assert.Equal(expected + 6, battle.Manager.enemyGrid.gridSlotsToSetUp.Count);
                break;
        }
    }

    [Fact]
    public void EveryShippedSpecialIsSoldWithADescriptionAPriceAndATemplateThatActs()
    {
        var battle = Open(special: null);
        Assert.True(battle.Database.Specials.Count >= 6);
        Assert.All(battle.Database.Specials, item =>
        {
            Assert.False(string.IsNullOrWhiteSpace(item.Description), item.Name);
            Assert.InRange(item.Gold, 500, 5000);
            var template = item.Special!;
            Assert.NotNull(template.GetComponent<Special>());
            // A template needs at least one of these three components to have an effect. A new
            // kind of special that acts through another component must be added to this condition.
            Assert.True(
                template.GetComponent<SidePulse>() is not null || template.GetComponent<ProjectileBarrage>() is not null || template.GetComponent<SquadSummon>() is not null,
                $"{item.Name}'s template does nothing when launched");
        });
    }

    /// <summary>Arms the match's first special and taps it down: the first request of a match only readies the launcher.</summary>
    private static void Launch(Battle battle)
    {
        // Needs a battle opened with a special, because slot 1 is the SpecialA that Open sets. The
        // selection being cleared at the end shows that the second request really launched it.
        var manager = battle.Manager;
        manager.PickSpecial(1);
        manager.LaunchSpecial(battle.Target);
        manager.LaunchSpecial(battle.Target);
        Assert.Null(manager.SelectedSpecial);
    }

    /// <summary>The battle, already running, with the named shipped special as the match's first.</summary>
    private static Battle Open(string? special, bool online = false)
    {
        var world = new World();
        // Match is static and outlives a test, so it is replaced as a whole and no choice made by
        // an earlier test remains. It is set before the content and scene are loaded.
        GameDatabase.Match = new MatchSetup { Level = online ? MatchSetup.OnlineLevel : 0, Scene = "Desert" };
        var catalog = GameContent.Open(world);
        BattleScenes.Register(world, catalog);
        if (online)
        {
            var services = new GameObject(world, "Network");
            // The doubles are made before the scene loads and would be destroyed with the old
            // scene if they were not marked to survive.
            world.Scenes.DontDestroyOnLoad(services);
            services.AddComponent<MatchNetworkDouble>().NetworkTime = 80.0;
            services.AddComponent<RoomServiceDouble>();
        }

        world.Scenes.LoadScene("Desert");
        var host = new HeadlessHost(world, FramesPerSecond);
        var db = catalog.Load<GameDatabase>(GameContent.DatabasePath);
        // Filled in before the first frame, so the special is there when the scene's objects
        // start. Single fails at once if the name matches no shipped special or more than one.
        GameDatabase.Match.SpecialA = special is null ? null : db.Specials.Single(s => s.Name == special).Special;
        host.Frame();
        // A fixed seed makes the random parts of a special that draw on it fall the same way on
        // each run.
        SyncedRandom.SetSeed(5);

        var manager = Manager.Of(world)!;
        var peasant = db.Units.Single(u => u.Name == "Peasant");
        // Borrows the peasant's template but has its own stats: speed and damage are 0, so no unit
        // walks out of range or wounds another.
        var still = new GridSlot { _name = "Still peasant", _unitPath = peasant.UnitPath, lives = 100f, damage = 0f, totalDamage = 0f, speed = 0f, range = 1f, shootRate = 1f };
        var playerGrid = world.Find(Manager.PlayerGridName)!.GetComponent<BattleGrid>()!;
        var enemyGrid = world.Find(Manager.EnemyGridName)!.GetComponent<BattleGrid>()!;
        var target = enemyGrid.SpawnPoints[0].Position;
        Character Place(BattleGrid grid, Vector3 at) => grid.SetupUnit(still._unitPath, still, at, Quaternion.Identity);

        // The four enemies stand 1.5 from the target, one on each side. The ally at (2.5, 2.5) is
        // about 3.5 away, outside that ring.
        var near = new[] { new Vector3(1.5f, 0f, 0f), new Vector3(-1.5f, 0f, 0f), new Vector3(0f, 0f, 1.5f), new Vector3(0f, 0f, -1.5f) }
            .Select(offset => Place(enemyGrid, target + offset)).ToList();
        var nearAlly = Place(playerGrid, target + new Vector3(2.5f, 0f, 2.5f));
        var farEnemy = Place(enemyGrid, target + new Vector3(30f, 0f, 0f));
        var farAlly = Place(playerGrid, playerGrid.SpawnPoints[0].Position);
        manager.SetupComplete();
        manager.SetupComplete();
        // Three seconds pass before the battle is returned, so tests must set lives and take
        // counts after Open and not expect a fresh first frame.
        host.RunFrames(FramesPerSecond * 3);
        return new Battle
        {
            World = world, Host = host, Manager = manager, Database = db, Target = target,
            NearEnemies = near, NearAlly = nearAlly, FarEnemy = farEnemy, FarAlly = farAlly,
        };
    }
}
