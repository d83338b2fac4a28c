using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;

namespace Zorvat.Game.Menus.Debug;

/// <summary>
/// The in-game debug panel: switches and sliders that override nine tuning values of the global
/// setup while the game runs, on a panel the tester drags or flicks in from the side. One lives for
/// the whole run; a later copy removes itself.
/// </summary>
public sealed class DebugMenu : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? _container;
    public float _maxLeft;
    public float _maxRight;
    public float _autoOpenDelta = 10f;
    public float _autoOpenSpeed = 60f;
    public float _minOpenSpeed = 20f;
    public Toggle? _unitControlling;
    public Toggle? _areaMode;
    public Toggle? _shadows;
    public Toggle? _animators;
    public Toggle? _targetKill;
    public Slider? _cloneAmount;
    public Slider? _targetFrequency;
    public Slider? _framerate;
    public Slider? _resolution;
    public GameObject? _fps;
    public Toggle? _status;
    public GameSetup? _setup;

    [NonSerialized]
    private float _autoSpeed;

    [NonSerialized]
    private bool _sliding;

    public static DebugMenu? Instance => SoleInstance<DebugMenu>.OfCurrent;

    /// <summary>The overrides in force; made by the first debug menu.</summary>
    public static DebugOptions? Options => DebugOptions.Current;

    /// <summary>The automatic slide is running.</summary>
    public bool Sliding => _sliding;

    public void UnitControl(bool on) => Require().UnitControl = on;

    public void AraMode(bool on) => Require().AreaMode = on;

    public void CloneAmount(float amount) => Require().CloneAmount = (int)amount;

    public void Shadows(bool disable) => Require().Shadows = disable;

    public void Animators(bool disable) => Require().Animators = disable;

    public void TargetFrequency(float seconds) => Require().TargetFrequency = seconds;

    public void TargetKill(bool on) => Require().TargetKill = on;

    public void FrameRate(float rate)
    {
        Require().Framerate = (int)rate;
        Time.TargetFrameRate = (int)rate;
    }

    public void SetResolution(float scale)
    {
        Require().Resolution = scale;
        var original = MainMenu.OriginalResolution;
        World.GetSystem<IDisplay>()?.SetResolution((int)(scale * original.X), (int)(scale * original.Y), fullScreen: true);
    }

    public void ReloadScene() => World.Scenes.LoadScene(World.Scenes.ActiveScene.Name);

    /// <summary>Everything the game loads is held by the objects using it; what nothing holds goes with a collection.</summary>
    public void UnloadAssets() => GC.Collect();

    public void DisplayFPS(bool show) => _fps?.SetActive(show);

    /// <summary>Shows or hides the window's developer status chip, as F3 does.</summary>
    public void DisplayStatus(bool show) => DeveloperStatus.Of(World).Shown = show;

    /// <summary>Moves the panel sideways by <paramref name="direction"/> canvas units, kept between its limits.</summary>
    public void Open(float direction)
    {
        if (_container is null)
        {
            return;
        }

        var position = _container.AnchoredPosition;
        _container.AnchoredPosition = new Vector2(Math.Clamp(position.X + direction, _maxLeft, _maxRight), position.Y);
    }

    public void Open(Vector2 direction) => Open(direction.X);

    public void OnBeginDrag(PointerEventData eventData) => _sliding = false;

    public void OnDrag(PointerEventData eventData) => Open(eventData.Delta);

    /// <summary>A flick slides the panel on by itself until the next drag; a slow release leaves it where it is.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        var movement = eventData.Delta.X;
        if (MathF.Abs(movement) <= _autoOpenDelta)
        {
            return;
        }

        var speed = MathF.Abs(movement) < _minOpenSpeed ? MathF.CopySign(_minOpenSpeed, movement) : movement;
        _autoSpeed = speed * _autoOpenSpeed;
        _sliding = true;
    }

    protected override void Awake()
    {
        if (SoleInstance<DebugMenu>.Of(World) is { } first && first != this)
        {
            World.Destroy(Transform.Root.GameObject);
            return;
        }

        SoleInstance<DebugMenu>.Claim(this);
        var setup = _setup ?? throw new InvalidOperationException($"Debug menu '{Name}' has no global setup.");
        var options = DebugOptions.From(setup);
        DebugOptions.Keep(World, options);
        _unitControlling?.SetIsOnWithoutNotify(options.UnitControl);
        _areaMode?.SetIsOnWithoutNotify(options.AreaMode);
        _shadows?.SetIsOnWithoutNotify(options.Shadows);
        _animators?.SetIsOnWithoutNotify(options.Animators);
        _targetKill?.SetIsOnWithoutNotify(options.TargetKill);
        _cloneAmount?.SetValueWithoutNotify(options.CloneAmount);
        _targetFrequency?.SetValueWithoutNotify(options.TargetFrequency);
        _framerate?.SetValueWithoutNotify(options.Framerate);
        _resolution?.SetValueWithoutNotify(options.Resolution);
        _fps?.SetActive(false);
        World.Scenes.DontDestroyOnLoad(Transform.Root.GameObject);
    }

    protected override void Update()
    {
        // F3 in the window changes it too.
        _status?.SetIsOnWithoutNotify(DeveloperStatus.Of(World).Shown);
        if (_sliding)
        {
            Open(_autoSpeed * Time.UnscaledDeltaTime);
        }
    }

    protected override void OnDestroy()
    {
        SoleInstance<DebugMenu>.Release(this);
    }

    private static DebugOptions Require() =>
        DebugOptions.Current ?? throw new InvalidOperationException("The debug menu's options are made when the first debug menu is created.");
}
