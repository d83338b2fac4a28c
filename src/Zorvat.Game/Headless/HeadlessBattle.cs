using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Backend;
using Zorvat.Game.Cameras;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Menus.Tutorials;
using Zorvat.Game.Persistence;
using Zorvat.Game.Setup;
using Zorvat.Game.Specials;
using Zorvat.Game.Units;

namespace Zorvat.Game.Headless;

/// <summary>
/// A battle with no window, through the game's own path: both formations are placed the way the
/// placement screen leaves them, carried into the battle scene, built by its grids and fought by its
/// match driver, frame by frame at a fixed rate. The command-line battle, the tests and the
/// benchmarks share it.
/// </summary>
public sealed class HeadlessBattle
{
    /// <summary>Copies of each placed unit at most: the benchmarks' largest crowds need 200; far more only fills the memory.</summary>
    public const int MaxCloneAmount = 500;

    private readonly int _maxFrames;
    private readonly float _framesPerSecond;

    private HeadlessBattle(World world, float framesPerSecond, float maxSeconds)
    {
        World = world;
        Host = new HeadlessHost(world, framesPerSecond);
        _framesPerSecond = framesPerSecond;
        // Rounded up so that a short limit still gets a frame: 0.01 seconds at 30 frames per
        // second is 0.3, which becomes 1.
        _maxFrames = (int)MathF.Ceiling(maxSeconds * framesPerSecond);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public int Frames { get; private set; }

    /// <summary>Frames after which the battle is called off.</summary>
    public int MaxFrames => _maxFrames;

    /// <summary>
    /// Looked up in the world on each access, so it follows whatever scene is loaded; it throws
    /// when there is no match driver.
    /// </summary>
    public Manager Manager => Manager.Of(World) ?? throw new InvalidOperationException("The battle scene has no match driver.");

    /// <summary>
    /// Loads the battle scene with both formations, in a new world or in the one given (the window's);
    /// nothing moves until the first frame.
    /// </summary>
    public static HeadlessBattle Prepare(BattleRequest request, World? into = null)
    {
        if (request.FramesPerSecond is not (> 0f and <= 1000f))
        {
            throw new BattleInputException($"the frame rate must be above 0 and at most 1000, not {request.FramesPerSecond}");
        }

        if (request.MaxSeconds <= 0f)
        {
            throw new BattleInputException($"the time limit must be above 0 seconds, not {request.MaxSeconds}");
        }

        if (request.CloneAmount is < 0 or > MaxCloneAmount)
        {
            throw new BattleInputException($"the clone amount must be 0 to {MaxCloneAmount}, not {request.CloneAmount}");
        }

        if (request.SavePath is { } wanted && (wanted.Trim().Length == 0 || Directory.Exists(wanted)))
        {
            throw new BattleInputException(wanted.Trim().Length == 0 ? "the save needs a file name" : $"the save '{wanted}' is a folder, not a save file");
        }

        var world = into ?? new World(helpers: request.Helpers);
        // What the scene's components reach through the game's accessors is this world's, on the preparing flow too.
        world.MakeCurrent();
        var catalog = GameContent.Open(world, request.ContentRoot);
        var scenes = BattleScenes.Register(world, catalog);
        var setup = catalog.Load<GameSetup>(GameContent.SetupPath);
        var database = setup.Database ?? throw new InvalidOperationException("The global setup names no database.");
        // The flags give the enemy its colour and fly over the armies, here as in the menu's battles.
        DatabasePictures.Paint(database);
        if (request.CloneAmount > 0)
        {
            setup._cloneAmount = request.CloneAmount;
        }

        if (request.CloneSpacing is < 0f or float.NaN or float.PositiveInfinity)
        {
            throw new BattleInputException($"the clone spacing must be 0 metres or more, not {request.CloneSpacing}");
        }

        if (request.CloneSpacing > 0f)
        {
            setup._cloneSpacing = request.CloneSpacing;
        }

        if (request.AreaMode is { } areaMode)
        {
            setup._useAreaMode = areaMode;
        }

        var (match, enemy, player) = Choose(request, database, scenes);
        var waves = request.Waves is { } waveType
            ? database.Units.FirstOrDefault(u => u.Name == waveType)
                ?? throw new BattleInputException($"waves: there is no unit type '{waveType}' (there are {string.Join(", ", database.Units.Select(u => u.Name))})")
            : null;
        if (request.Special is { } specialName)
        {
            match.SpecialA = database.Specials.FirstOrDefault(s => s.Name == specialName)?.Special
                ?? throw new BattleInputException($"special: there is no special '{specialName}' (there are {string.Join(", ", database.Specials.Select(s => s.Name))})");
        }

        if (request.Seed is { } seed)
        {
            world.Local<SyncedDraws>().SetSeed(seed);
        }

        // An online match's machine has kept its save since the login, before the match was found.
        if (request.SavePath is { } savePath && SaveManager.Of(world) is null)
        {
            KeepSave(world, setup, savePath);
        }

        world.Local<MatchRecord>().Match = match;
        var playerFormation = Carry(world, BattleGrid.teamside.Player, flag: null);
        var enemyFormation = Carry(world, BattleGrid.teamside.Enemy, enemy.Flag);
        world.Scenes.LoadScene(match.Scene);
        if (into is null)
        {
            // Nobody is there to read or tap the first battle's tour: it would hold the armies for good.
            foreach (var tour in world.FindObjectsOfType<TutorialManager>())
            {
                tour.GameObject.SetActive(false);
            }
        }

        if (request.UpgradeLevels is { } upgrades && Manager.Of(world) is { } driver)
        {
            driver.UpgradeLevels = upgrades;
        }

        var positions = world.Find(Manager.PlayerGridName)?.GetComponent<BattleGrid>()?.SpawnPoints.Count ?? 0;
        playerFormation.Slots = player.Resolve(database, positions, "player");
        enemyFormation.Slots = enemy.LevelSlots ?? enemy.File!.Resolve(database, positions, "enemy");

        // Data files only check that the templates they name exist: the ones this battle fields are read
        // now, so a broken one fails the preparation by its file instead of a unit missing from the field.
        foreach (var type in playerFormation.Slots.Concat(enemyFormation.Slots).Append(waves).OfType<GridSlot>().Distinct())
        {
            world.Templates.Load(type.UnitPath);
        }

        if (match.Level >= 0 && playerFormation.TotalCost > match.CostLimit)
        {
            throw new BattleInputException($"the player formation costs {playerFormation.TotalCost}, more than level {match.Level + 1} allows ({match.CostLimit})");
        }

        if (waves is not null)
        {
            StartWaves(world, waves);
        }

        if (match.SpecialA is not null && request.SpecialLaunchesItself)
        {
            new GameObject(world, "Special call").AddComponent<SpecialCall>();
        }

        if (world.FindObjectOfType<BattleDirector>() is { } director)
        {
            director._slowMotion = request.LastKillSlowMotion;
        }

        if (request.View != BattleView.Overhead)
        {
            var opening = new GameObject(world, "Opening view").AddComponent<OpeningView>();
            opening._view = request.View;
        }

        return new HeadlessBattle(world, request.FramesPerSecond, request.MaxSeconds);
    }

    /// <summary>
    /// Prepares and fights the battle to its end or its time limit. With a save, the game's backend link
    /// runs offline beside it, so the gold the battle pays waits in the save for the next online start
    /// like any gain made offline.
    /// </summary>
    public static BattleOutcome Run(BattleRequest request) => Run(request, out _);

    /// <summary>As <see cref="Run(BattleRequest)"/>, keeping the battle fought (for its report).</summary>
    public static BattleOutcome Run(BattleRequest request, out HeadlessBattle battle)
    {
        battle = Prepare(request);
        if (request.SavePath is not null)
        {
            OnlineServices.Install(battle.World, settings: null);
        }

        return battle.Fight();
    }

    public void Step() => Step(Host.FrameTime);

    /// <summary>One frame of <paramref name="realDelta"/> seconds (a replay's recorded frame).</summary>
    public void Step(float realDelta)
    {
        Host.Frame(realDelta);
        Frames++;
    }

    /// <summary>Steps until the match has been decided and paid, or the time limit.</summary>
    public BattleOutcome Fight()
    {
        while (Frames < _maxFrames && !(Manager.Of(World)?.BattleEnded ?? false))
        {
            Step();
        }

        var save = SaveManager.Of(World);
        return BattleOutcome.Of(Manager, Frames, Frames / (double)_framesPerSecond) with { SaveProblem = save?.LoadProblem ?? save?.WriteProblem };
    }

    private static (MatchSetup Match, (GridSlot?[]? LevelSlots, FormationFile? File, Sprite? Flag) Enemy, FormationFile Player) Choose(
        BattleRequest request, GameDatabase database, IReadOnlyList<string> scenes)
    {
        if (request.Level is { } number)
        {
            if (request.Scene is not null || request.Enemy is not null)
            {
                throw new BattleInputException("a level brings its own scene and enemy: give --level alone or --scene with --enemy");
            }

            if (number < 1 || number > database.Levels.Count)
            {
                throw new BattleInputException($"there is no level {number}; the campaign has levels 1 to {database.Levels.Count}");
            }

            var level = database.Levels[number - 1];
            var match = new MatchSetup
            {
                Level = number - 1,
                Scene = level.Scene.ToString(),
                CostLimit = level.PlayerCostLimit,
            };
            RequireScene(match.Scene, scenes);
            var enemySlots = (GridSlot?[])level.GridFormation.Slots.Clone();
            return (match, (enemySlots, null, level.GridFormation.Flag), request.Player ?? FormationFile.Default(database, level.PlayerCostLimit));
        }

        if (request.Online is { } online)
        {
            if (request.Scene is not { } map || request.Player is null || request.Enemy is not null)
            {
                throw new BattleInputException("an online match needs the match's scene and the player's formation; the enemy is the opponent's");
            }

            RequireScene(map, scenes);
            var match = new MatchSetup { Level = MatchSetup.OnlineLevel, Scene = map, CostLimit = online.CostLimit };
            return (match, (online.Slots, null, null), request.Player);
        }

        if (request.Scene is not { } scene || request.Player is null || request.Enemy is null)
        {
            throw new BattleInputException("give --level N, or --scene NAME with --player FILE and --enemy FILE");
        }

        RequireScene(scene, scenes);
        var custom = new MatchSetup { Level = MatchSetup.CustomLevel, Scene = scene, CostLimit = MatchSetup.CustomCostLimit };
        return (custom, (null, request.Enemy, null), request.Player);
    }

    private static void RequireScene(string scene, IReadOnlyList<string> scenes)
    {
        if (!scenes.Contains(scene))
        {
            throw new BattleInputException($"there is no battle scene '{scene}' (there are {string.Join(", ", scenes)})");
        }
    }

    /// <summary>A formation placed in the menu and marked to survive the load of the battle scene.</summary>
    private static GridFormation Carry(World world, BattleGrid.teamside side, Sprite? flag)
    {
        var formation = new GameObject(world, side + " formation").AddComponent<GridFormation>();
        formation.Team = side;
        formation.Flag = flag;
        formation.Setup();
        return formation;
    }

    /// <summary>
    /// Waves of one unit type for the enemy from every spawn point of its grid, taken in turn: 4 units
    /// a second apart after 5 seconds, then 2 more each wave, 10 seconds between waves.
    /// </summary>
    private static void StartWaves(World world, GridSlot type)
    {
        // The grid and the template are both found before anything is created, so a failure leaves
        // no spawn markers behind.
        var grid = world.Find(Manager.EnemyGridName)?.GetComponent<BattleGrid>()
            ?? throw new BattleInputException("waves: the battle scene has no enemy grid to send them from");
        var template = world.Templates.Load(type.UnitPath)
            ?? throw new BattleInputException($"waves: unit type '{type.Name}' has no template '{type.UnitPath}'");
        foreach (var point in grid.SpawnPoints)
        {
            // Each spawn point gets a tagged object with the same position and rotation, to serve
            // as a spawn position for the spawner.
            var position = new GameObject(world, "Wave spawn") { Tag = EnemySpawner.SpawnPositionTag };
            position.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        }

        var spawner = new GameObject(world, "Waves").AddComponent<EnemySpawner>();
        spawner.enemy = template;
        spawner.startWait = 5;
        spawner.startEnemyCount = 4;
        spawner.spawnWait = 1f;
        spawner.extraEnemiesPerWave = 2;
        spawner.waveWait = 10;
        // Subscribed before the coroutine starts, so the first wave is covered too. Each spawned
        // copy that has a Character is set up by the enemy grid as a unit of the given type.
        spawner.Spawned += copy =>
        {
            if (copy.GetComponent<Character>() is { } unit)
            {
                grid.SetupUnitGeneric(unit, type);
            }
        };
        spawner.StartCoroutine(spawner.SpawnWaves());
    }

    /// <summary>The player's save, kept across the scene load the way the menu scene's is.</summary>
    internal static void KeepSave(World world, GameSetup setup, string path)
    {
        var holder = new GameObject(world, "Save");
        holder.SetActive(false);
        var save = holder.AddComponent<SaveManager>();
        save._setup = setup;
        save._filePath = Path.GetFullPath(path);
        world.Scenes.DontDestroyOnLoad(holder);
        holder.SetActive(true);
    }
}
