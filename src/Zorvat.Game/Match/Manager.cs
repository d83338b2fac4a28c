using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Physics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;
using Zorvat.Game.Multiplayer;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Game.Match;

/// <summary>
/// The match driver of a battle scene. It starts both grids, keeps the registry of every unit,
/// attack and projectile, and steps them itself in list order each frame and each physics step
/// (they have no engine callbacks of their own), watches both sides for the end of the battle,
/// keeps the head-up display current and turns taps into special launches and unit picks.
/// </summary>
public sealed partial class Manager : Component
{
    public const string PlayerGridName = "GridSpawnerPlayer";
    public const string EnemyGridName = "GridSpawnerEnemy";
    public const string PauseButtonName = "Pause";
    public const string MainCameraTag = "MainCamera";

    /// <summary>Interstitial advertisements shown between two video advertisements.</summary>
    public const int STATIC_ADS_PER_VIDEO = 1;

    public GameSetup? _gameSetup;
    public GameDatabase? _database;
    public LayerMask _groundLayer = LayerMask.Everything;
    public GameObject? _specialAButton;
    public GameObject? _specialBButton;
    public MeshCombiner? _meshCombinerPlayer;
    public MeshCombiner? _meshCombinerEnemy;
    public int _tapUnitStep;

    [NonSerialized]
    public ITutorialStep? _tapOnUnit;

    public BattleGrid? playerGrid;
    public BattleGrid? enemyGrid;

    /// <summary>Smoothed network delay in seconds; units delay their online hits by it.</summary>
    public float myLag;

    /// <summary>An end check is under way or done.</summary>
    public bool isGameConcluded;

    /// <summary>The current world's player side is empty.</summary>
    public static bool gameOver
    {
        get => World.Current?.Local<MatchOutcome>().GameOver ?? false;
        set => World.RequireCurrent("The match's end").Local<MatchOutcome>().GameOver = value;
    }

    /// <summary>The current world's enemy side is empty; with <see cref="gameOver"/> as well, the battle is a draw.</summary>
    public static bool victory
    {
        get => World.Current?.Local<MatchOutcome>().Victory ?? false;
        set => World.RequireCurrent("The match's end").Local<MatchOutcome>().Victory = value;
    }

    [NonSerialized]
    private bool _paused;

    [NonSerialized]
    private int _teamsSetup;

    [NonSerialized]
    private Camera? _camera;

    [NonSerialized]
    private BattleHud _hud = BattleHud.None;

    [NonSerialized]
    private PlayerInput? _input;

    public enum cameraMode
    {
        Sky = 0,
        Fps = 1,
        Tps = 2,
    }

    /// <summary>Raised when both armies stand.</summary>
    public event Action? OnSetupComplete;

    /// <summary>Raised when a transition into first person has finished.</summary>
    public event Action? OnFPSMode;

    /// <summary>The current world's match driver.</summary>
    public static Manager? Instance => SoleInstance<Manager>.OfCurrent;

    /// <summary>How this driver's battle stands.</summary>
    public MatchOutcome Outcome => World.Local<MatchOutcome>();

    public GameSetup GameSetup => _gameSetup ?? throw new InvalidOperationException($"Match driver '{Name}' has no global setup.");

    public GameDatabase? Database => _database;

    public IReadOnlyList<Character> Allies => _allies;

    public IReadOnlyList<Character> Enemies => _enemies;

    public bool Paused => _paused;

    /// <summary>The end-of-match work has run.</summary>
    public bool BattleEnded { get; private set; }

    /// <summary>The battle is decided: one side (or both) is empty.</summary>
    public bool GameSet => Outcome.Victory || Outcome.GameOver;

    /// <summary>A custom battle or an online match: no campaign level, no reward from the level table.</summary>
    public bool CustomMode => GameDatabase.MatchOf(World) is { Level: < 0 };

    public Camera? MainCamera => _camera;

    /// <summary>This battle's random numbers for what only the eye sees, seeded from the battle's seed.</summary>
    public EffectRandom EffectRandom { get; private set; } = new(null);

    public Transform? CameraTransform => _camera?.Transform;

    public cameraMode CameraMode => CameraModes?.Mode ?? cameraMode.Sky;

    /// <summary>The player's side colour until its grid gives one.</summary>
    public static readonly Color DefaultPlayerColor = Color.Blue;

    /// <summary>The enemy's side colour when neither an opponent nor a flag gives one.</summary>
    public static readonly Color DefaultEnemyColor = Color.Red;

    public Color PlayerColor { get; private set; } = DefaultPlayerColor;

