/*
 * Loads every battle scene and checks that it can hold a battle: a view, light, areas, spawn
 * points on walkable ground, and obstacles that block the way. Further tests project each spawn
 * point onto a screen to see that the armies are visible, and fight a short battle in each scene.
 * The last two feed broken maps through LoadBroken and check that the error leads to the faulty
 * field. The scene tests that build their own world set the static GameDatabase.Match before
 * registering and loading the scene.
 */
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Navigation;
using Zorvat.Engine.Physics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Match;

/// <summary>Every battle scene a level can name: built from its map, fought to the end.</summary>
public sealed class BattlefieldTests
{
    /// <summary>
    /// Taken from the enum, so a scene name added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Scenes => new(Enum.GetNames<LevelZorvatData.sceneNames>());

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EachBattlefieldStandsWithItsViewLightAreasAndGridsOnWalkableGround(string scene)
    {
        var world = new World();
        GameDatabase.Match = new MatchSetup { Level = 0, Scene = scene };
        Assert.Contains(scene, BattleScenes.Register(world, GameContent.Open(world)));
        world.Scenes.LoadScene(scene);

        Assert.NotNull(world.FindWithTag(Manager.MainCameraTag)?.GetComponent<Camera>());
        Assert.True(world.Find("Sun")!.GetComponent<Light>()!.Intensity > 0f);
        Assert.NotNull(world.FindObjectOfType<AmbientLight>());
        Assert.NotEmpty(world.FindObjectOfType<FieldManager>()!.Areas);
        var map = world.GetSystem<NavigationSystem>()!.Map;
        // The player's grid comes first; the team check below relies on that order.
        var grids = new[] { Manager.PlayerGridName, Manager.EnemyGridName }.Select(n => world.Find(n)!.GetComponent<BattleGrid>()!).ToArray();
        Assert.Equal((BattleGrid.teamside.Player, BattleGrid.teamside.Enemy), (grids[0].Team, grids[1].Team));
        Assert.All(grids, grid =>
        {
            Assert.Equal(50, grid.SpawnPoints.Count);
            Assert.All(grid.SpawnPoints, p => Assert.True(map.IsWalkable(p.Position), $"{scene}: {grid.GameObject.Name} {p.GameObject.Name} stands off the walkable ground"));
        });

        // Scenery the armies must go round, besides the castles, is cut out of the walkable map.
        var obstacles = world.FindObjectsOfType<Collider>()
            .Where(c => c.GameObject.Layer == BattleScenes.ObstacleLayer && c.GetComponent<Castle>() is null).ToArray();
        // Also keeps the next check from passing on an empty list, since Assert.All accepts one.
        Assert.True(obstacles.Length >= 5, $"{scene} has only {obstacles.Length} solid obstacles");
        // Tests the point at each obstacle's position, not its whole outline.
        Assert.All(obstacles, o => Assert.False(map.IsWalkable(o.Transform.Position), $"{scene}: the map walks through {o.GameObject.Name}"));
    }

