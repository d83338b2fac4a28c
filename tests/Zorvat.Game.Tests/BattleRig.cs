using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Input;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Navigation;
using Zorvat.Engine.Physics;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests;

/// <summary>
/// A small battle scene: a ground slab on layer 8 under a camera that looks straight down from 20
/// units, both grids, a match driver, and units made from templates built per test. Frames are 1/50 s,
/// so each frame runs exactly one physics step. Nothing runs until the first <see cref="Frame"/>.
/// Unless asked not to, one bystander per side stands far off so that neither side is empty and the
/// battle is not decided under a test of something else.
/// </summary>
internal sealed class BattleRig
{
    public const int GroundLayer = 8;
    public const int AllyLayer = 9;
    public const int EnemyLayer = 10;
    public const float Step = 0.02f;

    private int _templates;

    public BattleRig(MatchSetup? match = null, bool pooling = true, bool bystanders = true, Action<World>? services = null)
    {
        World = new World();
        GameDatabase.Match = match ?? new MatchSetup { Level = 0 };
        Host = new HeadlessHost(World, 1f / Step);
        Input = EventSystem.Install(World).Input;
        Setup = new GameSetup
        {
            _allyTag = "Knight",
            _enemyTag = "Enemy",
            _allyUnitLayer = AllyLayer,
            _enemyUnitLayer = EnemyLayer,
            _allyDamageLayer = 12,
            _enemyDamageLayer = 13,
            _allyTargetLayer = LayerMask.Of(EnemyLayer),
            _enemyTargetLayer = LayerMask.Of(AllyLayer),
            _pooling = pooling,
            _ragdollMaterial = new PhysicsMaterial("Ragdoll"),
            _database = new GameDatabase(),
        };
        World.AddSystem(new NavigationSystem(NavMap.Build(new NavBounds(new Vector2(-50f), new Vector2(50f)), [])));

        var ground = new GameObject(World, "Ground") { Layer = GroundLayer }.AddComponent<BoxCollider>();
        ground.Size = new Vector3(100f, 1f, 100f);
        ground.Center = new Vector3(0f, -0.5f, 0f);
        Camera = new GameObject(World, "Main Camera") { Tag = Manager.MainCameraTag }.AddComponent<Camera>();
        Camera.Transform.SetPositionAndRotation(new Vector3(0f, 20f, 0f), Rotation.Euler(90f, 0f, 0f));

        PlayerGrid = Grid(Manager.PlayerGridName, BattleGrid.teamside.Player, -10f);
        EnemyGrid = Grid(Manager.EnemyGridName, BattleGrid.teamside.Enemy, 10f);
        services?.Invoke(World);
        Manager = new GameObject(World, "Manager").AddComponent<Manager>();
        Manager._gameSetup = Setup;
        Manager._groundLayer = LayerMask.Of(GroundLayer);
        Manager._meshCombinerPlayer = new GameObject(World, "MeshCombinerPlayer").AddComponent<MeshCombiner>();
        Manager._meshCombinerEnemy = new GameObject(World, "MeshCombinerEnemy").AddComponent<MeshCombiner>();
        if (bystanders)
        {
            Ally(new Vector3(-45f, 0f, -45f));
            Enemy(new Vector3(45f, 0f, 45f));
        }
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public PlayerInput Input { get; }

    public GameSetup Setup { get; }

    public Camera Camera { get; }

    public Manager Manager { get; }

    public BattleGrid PlayerGrid { get; }

    public BattleGrid EnemyGrid { get; }

    /// <summary>The centre pixel of the default 1280 x 720 screen: straight below the camera is the ground's origin.</summary>
    public static Vector2 ScreenCentre => new(640f, 360f);

    public void Frame() => Host.Frame();

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>A unit of one side at <paramref name="position"/>, made from a fresh template that <paramref name="author"/> may change; it starts at the next frame.</summary>
    public Character Unit(Character.teaming side, Vector3 position = default, Action<GameObject, Character>? author = null, float lives = 100f) =>
        Unit<Character>(side, position, author, lives);

    public T Unit<T>(Character.teaming side, Vector3 position = default, Action<GameObject, T>? author = null, float lives = 100f)
        where T : Character, new()
    {
        var (template, _) = Template<T>(side == Character.teaming.Ally ? "Ally" : "Foe", (go, c) =>
        {
            c._team = side;
            c.lives = lives;
            author?.Invoke(go, c);
        });
        return World.Instantiate(template, position, Quaternion.Identity).GetComponent<T>()!;
    }

    /// <summary>A unit type whose template has a body part to draw; grids make units of it.</summary>
    public GridSlot Type(string name, float lives = 100f, float damage = 10f, Action<GameObject, Character>? author = null)
    {
        var (template, path) = Template<Character>(name, author);
        var body = new GameObject(World, name + " body");
        body.Transform.SetParent(template.Transform);
        body.AddComponent<MeshRenderer>();
        return new GridSlot { _name = name, _unitPath = path, lives = lives, damage = damage };
    }

    public Character Ally(Vector3 position = default, Action<GameObject, Character>? author = null, float lives = 100f) =>
        Unit(Character.teaming.Ally, position, author, lives);

    public Character Enemy(Vector3 position = default, Action<GameObject, Character>? author = null, float lives = 100f) =>
        Unit(Character.teaming.Enemy, position, author, lives);

    /// <summary>Taps the ground: press at <paramref name="from"/>, a frame held at <paramref name="to"/>, then release there.</summary>
    public void Tap(Vector2 from, Vector2? to = null)
    {
        Input.MovePointer(from);
        Input.PressPointer(PointerButton.Primary);
        Frame();
        Input.MovePointer(to ?? from);
        Frame();
        Input.ReleasePointer(PointerButton.Primary);
        Frame();
    }

    /// <summary>The pixel the camera shows a ground point at (the camera looks straight down, +Z up the screen).</summary>
    public Vector2 PixelOf(Vector3 ground)
    {
        var halfHeight = MathF.Tan(Camera.FieldOfView * 0.5f * MathUtil.Deg2Rad) * 20f;
        var screen = Input.ScreenSize;
        return new Vector2(
            screen.X / 2f * (1f + (ground.X / (halfHeight * screen.X / screen.Y))),
            screen.Y / 2f * (1f - (ground.Z / halfHeight)));
    }

    private (GameObject Template, string Path) Template<T>(string name, Action<GameObject, T>? author)
        where T : Character, new()
    {
        var path = $"Units/{name}{++_templates}";
        var template = World.Templates.Create(path, name);
        var character = template.AddComponent<T>();
        template.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        author?.Invoke(template, character);
        return (template, path);
    }

    private BattleGrid Grid(string name, BattleGrid.teamside side, float z)
    {
        var grid = new GameObject(World, name).AddComponent<BattleGrid>();
        grid._team = side;
        // An empty level: the grid builds nothing and reports its side ready at once.
        grid._debugLevel = new LevelZorvatData();
        var point = new GameObject(World, "Spawn 0");
        point.Transform.SetParent(grid.Transform);
        point.Transform.Position = new Vector3(0f, 0f, z);
        grid._spawnPoints = [point.Transform];
        return grid;
    }
}
