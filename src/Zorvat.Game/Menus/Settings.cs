using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.Storage;
using Zorvat.Engine.UI;
using Zorvat.Game.Audio;
using Zorvat.Game.Cameras;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Menus;

/// <summary>
/// The graphics, sound, camera and key settings with their stored preferences. On its first start (no
/// preferences, or a camera speed of 0) it stores what the game runs with now; every start then puts
/// the stored values into the engine and onto its controls. In a battle the "p" key opens it over the
/// field and stops the clock; in the main menu it is one of the menu's screens.
/// </summary>
public sealed partial class Settings : Component
{
    public const string GeneralPanelName = "General panel";
    public const string MusicPanelName = "Music panel";
    public const string LightingPanelName = "Lighting panel";
    public const string CameraPanelName = "Camera panel";
    public const string KeysPanelName = "Keys panel";
    public const string MenuContentName = "Settings menu content";
    public const string WaitingLabel = "Press a key";

    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];
    public static readonly IReadOnlyList<int> UiScalePercents = [80, 90, 100, 110];
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, 0];

    public bool deleteStoredPreferences;
    public OptionRow? qualityDropdown;
    public OptionRow? antiAliasingDropdown;
    public OptionRow? VsyncDropdown;
    public OptionRow? textureQualityDropdown;
    public OptionRow? blendWeightsDropdown;
    public OptionRow? anisotropicFilteringDropdown;
    public OptionRow? shadowCascadesDropdown;
    public OptionRow? shadowProjectionDropdown;
    public OptionRow? windowModeDropdown;
    public OptionRow? windowSizeDropdown;
    public OptionRow? uiScaleDropdown;
    public OptionRow? frameCapDropdown;
    public OptionRow? healthBarsDropdown;
    public Slider? brightnessSlider;
    public Slider? volumeSlider;
    public Slider? shadowDistanceSlider;
    public Slider? camMoveSpeedSlider;
    public Slider? camZoomSpeedSlider;
    public Slider? camMouseSensitivitySlider;
    public Slider? camClampAngleSlider;
    public Slider? musicSlider;
    public Slider? effectsSlider;

    /// <summary>The effects slider's test sound.</summary>
    public RandomSfx? testSound;

    /// <summary>The tab buttons, in the order of the panels: general, music, lighting, camera, keys.</summary>
    public Button[] _tabs = [];

    /// <summary>One button per battle control, in <see cref="KeyBindings.Actions"/> order, showing its key.</summary>
    public Button[] _bindingButtons = [];

    /// <summary>In a battle the "p" key opens and closes the screen; in the menu the panel stack shows it.</summary>
    public bool _openWithKey = true;

    [NonSerialized]
    private readonly KeyBindings _bindings = new();

    [NonSerialized]
    private GameObject?[] _panels = [];

    [NonSerialized]
    private GameObject? _settingsMenu;

    [NonSerialized]
    private string? _waitingAction;

    /// <summary>The settings menu content of the current world's last settings screen started.</summary>
    public static GameObject? settingsMenu => SoleInstance<Settings>.OfCurrent?._settingsMenu;

    public KeyBindings Bindings => _bindings;

    /// <summary>The menu content is showing.</summary>
    public bool IsOpen => _settingsMenu is { ActiveSelf: true };

    /// <summary>The battle control whose new key the screen waits for, or null.</summary>
    public string? WaitingForKey => _waitingAction;

    /// <summary>The tab panel showing (0 general, 1 music, 2 lighting, 3 camera, 4 keys), or -1.</summary>
    public int ActiveTab => Array.FindIndex(_panels, p => p is { ActiveSelf: true });

    private Preferences Prefs => World.Preferences;

    private GraphicsSettings Graphics => GraphicsSettings.Of(World);

    private AudioSystem Audio => World.GetOrAddSystem<AudioSystem>();

    /// <summary>The match driver's start menu is up: the "p" key leaves the clock to it.</summary>
    private static bool StartMenuShowing => Mobile.StartMenu is { ActiveInHierarchy: true };

    public void GeneralPanelActive() => ShowPanel(0);

    public void MusicPanelActive() => ShowPanel(1);

    public void LightningPanelActive() => ShowPanel(2);

    public void CameraPanelActive() => ShowPanel(3);

    public void KeysPanelActive() => ShowPanel(4);

    public void openSettingsMenu()
    {
        Time.TimeScale = 0f;
        _settingsMenu?.SetActive(true);
    }

    public void closeSettingsMenu()
    {
        if (!StartMenuShowing)
        {
            Time.TimeScale = 1f;
        }

        _waitingAction = null;
        _bindings.Apply(Input);
        _settingsMenu?.SetActive(false);
    }

    /// <summary>Waits for the next key pressed, which becomes <paramref name="action"/>'s key; Escape gives up.</summary>
    public void WaitForKey(string action)
    {
        _ = _bindings.KeyOf(action);
        _waitingAction = action;
        // The press must be seen as the key it is, not as the key it stands for now.
        Input.ReleaseAll();
        Input.Remap.Set([]);
        ShowBindings();
    }

    protected override void Start()
    {
        if (deleteStoredPreferences || Prefs.GetFloat(SettingsKeys.CamMoveSpeed) == 0f)
        {
            ClearStored();
            StoreCurrentState();
        }

        ApplyStored();
        _panels = [FindNode(GeneralPanelName), FindNode(MusicPanelName), FindNode(LightingPanelName), FindNode(CameraPanelName), FindNode(KeysPanelName)];
        GeneralPanelActive();
        _settingsMenu = FindNode(MenuContentName);
        SoleInstance<Settings>.Claim(this);
        if (_openWithKey)
        {
            _settingsMenu?.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (World.GetSystem<PlayerInput>() is not { } input)
        {
            return;
        }

        if (_waitingAction is not null)
        {
            TakeKey(input);
            return;
        }

        if (!_openWithKey || StartMenuShowing || !input.GetKeyDown(Key.P) || World.GetSystem<EventSystem>() is { IsEditingText: true })
        {
            return;
        }

        if (IsOpen)
        {
            closeSettingsMenu();
        }
        else
        {
            openSettingsMenu();
        }
    }

    protected override void OnDestroy() => SoleInstance<Settings>.Release(this);

    private PlayerInput Input => EventSystem.Install(World).Input;

    private void ShowPanel(int index)
    {
        for (var i = 0; i < _panels.Length; i++)
        {
            _panels[i]?.SetActive(i == index);
        }

        TabStrip.Mark(_tabs, index);
    }

    private GameObject? FindNode(string name)
    {
        var nodes = new List<Transform>();
        Transform.DepthFirst(nodes);
        return nodes.Find(n => n.GameObject.Name == name)?.GameObject;
    }

    private void TakeKey(PlayerInput input)
    {
        var action = _waitingAction!;
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None || !input.GetKeyDown(key))
            {
                continue;
            }

            _waitingAction = null;
            if (key != Key.Escape || action == "Pause")
            {
                _bindings.Bind(action, key);
                _bindings.Store(Prefs);
            }

            _bindings.Apply(input);
            ShowBindings();
            return;
        }
    }

    private void ShowBindings()
    {
        for (var i = 0; i < _bindingButtons.Length && i < KeyBindings.Actions.Count; i++)
        {
            var action = KeyBindings.Actions[i].Action;
            if (_bindingButtons[i].Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } label)
            {
                label.Value = action == _waitingAction ? WaitingLabel : KeyName(_bindings.KeyOf(action));
            }
        }
    }

    private static string KeyName(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftArrow => "\u2190",
        Key.RightArrow => "\u2192",
        Key.UpArrow => "\u2191",
        Key.DownArrow => "\u2193",
        _ => key.ToString(),
    };
}
