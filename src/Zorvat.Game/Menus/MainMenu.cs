using System.Numerics;
using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;
using Zorvat.Game.Ads;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Menus;

/// <summary>
/// The menu scene's hub: starts the menu's parts in a fixed order, reopens the screen the player came
/// from after a battle, runs the first-run set-up, and offers the panel stack, messages and sounds to
/// every screen of the menu.
/// </summary>
public sealed partial class MainMenu : Component, IFlagChoice, IMainMenu, IMenuSounds
{
    public const string HomePanelName = "Home";
    public const string LevelsPanelName = "Levels";
    public const string FlagsPanelName = "Flags";
    public const string ShopPanelName = "Shop";
    public const string CustomMatchPanelName = "CustomMatch";
    public const string LevelFormationPanelName = "LevelFormation";
    public const string MultiplayerPanelName = "Multiplayer";
    public const string SettingsPanelName = "Settings";
    public const string OnlineUnavailableMessage = "Online play is not available yet";

    public UIPanel? _levelsModePanel;
    /// <summary>
    /// Stays null when no screen was registered under the matching name. Open ignores a null panel,
    /// so asking for such a screen leaves the current one in place.
    /// </summary>
    public UIPanel? _customMatchPanel;
    public UIPanel? _levelFormationPanel;
    public UIPanel? _multiplayerMenu;
    public Button? _currentFlag;
    public Image? _currentTeamColor;
    public StatInfoPopup? _statInfoPopup;
    public YesNoBox? _yesNoBox;
    public GameObject? _messageContainer;
    public Text? _messageText;
    public Sprite? _unlockedLevelIcon;
    public Sprite? _nextLevelIcon;
    public Sprite? _lockedLevelIcon;
    public LevelsUI? _levelsUI;
    public Text[] _levelNameTexts = [];
    public TypedText? _enemyNames;
    public AudioClip? _UISound;
    public AudioClip? _unitSlotSound;
    public AudioClip? _purchaseSound;
    public GameObject[] _showOnFirstTime = [];
    public GameSetup? _setup;

    private readonly Queue<string> _waitingMessages = new();

    public static MainMenu? Instance => SoleInstance<MainMenu>.OfCurrent;

    public Sprite? UnlockedLevelIcon => _unlockedLevelIcon;

    public Sprite? NextLevelIcon => _nextLevelIcon;

    public Sprite? LockedLevelIcon => _lockedLevelIcon;

    public StatInfoPopup? StatInfoPopup => _statInfoPopup;

    public YesNoBox? YesNoBox => _yesNoBox;

    /// <summary>
    /// Throws when no setup was assigned. Awake passes the raw field to AdService instead, so a
    /// missing setup does not throw there but at the first use of this property.
    /// </summary>
    public GameSetup Setup => _setup ?? throw new InvalidOperationException($"Main menu '{Name}' has no global setup.");

    public GameDatabase Database => Setup.Database ?? throw new InvalidOperationException("The global setup names no database.");

    /// <summary>The message box is showing.</summary>
    public bool MessageShown => _messageContainer is { ActiveSelf: true };

    /// <summary>The resolution the screen had when the current world first reached the menu.</summary>
    public static Vector2 OriginalResolution => World.Current?.Local<FirstResolution>().Value ?? Vector2.Zero;

    /// <summary>This world's save component, when the game keeps one.</summary>
    public SaveManager? Save => SaveManager.Of(World);

    /// <summary>The world's menu, if the world shows one.</summary>
    public static MainMenu? Of(World world) => SoleInstance<MainMenu>.Of(world);

    /// <summary>
    /// Shows the message box with <paramref name="message"/>; its own button closes it. A message that
    /// arrives while another is showing waits its turn instead of replacing it unread.
    /// </summary>
    public void ShowMessage(string message)
    {
        if (MessageShown && _messageText is not null && _messageText.Value != message)
        {
            if (!_waitingMessages.Contains(message))
            {
                _waitingMessages.Enqueue(message);
            }

            return;
        }

        if (_messageText is not null)
        {
            _messageText.Value = message;
        }

        _messageContainer?.SetActive(true);
    }

    /// <summary>Closes the message box, or goes on to the next message waiting.</summary>
    public void HideMessage()
    {
        if (_waitingMessages.TryDequeue(out var next) && _messageText is not null)
        {
            _messageText.Value = next;
            return;
        }

        _messageContainer?.SetActive(false);
    }

    /// <summary>The online entries: the multiplayer menu when one is registered, else word that online play is not there yet.</summary>
    public void OpenMultiplayer()
    {
        if (_multiplayerMenu is null)
        {
            ShowMessage(OnlineUnavailableMessage);
            return;
        }

        Open(_multiplayerMenu);
    }

