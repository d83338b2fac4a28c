using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Navigation;
using Zorvat.Engine.Physics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Audio;
using Zorvat.Game.Cameras;
using Zorvat.Game.Data;
using Zorvat.Game.Hud;
using Zorvat.Game.Match;
using Zorvat.Game.Menus.Tutorials;
using Zorvat.Game.Scenery;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Game.Menus;


/// <summary>
/// Builds the battle scenes from the map files under "Maps" (Maps/Desert.json is the scene "Desert"):
/// the ground and its obstacles with their colliders and walkable map, the decorations, the view and the light, both
/// sides' grids with their spawn points and combiners, the head-up display and the match driver.
/// </summary>
public static class BattleScenes
{
    public const string MapsFolder = "Maps";
    public const int GroundLayer = 8;
    public const int ObstacleLayer = 14;
    public const string MeshCombinerPlayerName = "MeshCombinerPlayer";
    public const string MeshCombinerEnemyName = "MeshCombinerEnemy";
    public const string GroundShader = "Ground";
    private const int GroundGrainTexels = 256;
    private const int GroundGrainSeed = 7;
    private const float WaterReach = 12f;

    // Under the field's plane, so the two never fight over the same pixels.
    private const float FarGroundDrop = 0.01f;

    /// <summary>How far beyond the ground's edges drifting scenery travels before it comes round again.</summary>
    private const float SceneryMargin = 100f;

    /// <summary>Registers one scene per map file with the world's scene manager; returns their names.</summary>
    public static IReadOnlyList<string> Register(World world, AssetCatalog catalog)
    {
        var names = new List<string>();
        foreach (var path in catalog.PathsUnder(MapsFolder))
        {
            var name = path[(path.LastIndexOf('/') + 1)..];
            world.Scenes.Register(name, _ => Build(world, catalog, path));
            names.Add(name);
        }

        return names;
    }

    private static void Build(World world, AssetCatalog catalog, string path)
    {
        var map = catalog.Load<BattleMapData>(path);
        var setup = catalog.Load<GameSetup>(GameContent.SetupPath);
        AddView(world, map);
        var ground = AddGround(world, map);
        var (wrapMin, wrapMax) = Surroundings(map);
        var footprints = map._obstacles.Select(o => AddObstacle(world, o, wrapMin, wrapMax))
            .Concat(map._castles.Select(c => AddCastle(world, c)))
            .OfType<Collider>().Select(ColliderFootprints.Of).ToList();
        foreach (var decoration in map._decorations)
        {
            Decorations.Scatter(world, decoration);
        }

        UseMap(world, NavMap.Build(ColliderFootprints.GroundOf(ground), footprints));
        AddGrid(world, Manager.PlayerGridName, map._playerGrid);
        AddGrid(world, Manager.EnemyGridName, map._enemyGrid);
        if (map._fieldAreas is { } areas)
        {
            // The areas switch themselves off when the match starts without area mode.
            var cell = new Vector2(map._groundSize.X / areas._columns, map._groundSize.Y / areas._rows);
            FieldManager.Build(world, Vector3.Zero, cell, areas._columns, areas._rows, areas._height);
        }

        var hud = BattleHudLayout.Build(world);
        ManagerAudio.Create(world, setup.Mixer, SoundBank.Require(SoundBank.Music));
        SettingsLayout.BuildOverlay(world);
        AddTutorial(world, hud);

        // Last: the driver takes the camera and the scene's services when it is created.
        var manager = new GameObject(world, "Manager").AddComponent<Manager>();
        manager._gameSetup = setup;
        manager._database = setup.Database;
        manager._groundLayer = LayerMask.Of(GroundLayer);
        manager._specialAButton = hud.SpecialButtons[0].Button;
        manager._specialBButton = hud.SpecialButtons[1].Button;
        manager._meshCombinerPlayer = new GameObject(world, MeshCombinerPlayerName).AddComponent<MeshCombiner>();
        manager._meshCombinerEnemy = new GameObject(world, MeshCombinerEnemyName).AddComponent<MeshCombiner>();
        manager._tapOnUnit = FirstTours.TapUnitStep();
        manager._tapUnitStep = FirstTours.TapUnitStepNumber;

        // After the driver: a mount is a unit, and a unit wakes up with the match's settings.
        foreach (var mount in map._mounts)
        {
            var template = world.Templates.Load(mount._template)
                ?? throw new InvalidOperationException($"Map '{path}': there is no mount template '{mount._template}'.");
            if (template.GetComponent<Rideable>() is null)
            {
                throw new InvalidOperationException($"Map '{path}': template '{mount._template}' is not a mount (it has no Rideable).");
            }

            var placed = world.Instantiate(template, mount._position, Rotation.Euler(0f, mount._facing, 0f));
            if (MountPlacement.Behind(mount, [map._playerGrid, map._enemyGrid]) is { } behind)
            {
                placed.GetComponent<Rideable>()!._waitBehind = behind;
            }
        }
    }