    /// <summary>A grown soldier's height: the smallest kinds are smaller, but this is the yardstick a watcher reads by.</summary>
    private const float SoldierHeight = 1.8f;

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EachBattlefieldOpensOnBothArmiesWholeWithASoldierAtLeast24PixelsTall(string scene)
    {
        var world = new World();
        GameDatabase.Match = new MatchSetup { Level = 0, Scene = scene };
        BattleScenes.Register(world, GameContent.Open(world));
        world.Scenes.LoadScene(scene);
        var camera = world.FindWithTag(Manager.MainCameraTag)!.GetComponent<Camera>()!;
        // The 24 pixel minimum holds for a screen of this size; a soldier's height in pixels
        // changes with it.
        var screen = new System.Numerics.Vector2(1280f, 720f);

        foreach (var grid in new[] { Manager.PlayerGridName, Manager.EnemyGridName })
        {
            foreach (var spot in world.Find(grid)!.GetComponent<BattleGrid>()!.SpawnPoints)
            {
                var feet = Zorvat.Game.Menus.Tutorials.ScreenProjection.WorldToScreen(camera, spot.Position, screen);
                var head = Zorvat.Game.Menus.Tutorials.ScreenProjection.WorldToScreen(camera, spot.Position + (System.Numerics.Vector3.UnitY * SoldierHeight), screen);
                // Screen y grows downwards, so the head is held against the top edge and the feet
                // against the bottom. A point that cannot be projected comes back null and fails
                // here, before the values are read below.
                Assert.True(feet is { } f && head is { } h && f.X >= 0f && f.X <= screen.X && h.Y >= 0f && f.Y <= screen.Y, $"{scene}: {grid} {spot.GameObject.Name} is out of the opening view");
                // Feet at y = 400 and head at y = 370 make a soldier 30 pixels tall, which passes.
                Assert.True(feet!.Value.Y - head!.Value.Y >= 24f, $"{scene}: a soldier at {grid} {spot.GameObject.Name} is {feet.Value.Y - head.Value.Y:0.0} px tall");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void ABattleOnEachBattlefieldEndsWithAWinner(string scene)
    {
        // Each pair gives a place in the formation and a unit name. The fixed seed repeats the
        // same battle, and one still undecided at the time limit fails the test.
        var outcome = HeadlessBattle.Run(new BattleRequest
        {
            Scene = scene,
            Player = FormationFile.Of([(0, "Swordsman"), (4, "Archer"), (7, "Swordsman"), (12, "Champion")]),
            Enemy = FormationFile.Of([(2, "Peasant"), (5, "Swordsman"), (9, "Peasant")]),
            Seed = 3,
            FramesPerSecond = 20f,
            MaxSeconds = 90f,
        });

        Assert.True(outcome.Winner is "Player" or "Enemy", $"{scene}: {outcome.ToJson()}");
    }

    /// <summary>
    /// The place text carries its own inner quotes. Put into the expected message, the first row
    /// reads entry 'Broken._obstacles[0]', field '_motion': followed by the problem. A fault inside
    /// the motion block moves _motion into the entry path, as in the other two rows.
    /// </summary>
    [Theory]
    [InlineData("\"_motion\": { \"_spin\": [0, 5, 0] }", "_obstacles[0]', field '_motion", "a solid obstacle stands still")]
    [InlineData("\"_solid\": false, \"_motion\": { \"_flicker\": 1.5 }", "_obstacles[0]._motion', field '_flicker", "1.5 is not a flicker depth from 0 to 1")]
    [InlineData("\"_solid\": false, \"_motion\": { \"_bob\": 1, \"_bobPeriod\": 0 }", "_obstacles[0]._motion', field '_bobPeriod", "a bob takes a positive number of seconds")]
    public void ABadObstacleNamesTheMapTheEntryAndTheField(string fields, string place, string problem)
    {
        // With two dollar signs, only double braces insert a value; single ones are plain JSON.
        var error = LoadBroken($$"""{ "_obstacles": [ { "_name": "Rock", {{fields}} } ] }""");

        Assert.Contains($"Maps/Broken.json, entry 'Broken.{place}': {problem}", error.Message);
    }

    /// <summary>
    /// Each row breaks one rule: no pieces at all, a _max whose second value (1) lies below that of
    /// _min (5), a largest scale under the smallest, and an unknown shape.
    /// </summary>
    [Theory]
    [InlineData("\"_count\": 0, \"_max\": [1, 1, 1]", "_decorations[0]', field '_count", "0 pieces is not between 1 and 5000")]
    [InlineData("\"_count\": 9, \"_min\": [0, 5, 0], \"_max\": [1, 1, 1]", "_decorations[0]', field '_max", "the box's far corner")]
    [InlineData("\"_count\": 9, \"_scaleMin\": 2, \"_scaleMax\": 1", "_decorations[0]', field '_scaleMax", "the scales must run upwards")]
    [InlineData("\"_count\": 9, \"_shape\": \"Torus\"", "_decorations[0]', field '_shape", "'Torus' is not a")]
    public void ABadDecorationNamesTheMapTheEntryAndTheField(string fields, string place, string problem)
    {
        var error = LoadBroken($$"""{ "_decorations": [ { {{fields}} } ] }""");

        Assert.Contains($"Maps/Broken.json, entry 'Broken.{place}': {problem}", error.Message);
    }

    /// <summary>
    /// Writes the JSON as the map Broken in a content folder of its own, loads it through the real
    /// catalog and returns the error. A load that succeeds, or throws another type of exception,
    /// fails the calling test.
    /// </summary>
    private static ContentException LoadBroken(string json)
    {
        var root = Directory.CreateTempSubdirectory("zorvat-map-").FullName;
        try
        {
            // File.WriteAllText does not create missing folders.
            Directory.CreateDirectory(Path.Combine(root, BattleScenes.MapsFolder));
            File.WriteAllText(Path.Combine(root, BattleScenes.MapsFolder, "Broken.json"), json);
            var catalog = GameContent.Open(new World(), root);
            return Assert.Throws<ContentException>(() => catalog.Load<BattleMapData>("Maps/Broken"));
        }
        finally
        {
            // Runs when the assertion fails too, so no folder is left behind; it is recursive
            // because the map is still inside.
            Directory.Delete(root, recursive: true);
        }
    }
}