    public Color EnemyColor { get; private set; } = DefaultEnemyColor;

    public BattleHud Hud => _hud;

    /// <summary>The online match's connection; none offline.</summary>
    public IMatchNetwork? Network { get; private set; }

    public ICameraModes? CameraModes { get; private set; }

    public ICameraShake? CameraShake { get; private set; }

    public IBattleUI? UIManager { get; private set; }

    public IBattleAudio? BattleAudio { get; private set; }

    public ITutorialDriver? Tutorials { get; private set; }

    /// <summary>The figures of this battle's report, gathered as it is fought.</summary>
    public BattleReport Report { get; } = new();

    /// <summary>The driver frames and the player's inputs of this battle, for its replay.</summary>
    public BattleInputs Inputs { get; } = new();

    /// <summary>Upgrade levels by unit type id that a replay brings; none takes them from the save.</summary>
    public int[]? UpgradeLevels { get; set; }

    /// <summary>The report with the strength of this moment as its last point.</summary>
    public BattleReport ReportNow()
    {
        Report.Sample(Time.TimeSinceLevelLoad, _allies, _enemies);
        return Report;
    }

    /// <summary>The world's match driver, if the world is in a battle.</summary>
    public static Manager? Of(World world) => SoleInstance<Manager>.Of(world);

    /// <summary>Whether a unit streams its state this second: each unit streams one second in three, units without a number never.</summary>
    public static bool StreamsThisSecond(double networkTime, int netID) =>
        (int)MathF.Floor((float)networkTime) % 3 == netID % 3;

    /// <summary>Stops or resumes the simulation, unless the match has ended.</summary>
    public void Pause(bool pause)
    {
        if (BattleEnded)
        {
            return;
        }

        _paused = pause;
        Time.TimeScale = pause ? 0f : 1f;
        Inputs.Record(pause ? Replays.ReplayEvent.Pause : Replays.ReplayEvent.Resume);
    }

    public void Pause() => Pause(!_paused);

    /// <summary>Closes the game (the battle screen's quit button).</summary>
    public void endGame() => World.Quit();

    /// <summary>Called by the loading screen when it closes: the battle's clock starts.</summary>
    public void startGame() => StartCoroutine(GameStart());

    /// <summary>Shakes the camera for a fifth of <paramref name="amount"/> seconds.</summary>
    public void ShakeCamera(float amount, float multiplier)
    {
        var seconds = amount * 0.2f;
        CameraShake?.Shake(seconds * 100f * multiplier, seconds);
    }

    protected override void Awake()
    {
        SoleInstance<Manager>.Claim(this);
        Network = World.FindObjectOfType<IMatchNetwork>(includeInactive: true);
        if (Network is null)
        {
            // A battle's clock starts at 0 wherever it is played, so that its replay runs the same.
            Time.RestartScaledClock();
        }

        SeedForReplay();
        EffectRandom = new EffectRandom(World.Local<SyncedDraws>().Seed);
        _camera = World.FindWithTag(MainCameraTag)?.GetComponent<Camera>() ?? World.FindObjectOfType<Camera>();
        CameraModes = World.FindObjectOfType<ICameraModes>();
        CameraShake = World.FindObjectOfType<ICameraShake>();
        ExitFpsMode();
        _paused = true;
    }

    protected override void Start()
    {
        _hud = BattleHud.Find(World);
        BattleLayers.Apply(PhysicsWorld.Of(World).Layers, GameSetup);
        _input = World.GetSystem<PlayerInput>();
        UIManager = World.FindObjectOfType<IBattleUI>();
        BattleAudio = World.FindObjectOfType<IBattleAudio>();
        Tutorials = World.FindObjectOfType<ITutorialDriver>();
        if (Network is not null)
        {
            World.Find(PauseButtonName)?.SetActive(false);
        }

        _hud.HidePanels();
        Outcome.GameOver = false;
        Outcome.Victory = false;
        var match = GameDatabase.MatchOf(World);
        if (match is null)
        {
            return;
        }

        SetupSpecials(match);
        CaptureReplaySetup(match);
        Log.Info("Manager Setup!");
        RefreshHud();
        playerGrid = World.Find(PlayerGridName)?.GetComponent<BattleGrid>();
        enemyGrid = World.Find(EnemyGridName)?.GetComponent<BattleGrid>();
        if (playerGrid is null || enemyGrid is null)
        {
            // The battle cannot start without both sides; the rest of the scene still sets up.
            Log.Error("Could not find grids!");
        }
        else if (match.Level == MatchSetup.OnlineLevel && Network is { } network)
        {
            if (!network.IsMaster)
            {
                playerGrid.Team = BattleGrid.teamside.Player;
                enemyGrid.Team = BattleGrid.teamside.Enemy;
            }

            network.onGridSetupStage += StartGrids;
            ListenOnline(network);
            network.SendGridSetupStage();
        }
        else
        {
            StartGrids();
        }

        if (Network is null)
        {
            Tutorials?.ContinueTutorial(0);
        }
    }

