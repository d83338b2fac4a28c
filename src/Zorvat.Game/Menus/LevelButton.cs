/*
 * Holds one level's data and shows its state on the card. Setup works out the state from the
 * level's id and the player's current level, then sets icon, colours, texts and clickability from
 * it; parts left null are skipped. Press passes the button itself to the menu, which can read the
 * level's id, limit and scene from it, so Setup has to come first.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus;

/// <summary>One campaign level on the level grid: beaten, the one to play now, or locked.</summary>
public sealed class LevelButton : Component
{
    public Button? _button;
    public Image? _image;
    public Text? _numberText;
    public GameObject? _beatenIndicator;
    public GameObject? _lockIcon;

    /// <summary>Says in a word what the level is to the player: beaten, to play, or locked.</summary>
    public Text? _stateText;
    public Color _beatenColor = Color.White;
    public Color _currentColor = Color.White;
    public Color _lockedColor = Color.White;
    public Color _lockedTextColor = Color.White;

    [NonSerialized]
    private int _levelId;

    [NonSerialized]
    private int _costLimit;

    [NonSerialized]
    private string _scene = "";

    public enum levelState
    {
        Beaten = 0,
        Current = 1,
        Locked = 2,
    }

    /// <summary>0-based.</summary>
    public int LevelId => _levelId;

    public int CostLimit => _costLimit;

    public string Scene => _scene;

    public levelState State { get; private set; }

    public void Setup(int id, int currentLevel, int limit, string scene)
    {
        _levelId = id;
        _scene = scene;
        if (_numberText is not null)
        {
            _numberText.Value = (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // With currentLevel 2, ids 0 and 1 are beaten, 2 is current and 3 onwards are locked. A
        // currentLevel past the last id leaves every level beaten.
        State = id == currentLevel ? levelState.Current : id < currentLevel ? levelState.Beaten : levelState.Locked;
        var menu = MainMenu.Of(World);
        // Without a menu the sprite is null, but the state's colour still applies.
        var (sprite, color) = State switch
        {
            levelState.Current => (menu?.NextLevelIcon, _currentColor),
            levelState.Beaten => (menu?.UnlockedLevelIcon, _beatenColor),
            _ => (menu?.LockedLevelIcon, _lockedColor),
        };
        if (_image is not null)
        {
            _image.Sprite = sprite;
            _image.Color = color;
        }

        if (_stateText is not null)
        {
            _stateText.Value = State switch
            {
                levelState.Current => "PLAY",
                levelState.Beaten => "BEATEN",
                _ => "LOCKED",
            };
            // A locked level's word has its own colour, because the locked colour is meant for the
            // medal behind the lock.
            _stateText.Color = State == levelState.Locked ? _lockedTextColor : color;
        }

        var open = State != levelState.Locked;
        if (_button is not null)
        {
            _button.Interactable = open;
        }

        _beatenIndicator?.SetActive(State == levelState.Beaten);
        _lockIcon?.SetActive(!open);
        // The number and the lock share one place on the medal, so exactly one of them is shown.
        _numberText?.GameObject.SetActive(open);
        // A locked level does not take the limit: CostLimit stays as it was, 0 on a new button.
        if (open)
        {
            _costLimit = limit;
        }
    }

    /// <summary>
    /// Does nothing, not even the click sound, when the world has no menu.
    /// </summary>
    public void Press()
    {
        if (MainMenu.Of(World) is not { } menu)
        {
            return;
        }

        menu.PlayUI();
        menu.ChooseLevel(this);
        menu.GridFormationLevelMode();
    }

    protected override void Awake()
    {
        if (_button is not null)
        {
            _button.OnClick += Press;
        }
    }
}
