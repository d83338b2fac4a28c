using System.Collections;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.Routines;
using Zorvat.Engine.Scenes;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Multiplayer;

namespace Zorvat.Game.Menus;

/// <summary>
/// The loading scene's screen: brings the battle's map in beside itself, shows the progress with a
/// hint over a picture, and on a tap once the armies stand hands over to the match driver. The clock
/// is stopped meanwhile, so everything here runs on unscaled time.
/// </summary>
public sealed class LoadingScreen : Component, ILoadingScreen
{
    public const string SceneName = "LoadingScreen";
    public const string _loadingString = "LOADING";
    public const int _maxDots = 5;

    /// <summary>Unscaled seconds the screen shows before the map starts loading, however fast the load would be.</summary>
    public const float LoadDelay = 2f;

    public float _progressSpeed = 0.2f;
    public Slider? _loadingSlider;
    public Image? _progressImage;
    public Color[] _progressColors = [Color.White];
    public Image? _backgroundImage;
    public Text? _hitText;
    public Text? _loadingText;
    public Text? _tapText;
    public Text? _waitingText;
    public float _loadingTextDotsTime = 0.4f;
    public GameDatabase? _database;

    [NonSerialized]
    private float _progress = -1f;

    [NonSerialized]
    private float _currentProgress;

    [NonSerialized]
    private float _startProgressTime;

    [NonSerialized]
    private float _currentDotTime;

    [NonSerialized]
    private float _currentDots = -1f;

    [NonSerialized]
    private IMatchLoadSync? _sync;

    [NonSerialized]
    private bool _finishing;

    public float Progress => _progress;

    /// <summary>The progress the bar shows now, easing towards <see cref="Progress"/>.</summary>
    public float ShownProgress => _currentProgress;

    /// <summary>The map scene being loaded, once its load has started.</summary>
    public SceneLoadOperation? MapLoad { get; private set; }

    public void SetProgress(float progress)
    {
        if (progress <= _progress)
        {
            return;
        }

        _progress = progress;
        _startProgressTime = Time.UnscaledTime;
    }

    /// <summary>The tap that starts the battle once it is ready; an online match first waits for the opponent's load.</summary>
    public void Play()
    {
        if (_progress < 1f || _finishing)
        {
            return;
        }

        var online = GameDatabase.Match is { Level: MatchSetup.OnlineLevel };
        var network = World.FindObjectOfType<IMatchNetwork>(includeInactive: true);
        _sync = World.FindObjectOfType<IMatchLoadSync>(includeInactive: true);
        if (!online || network is not { PlayerCount: >= 2 } || _sync is null)
        {
            Finish();
            return;
        }

        _tapText?.GameObject.SetActive(false);
        _waitingText?.GameObject.SetActive(true);
        _sync.BothLoaded += OnReleased;
        _sync.OtherPlayerDisconnected += OnReleased;
        _sync.ReportLoaded();
    }

    protected override void Start()
    {
        Time.TimeScale = 0f;
        if (_progress < 0f)
        {
            _progress = 0f;
            _startProgressTime = Time.UnscaledTime;
        }

        if (_loadingText is not null)
        {
            _loadingText.Value = _loadingString;
            _loadingText.GameObject.SetActive(true);
        }

        _currentDotTime = _loadingTextDotsTime;
        if (_database is not null)
        {
            if (_backgroundImage is not null)
            {
                var map = PictureOfMap();
                _backgroundImage.Sprite = map ?? new Sprite(_database.GetLoadingImage());
                if (map is not null)
                {
                    // The map's own colours, seen round and through the band the texts stand on.
                    _backgroundImage.Color = Color.White;
                }
            }

            if (_hitText is not null)
            {
                _hitText.Value = _database.GetLoadingHint();
            }
        }

        _tapText?.GameObject.SetActive(false);
        _waitingText?.GameObject.SetActive(false);
        StartCoroutine(LoadMap());
    }

    protected override void Update()
    {
        if (World.GetSystem<PlayerInput>() is { } input && (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter)))
        {
            Play();
        }

        if (_progress < 1f)
        {
            _currentDotTime -= Time.UnscaledDeltaTime;
            if (_currentDotTime <= 0f)
            {
                _currentDotTime = _loadingTextDotsTime;
                _currentDots = _currentDots + 1f > _maxDots ? -1f : _currentDots + 1f;
                if (_loadingText is not null)
                {
                    _loadingText.Value = _loadingString + new string('.', (int)_currentDots + 1);
                }
            }
        }
        else if (_loadingText is { GameObject.ActiveSelf: true })
        {
            _loadingText.GameObject.SetActive(false);
            _tapText?.GameObject.SetActive(true);
        }

        var t = Math.Clamp((Time.UnscaledTime - _startProgressTime) * _progressSpeed, 0f, 1f);
        _currentProgress += (_progress - _currentProgress) * t;
        _loadingSlider?.SetValueWithoutNotify(_currentProgress);
        if (_progressImage is not null)
        {
            _progressImage.Color = Evaluate(_progressColors, _currentProgress);
        }
    }

    protected override void OnDestroy() => Release();

    /// <summary>The colour at <paramref name="t"/> along evenly spaced stops.</summary>
    private static Color Evaluate(Color[] stops, float t)
    {
        if (stops.Length == 0)
        {
            return Color.White;
        }

        var position = Math.Clamp(t, 0f, 1f) * (stops.Length - 1);
        var index = Math.Min((int)position, stops.Length - 1);
        return index + 1 < stops.Length ? Color.Lerp(stops[index], stops[index + 1], position - index) : stops[index];
    }

    /// <summary>The picture of the battle scene being loaded, when the window has drawn one.</summary>
    private Sprite? PictureOfMap()
    {
        if (GameDatabase.Match?.Scene is not { Length: > 0 } scene)
        {
            return null;
        }

        var name = GameDatabase.LoadingImageOf(scene);
        return World.GetSystem<SpritePictures>()?.Find(name) is { } picture ? new Sprite(name) { Texture = picture } : null;
    }

    private IEnumerator LoadMap()
    {
        var start = Time.UnscaledTime;
        while (Time.UnscaledTime - start < LoadDelay)
        {
            yield return null;
        }

        var scene = GameDatabase.Match?.Scene;
        if (string.IsNullOrEmpty(scene))
        {
            throw new InvalidOperationException("The loading screen has no battle to load: the match names no scene.");
        }

        MapLoad = World.Scenes.LoadSceneAsync(scene, LoadSceneMode.Additive);
        MapLoad.AllowSceneActivation = true;
        while (!MapLoad.IsDone)
        {
            yield return new WaitForEndOfFrame();
            if (!MapLoad.IsDone)
            {
                // The last stretch is the match driver's to report, once the armies stand.
                SetProgress(MapLoad.Progress);
            }
        }

        World.Scenes.SetActiveScene(MapLoad.Scene);
    }

    private void OnReleased()
    {
        Release();
        Finish();
    }

    private void Release()
    {
        if (_sync is not null)
        {
            _sync.BothLoaded -= OnReleased;
            _sync.OtherPlayerDisconnected -= OnReleased;
            _sync = null;
        }
    }

    private void Finish()
    {
        _finishing = true;
        StartCoroutine(FinishRoutine());
    }

    private IEnumerator FinishRoutine()
    {
        if (_backgroundImage is not null)
        {
            _backgroundImage.Sprite = null;
        }

        yield return new WaitForEndOfFrame();
        var root = Transform.Root.GameObject;
        World.Destroy(root);
        Manager.Of(World)?.startGame();
    }
}