    public void PlaySound(AudioClip? clip)
    {
        if (clip is not null && World.FindObjectOfType<IBattleAudio>() is { } audio)
        {
            audio.Play(clip, AudioPlayMode.Normal);
        }
    }

    public void PlayUI() => PlaySound(_UISound);

    public void PlayUnitSlot() => PlaySound(_unitSlotSound);

    void IMenuSounds.PlaySlot() => PlayUnitSlot();

    public void PlayPurchase() => PlaySound(_purchaseSound);

    /// <summary>Scales the screen by the resolution in force; the argument is the settings control's choice and is not used.</summary>
    public void SetResolution(int mode)
    {
        if (World.GetSystem<IDisplay>() is not { } display)
        {
            return;
        }

        var scale = DebugOptions.For(Setup)?.Resolution ?? Setup.Resolution;
        var original = World.Local<FirstResolution>().Value;
        display.SetResolution((int)(scale * original.X), (int)(scale * original.Y), fullScreen: true);
    }

    protected override void Awake()
    {
        SoleInstance<MainMenu>.Claim(this);
        AdService.Initialize(World, _setup);
        foreach (var panel in GetComponentsInChildren<UIPanel>(includeInactive: true))
        {
            if (panel.OpenByDefault)
            {
                _nextPanel = panel;
                OpenNextPanel();
            }
            else
            {
                panel.GameObject.SetActive(false);
            }
        }

        CreateDebugMenu();
        SetupTutorial();
    }

    protected override void Start()
    {
        Log.Info("Main Menu Init");
        var debug = DebugOptions.For(Setup);
        Time.TargetFrameRate = debug?.Framerate ?? Setup.FrameRate;
        if (World.GetSystem<IDisplay>() is { } display)
        {
            World.Local<FirstResolution>().Take(display.Resolution);
            SetResolution(0);
        }

        Time.TimeScale = 1f;
        _levelsUI?.Setup();
        ResumeOldMatch();
        SetupFlags();
        SaveManagerSetup();
        HideMessage();
        _statInfoPopup?.Hide();
        _yesNoBox?.Hide();
        CreateDebugMenu();
        if (Save is { } save)
        {
            save.OnDataChange += ShowSavedFlag;
        }

        if (!_tourAfterFlagChoice)
        {
            StartTutorial(forced: false);
        }
    }

    protected override void Update()
    {
        StartTourAfterFlagChoice();
        if (World.GetSystem<EventSystem>() is not { } events || events.IsEditingText || !events.Input.GetKeyDown(Key.Escape))
        {
            return;
        }

        // Escape closes what lies on top first, then steps back through the panels.
        if (MessageShown)
        {
            HideMessage();
        }
        else if (_yesNoBox is { IsShown: true })
        {
            _yesNoBox.Answer(false);
        }
        else if (_statInfoPopup is { IsShown: true })
        {
            _statInfoPopup.Hide();
        }
        else if (HasHistory)
        {
            PlayUI();
            PreviousPanel();
            OpenNextPanel();
        }
    }

    protected override void OnDestroy()
    {
        if (Save is { } save)
        {
            save.OnDataChange -= ShowSavedFlag;
        }

        SoleInstance<MainMenu>.Release(this);
    }

    /// <summary>Reopens the screen the last battle's return button asked for.</summary>
    private void ResumeOldMatch()
    {
        var reached = Save?.Data.Level ?? 0;
        Log.Info("Check last level: " + reached);
        var nextLevel = _levelsUI is { } grid && reached < grid.Levels.Count ? grid.Levels[reached] : null;
        Log.Info("Setup match");
        var old = GameDatabase.Match;
        // The equipped specials stay equipped from one battle to the next.
        GameDatabase.Match = new MatchSetup { SpecialA = old?.SpecialA, SpecialB = old?.SpecialB };
        if (old is null || old.MenuMode is < MatchSetup.menuMode.Levels or > MatchSetup.menuMode.Multiplayer)
        {
            return;
        }

        switch (old.MenuMode)
        {
            case MatchSetup.menuMode.RematchCustom:
                GameDatabase.Match.Scene = old.Scene;
                CustomPanelMode();
                break;
            case MatchSetup.menuMode.RematchLevel:
                if (_levelsUI is { } levels && old.Level >= 0 && old.Level < levels.Levels.Count)
                {
                    ChooseLevel(levels.Levels[old.Level]);
                }

                GridFormationLevelMode(startWithoutPlacement: false);
                break;
            case MatchSetup.menuMode.Multiplayer:
                OpenMultiplayer();
                break;
            default:
                LevelsPanelMode();
                if (old.MenuMode == MatchSetup.menuMode.NextLevel)
                {
                    nextLevel?.Press();
                }

                break;
        }
    }
}