    /// <summary>The first battle's tour: the match driver continues it and aims its tap on a unit; its end lets the battle go on.</summary>
    private static void AddTutorial(World world, UIManager hud)
    {
        if (hud.ExitFpsButton is not { } exit)
        {
            return;
        }

        var tour = FirstTours.BattleTour(exit.Transform);
        tour.OnContinue += hud.TutorialListener;
        tour.OnFinish += hud.AddFinishedTutorial;
        tour.OnFinish += _ => hud.Pause(false);
        TutorialLayout.Build(world, tour);
    }

    private static void AddView(World world, BattleMapData map)
    {
        // The overhead and free-flight cameras move the rig; the shake tilts the camera inside it.
        var rig = new GameObject(world, "Camera Rig");
        rig.Transform.Position = map._cameraPosition;
        rig.Transform.LookAt(map._cameraTarget);
        var camera = new GameObject(world, "Main Camera") { Tag = Manager.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.SetParent(rig.Transform, worldPositionStays: false);
        camera.FieldOfView = map._fieldOfView;
        camera.BackgroundColor = map._skyColor;
        var overhead = rig.AddComponent<TouchCamera>();
        var half = map._groundSize / 2f;
        overhead._boundsMin = -half;
        overhead._boundsMax = half;
        rig.AddComponent<FlyCamera>();
        rig.AddComponent<ShakeCamera>()._cameraChild = camera.Transform;
        rig.AddComponent<BattleDirector>();
        new GameObject(world, "Camera Modes").AddComponent<CameraModes>();

        var sun = new GameObject(world, "Sun").AddComponent<Light>();
        sun.Color = map._sunColor;
        sun.Intensity = map._sunIntensity;
        sun.Transform.Rotation = Rotation.Euler(map._sunRotation);
        var (wrapMin, wrapMax) = Surroundings(map);
        SceneryMotion.Apply(sun.GameObject, map._sunMotion, wrapMin, wrapMax);

        var ambient = new GameObject(world, "Sky light").AddComponent<AmbientLight>();
        ambient.SkyColor = map._ambientSky;
        ambient.GroundColor = map._ambientGround;
    }

    /// <summary>The ground: a plane to see, and a slab under it that taps and bodies land on.</summary>
    private static BoxCollider AddGround(World world, BattleMapData map)
    {
        var ground = new GameObject(world, "Ground") { Layer = GroundLayer };
        ground.Transform.LocalScale = new Vector3(map._groundSize.X, 1f, map._groundSize.Y);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Plane;
        renderer.Color = map._groundColor;
        renderer.SharedMaterial = new Material(GroundShader)
        {
            MainTexture = GrainTexture.Create(GroundGrainTexels, GroundGrainSeed),
            TextureScale = map._groundSize / map._groundGrainSize,
        };
        if (map._water is { } water)
        {
            AddWater(world, map, water);
        }
        else
        {
            AddFarGround(world, map, renderer);
        }

        var slab = ground.AddComponent<BoxCollider>();
        slab.Size = Vector3.One;
        slab.Center = new Vector3(0f, -0.5f, 0f);
        return slab;
    }

    /// <summary>Water as a plane wide enough to reach the horizon from any view of the field.</summary>
    private static void AddWater(World world, BattleMapData map, MapWater water)
    {
        var go = new GameObject(world, "Water");
        go.Transform.Position = new Vector3(0f, water._height, 0f);
        go.Transform.LocalScale = new Vector3(map._groundSize.X * WaterReach, 1f, map._groundSize.Y * WaterReach);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Plane;
        renderer.Color = water._color;
    }

    /// <summary>The same ground, seen only, running on past the field's edge to the haze of the horizon.</summary>
    private static void AddFarGround(World world, BattleMapData map, MeshRenderer field)
    {
        var go = new GameObject(world, "Far ground");
        go.Transform.Position = new Vector3(0f, -FarGroundDrop, 0f);
        go.Transform.LocalScale = new Vector3(map._groundSize.X * WaterReach, 1f, map._groundSize.Y * WaterReach);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Plane;
        renderer.Color = field.Color;
        var material = field.SharedMaterial!.Copy();
        material.TextureScale *= WaterReach;
        renderer.SharedMaterial = material;
    }

    /// <summary>The box drifting scenery wraps around: the ground with a wide margin, as far below it as above.</summary>
    private static (Vector3 Min, Vector3 Max) Surroundings(BattleMapData map)
    {
        var half = new Vector3((map._groundSize.X / 2f) + SceneryMargin, SceneryMargin, (map._groundSize.Y / 2f) + SceneryMargin);
        return (-half, half);
    }

    private static Collider? AddObstacle(World world, MapObstacle obstacle, Vector3 wrapMin, Vector3 wrapMax)
    {
        var go = new GameObject(world, obstacle._name) { Layer = ObstacleLayer };
        go.Transform.SetPositionAndRotation(obstacle._position, Rotation.Euler(obstacle._rotation));
        go.Transform.LocalScale = obstacle._size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = obstacle._shape;
        renderer.Color = obstacle._color;
        SceneryMotion.Apply(go, obstacle._motion, wrapMin, wrapMax);
        if (!obstacle._solid)
        {
            return null;
        }

        // The primitives fill the unit box, so unit-sized colliders scaled with the object match them.
        switch (obstacle._shape)
        {
            case PrimitiveShape.Sphere:
                var sphere = go.AddComponent<SphereCollider>();
                sphere.Radius = 0.5f;
                return sphere;
            case PrimitiveShape.Cylinder or PrimitiveShape.Cone or PrimitiveShape.Capsule:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 1f;
                return capsule;
            default:
                var box = go.AddComponent<BoxCollider>();
                box.Size = Vector3.One;
                return box;
        }
    }

    /// <summary>A castle: a solid block of its size, dressed with towers, battlements and a gate, standing on the ground, that leaves when its health is gone.</summary>
    private static Collider AddCastle(World world, MapCastle castle)
    {
        var block = new MapObstacle
        {
            _name = castle._team + " castle",
            _shape = PrimitiveShape.Cube,
            _position = castle._position + new Vector3(0f, castle.size / 2f, 0f),
            _rotation = new Vector3(0f, castle._facing, 0f),
            _size = new Vector3(castle.size),
            _color = castle._color,
        };
        var collider = AddObstacle(world, block, Vector3.Zero, Vector3.Zero)!;
        CastleModel.Dress(collider.GameObject, castle._color, castle._team == BattleGrid.teamside.Enemy ? BattleHudLayout.EnemyRed : BattleHudLayout.PlayerBlue);
        var keep = collider.GameObject.AddComponent<Castle>();
        keep.lives = castle.lives;
        keep.size = castle.size;
        return collider;
    }

    private static void UseMap(World world, NavMap map)
    {
        if (world.GetSystem<NavigationSystem>() is { } navigation)
        {
            navigation.Map = map;
        }
        else
        {
            world.AddSystem(new NavigationSystem(map));
        }
    }

    private static void AddGrid(World world, string name, MapGrid layout)
    {
        var go = new GameObject(world, name);
        go.Transform.SetPositionAndRotation(layout._center, Rotation.Euler(0f, layout._facing, 0f));
        var grid = go.AddComponent<BattleGrid>();
        grid._team = layout._team;
        grid._spawnPoints = new Transform[layout.Count];
        for (var i = 0; i < layout.Count; i++)
        {
            var (row, column) = Math.DivRem(i, layout._columns);
            var point = new GameObject(world, $"Spawn {i:D2}");
            point.Transform.SetParent(go.Transform, worldPositionStays: false);
            point.Transform.LocalPosition = new Vector3(
                (column - ((layout._columns - 1) / 2f)) * layout._spacing,
                0f,
                (((layout._rows - 1) / 2f) - row) * layout._spacing);
            grid._spawnPoints[i] = point.Transform;
        }
    }
}
