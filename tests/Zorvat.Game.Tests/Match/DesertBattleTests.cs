/*
 * Takes the Desert scene through its layout, a battle won by the player, and the colours both
 * sides wear. Load gives each test a new world, a host to run its frames and the unit database.
 * The two battle tests share an order: one frame with empty grids, units placed by hand through
 * SetupUnit, two calls to SetupComplete, then a frame after which the armies can be checked.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Navigation;
using Zorvat.Engine.Physics;
using Zorvat.Game.Data;
using Zorvat.Game.Cameras;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Match;

public sealed class DesertBattleTests
{
    [Fact]
    public void TheDesertSceneStandsWithItsGroundObstaclesViewAndGrids()
    {
        var (world, _, _) = Load();

        var ground = world.Find("Ground")!.GetComponent<BoxCollider>()!;
        Assert.Equal(BattleScenes.GroundLayer, ground.GameObject.Layer);
        // The shift turns the layer number into a mask, so the downward ray can hit only the
        // ground layer and no obstacle above it. It starts at height 30, well within its reach of
        // 100.
        Assert.True(PhysicsWorld.Of(world).Raycast(new Vector3(5f, 30f, 5f), -Vector3.UnitY, out var hit, 100f, 1 << BattleScenes.GroundLayer));
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Contains(world.FindObjectsOfType<Collider>(), c => c.GameObject.Layer == BattleScenes.ObstacleLayer);
        var map = world.GetSystem<NavigationSystem>()!.Map;
        var wall = world.Find("Ruined wall")!.Transform.Position;
        Assert.False(map.IsWalkable(wall), "the map should route around the obstacles");
        // An open spot must be walkable too, or a map blocked everywhere would pass the wall
        // check.
        Assert.True(map.IsWalkable(new Vector3(0f, 0f, -15f)));
        Assert.NotNull(world.FindWithTag(Manager.MainCameraTag));
        Assert.NotNull(world.Find("Sun"));

        var player = world.Find(Manager.PlayerGridName)!.GetComponent<BattleGrid>()!;
        var enemy = world.Find(Manager.EnemyGridName)!.GetComponent<BattleGrid>()!;
        Assert.Equal((BattleGrid.teamside.Player, BattleGrid.teamside.Enemy), (player.Team, enemy.Team));
        Assert.Equal(50, player.SpawnPoints.Count);
        // Spawn point 0 is in the front row and 49 in the back. The player faces towards greater z
        // and the enemy towards smaller, so the two comparisons run opposite ways.
        Assert.True(player.SpawnPoints[0].Position.Z > player.SpawnPoints[49].Position.Z, "the player's front row faces the enemy");
        Assert.True(enemy.SpawnPoints[0].Position.Z < enemy.SpawnPoints[49].Position.Z);
        Assert.All(player.SpawnPoints.Concat(enemy.SpawnPoints), p => Assert.True(map.IsWalkable(p.Position), $"{p.GameObject.Name} is not walkable"));
    }

    [Fact]
    public void ABattleFoughtToTheEndInTheDesertIsWon()
    {
        var (world, host, db) = Load();
        var player = world.Find(Manager.PlayerGridName)!.GetComponent<BattleGrid>()!;
        var enemy = world.Find(Manager.EnemyGridName)!.GetComponent<BattleGrid>()!;
        var manager = Manager.Of(world)!;
        // Must come before the first frame, which logs the errors checked below.
        using var log = Log.Capture();
        host.Frame();
        Assert.Equal(["No grid data!", "No grid data!"], log.Errors);

        var archer = db.Units.Single(u => u.Name == "Archer");
        // Single throws if the name is missing or appears twice, so a change in the database shows
        // up here.
        var peasant = db.Units.Single(u => u.Name == "Peasant");
        // Units take spawn points in order; the remainder starts again at the first point if there
        // are more units than points.
        var allies = Enumerable.Range(0, 4).Select(i => player.SetupUnit(archer.UnitPath, archer, player.SpawnPoints[i % player.SpawnPoints.Count].Position, Quaternion.Identity)).ToArray();
        var foes = Enumerable.Range(0, 3).Select(i => enemy.SetupUnit(peasant.UnitPath, peasant, enemy.SpawnPoints[i % enemy.SpawnPoints.Count].Position, Quaternion.Identity)).ToArray();
        // Both calls come before the next frame, after which the manager is no longer paused.
        manager.SetupComplete();
        manager.SetupComplete();
        host.Frame();
        Assert.False(manager.Paused);
        Assert.Equal((4, 3), (manager.Allies.Count, manager.Enemies.Count));
        Assert.Equal(("4", "3"), (manager.Hud.TotalAlliesText!.Value, manager.Hud.TotalEnemiesText!.Value));

        // No brains yet: the archers loose a volley each second until nobody is left standing.
        var seconds = 0;
        // At most 20 volleys are loosed. If the battle is still open by then, the loop ends and
        // the victory check fails instead of the test hanging.
        while (!manager.GameSet && seconds++ < 20)
        {
            foreach (var (shooter, i) in allies.Select((a, i) => (a, i)))
            {
                // With four archers and three foes, archers 0 and 3 share foe 0, while 1 and 2
                // have one each.
                var target = foes[i % foes.Length];
                target.Damage(shooter.damage, shooter.Transform.Position, 0f, 0f, 0f, shooter);
            }

            host.RunSeconds(1f);
        }

        // The last kill slows game time for a moment: the end comes that much later by the clock.
        host.RunSeconds(BattleDirector.SlowMotionSeconds);
        // The result flags are static members of Manager, while the paused and ended states belong
        // to this one battle.
        Assert.True(Manager.victory);
        Assert.False(Manager.gameOver);
        // Animated units leave their bodies on the field for a while.
        Assert.All(foes, f => Assert.Equal(Character.DeadTag, f.Tag));
        Assert.Equal(("4", "0"), (manager.Hud.TotalAlliesText.Value, manager.Hud.TotalEnemiesText.Value));
        Assert.True(manager.Paused);
        Assert.True(manager.BattleEnded);
    }

    [Fact]
    public void InADesertBattleEachSideWearsItsColourOnItsUniformParts()
    {
        var (world, host, db) = Load();
        var player = world.Find(Manager.PlayerGridName)!.GetComponent<BattleGrid>()!;
        var enemy = world.Find(Manager.EnemyGridName)!.GetComponent<BattleGrid>()!;
        var manager = Manager.Of(world)!;
        using var log = Log.Capture();
        host.Frame();

        // One unit of every type, in database order. AssertWears pairs units with types by
        // position, so this order must be kept.
        var allies = db.Units.Select((type, i) => player.SetupUnit(type.UnitPath, type, player.SpawnPoints[i % player.SpawnPoints.Count].Position, Quaternion.Identity)).ToArray();
        var foes = db.Units.Select((type, i) => enemy.SetupUnit(type.UnitPath, type, enemy.SpawnPoints[i % enemy.SpawnPoints.Count].Position, Quaternion.Identity)).ToArray();
        manager.SetupComplete();
        manager.SetupComplete();
        host.Frame();

        // Neither grid had a formation, a save or a flag to give a colour: the sides keep their defaults.
        Assert.Equal((Manager.DefaultPlayerColor, Manager.DefaultEnemyColor), (manager.PlayerColor, manager.EnemyColor));
        AssertWears(allies, manager.PlayerColor);
        AssertWears(foes, manager.EnemyColor);

        // Works out the colour each uniform part should have and compares it with the one it
        // wears.
        void AssertWears(Character[] side, Color colour)
        {
            foreach (var (unit, type) in side.Zip(db.Units))
            {
                // The starting colours come from the template, because the spawned unit's parts
                // have already been tinted.
                var authored = world.Templates.Load(type.UnitPath)!.GetComponent<TeamColorable>()!.Colorables;
                var worn = unit.GetComponent<TeamColorable>()!.Colorables;
                // BlendAmount says how far a part moves from its own colour to the side's: 0 keeps
                // its own, 1 takes the side's fully, and 0.5 turns a channel of 0.2 into 0.6 when
                // the side has 1.0.
                Assert.All(authored.Zip(worn), pair => Assert.Equal(Color.Lerp(pair.First.Renderer!.Color, colour, pair.First.BlendAmount), pair.Second.Renderer!.Color));
            }
        }
    }

    /// <summary>
    /// Builds everything afresh for each caller. The scene must be registered before it can be
    /// loaded by name, and the unit database comes from the same catalog that the scenes were
    /// registered with.
    /// </summary>
    private static (World World, HeadlessHost Host, GameDatabase Database) Load()
    {
        var world = new World();
        GameDatabase.Match = new MatchSetup { Level = 0, Scene = "Desert" };
        var catalog = GameContent.Open(world);
        Assert.Contains("Desert", BattleScenes.Register(world, catalog));
        world.Scenes.LoadScene("Desert");
        return (world, new HeadlessHost(world, 50f), catalog.Load<GameDatabase>(GameContent.DatabasePath));
    }
}