    /// <summary>A watched replay stands still: the world steps for its interface and cameras, the battle does not.</summary>
    public bool Held { get; set; }

    protected override void Update()
    {
        if (Held)
        {
            return;
        }

        Inputs.BeginFrame(Time.UnscaledDeltaTime);
        if (BattleEnded)
        {
            KeepReplay(Inputs.Frame);
        }
        if (GameDatabase.MatchOf(World) is null || BattleEnded || _paused)
        {
            // Flights stand still with the battle but still run out their time: none hangs in the air for good.
            AgeProjectiles();
            return;
        }

        var streaming = Network is { PlayerCount: 2 } network ? network : null;
        if (streaming is not null && _teamsSetup >= 2)
        {
            Drift?.Tick(streaming.NetworkTime);
        }

        // Units added during the walk (spawned by abilities) are walked this frame too.
        for (var i = 0; i < _worldCharacters.Count; i++)
        {
            var unit = _worldCharacters[i];
            if (unit.IsDestroyed || !unit.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            unit.ManageUpdate();
            if (streaming is not null)
            {
                unit.SyncWithView = StreamsThisSecond(streaming.NetworkTime, unit.netID);
            }
        }

        for (var i = 0; i < _worldProjectiles.Count; i++)
        {
            var projectile = _worldProjectiles[i];
            if (!projectile.IsDestroyed && projectile.GameObject.ActiveInHierarchy)
            {
                projectile.ManageUpdate();
            }
        }

        Report.Frame(Time.TimeSinceLevelLoad, Time.DeltaTime, _allies, _enemies);
        if (_allies.Count == 0)
        {
            Outcome.GameOver = true;
        }

        if (_enemies.Count == 0)
        {
            Outcome.Victory = true;
        }

        if (GameSet)
        {
            _decidedAt ??= World.Time.TimeAsDouble;
        }
        else
        {
            // A side refilled during the confirmation: the battle goes on.
            _decidedAt = null;
        }

        if (!isGameConcluded && GameSet)
        {
            isGameConcluded = true;
            StartCoroutine(EndOfMatch());
        }

        RefreshHud();
        HandleTaps();
    }

    private void AgeProjectiles()
    {
        for (var i = 0; i < _worldProjectiles.Count; i++)
        {
            var projectile = _worldProjectiles[i];
            if (!projectile.IsDestroyed && projectile.GameObject.ActiveInHierarchy)
            {
                projectile.Age();
            }
        }
    }

    protected override void FixedUpdate()
    {
        if (_paused || Held)
        {
            return;
        }

        for (var i = 0; i < _worldCharacters.Count; i++)
        {
            var unit = _worldCharacters[i];
            if (!unit.IsDestroyed && unit.GameObject.ActiveInHierarchy)
            {
                unit.ManageFixedUpdate();
            }
        }

        for (var i = 0; i < _worldArchers.Count; i++)
        {
            var attack = _worldArchers[i];
            if (!attack.IsDestroyed && attack.GameObject.ActiveInHierarchy)
            {
                attack.ManageFixedUpdate();
            }
        }
    }

    protected override void OnDestroy()
    {
        // A battle left before its end is kept as far as it went.
        KeepReplay(Inputs.Frame + 1);
        if (Network is not null)
        {
            Network.onGridSetupStage -= StartGrids;
        }

        StopListeningOnline();
        SoleInstance<Manager>.Release(this);
    }

    /// <summary>Builds the player's side, then the enemy's.</summary>
    private void StartGrids()
    {
        if (Network is not null)
        {
            Network.onGridSetupStage -= StartGrids;
        }

        playerGrid?.ManagedStart();
        enemyGrid?.ManagedStart();
    }

    private System.Collections.IEnumerator GameStart()
    {
        _camera?.GameObject.SetActive(true);
        yield return new Engine.Routines.WaitForEndOfFrame();
        yield return new Engine.Routines.WaitForEndOfFrame();
        if (!_heldByTutorial)
        {
            Time.TimeScale = 1f;
        }
    }
}
