using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Economy;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Persistence;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Placement;

/// <summary>
/// The grid placement screen: lists the unit types of one category, puts the selected type on a grid
/// position or takes a unit off, keeps the cost read-outs current, lists the owned specials, zooms the
/// grids and starts the battle. It serves the single grid of campaign levels and online matches and
/// the pair of grids A and B of custom battles. Build it under the menu's panel with <see cref="Build"/>.
/// </summary>
public sealed class GridUI : Component
{
    public const string LoadingScene = "LoadingScreen";
    /// <summary>
    /// A request rather than a scene to load: SetSceneCustom replaces it with a drawn scene name
    /// before storing it.
    /// </summary>
    public const string RandomScene = "Random";

    public GameSetup? _setup;
    public GridFormation? _playerFormation;
    public GridFormation? _enemyFormation;
    public GridSlot? _selectedUnit;
    public GridUIUnitButton[] _unitDisplayers = [];
    public GridSlotButton[] _gridIcons = [];
    public GridSlotButton[] _gridIconsA = [];
    public GridSlotButton[] _gridIconsB = [];
    public RectTransform? _unitList;
    public RectTransform? _customUnitList;
    public RectTransform? _specialList;
    public GameObject? _noSpecials;
    public Button[] _categoryTabs = [];
    public ToggleGroup? _unitToggles;
    public ToggleGroup? _customUnitToggles;
    public Slider? _costSlider;
    public Text? _costText;
    public Slider? _multiplayerCostSlider;
    public Text? _multiplayerCostText;
    public Slider? _teamACostSlider;
    public Text? _teamACostText;
    public Slider? _teamBCostSlider;
    public Text? _teamBCostText;
    public GridZoom? _zoom;
    public Toggle? _zoomToggle;
    public GridZoom? _teamAZoom;
    public GridZoom? _teamBZoom;
    /// <summary>
    /// Survives switching between match kinds; SetupCustom copies it into the match, and
    /// SetupMultiplayer overwrites it with the scene it draws.
    /// </summary>
    public string _customScene = "Desert";
    public Text? _customSceneText;
    public GridWarning? _gridWarning;
    public GameObject[] _singleLayout = [];
    public GameObject[] _customLayout = [];
    public int _tutorialId;
    public int _stepNumber;
    public ITutorialStep? _tutorialStep;
    /// <summary>
    /// Set at the first aiming, even if the tutorial is already finished, so the step is offered to
    /// the driver at most once by this screen.
    /// </summary>
    public bool _tutorialAdded;

    [NonSerialized]
    private readonly List<GameObject> _createdUnits = [];

    /// <summary>
    /// Its count after a rebuild decides whether the "no specials" object shows.
    /// </summary>
    [NonSerialized]
    private readonly List<GameObject> _createdSpecials = [];

    [NonSerialized]
    private bool _isCustomMatchOpen;

    /// <summary>
    /// Kept from Start so that OnDestroy unsubscribes from the very component that was subscribed
    /// to.
    /// </summary>
    [NonSerialized]
    private SaveManager? _save;

    /// <summary>The custom-battle panel is open: the pair of grids shows, and the lists offer every unit type.</summary>
    public bool IsCustomMatchOpen
    {
        get => _isCustomMatchOpen;
        set
        {
            // Switches the layouts without rebuilding the lists; the next rebuild reads this value
            // to choose which list gets its first button selected.
            _isCustomMatchOpen = value;
            foreach (var part in _singleLayout)
            {
                part.SetActive(!value);
            }

            foreach (var part in _customLayout)
            {
                part.SetActive(value);
            }
        }
    }

    public GridSlot? SelectedUnit
    {
        get => _selectedUnit;
        set
        {
            _selectedUnit = value;
            // Clearing the selection leaves the displayers on the last type they showed.
            if (value is not null)
            {
                foreach (var display in _unitDisplayers)
                {
                    display.SetUnit(value);
                }
            }
        }
    }

    public GridFormation? PlayerFormation => _playerFormation;

    public GridFormation? EnemyFormation => _enemyFormation;

    public IReadOnlyList<GridSlotButton> GridIcons => _gridIcons;

    public IReadOnlyList<GridSlotButton> GridIconsA => _gridIconsA;

    public IReadOnlyList<GridSlotButton> GridIconsB => _gridIconsB;

    public IReadOnlyList<GameObject> CreatedUnits => _createdUnits;

    public IReadOnlyList<GameObject> CreatedSpecials => _createdSpecials;

    public GameDatabase? Database => _setup?.Database;

    /// <summary>The record of the match being set up, made when there is none yet.</summary>
    public MatchSetup Match => GameDatabase.Match ??= new MatchSetup();

    public string CustomScene => _customScene;

    /// <summary>The formations were last shown for a campaign level: the level's army, the player's answer to it.</summary>
    public bool HoldsCampaignArmies { get; set; }

    /// <summary>
    /// Builds the screen under <paramref name="parent"/>, filling it, with grids of
    /// <paramref name="columns"/> x <paramref name="rows"/> positions and the two formations they fill.
    /// </summary>
    public static GridUI Build(RectTransform parent, GameSetup setup, int columns = 10, int rows = 5) =>
        GridUIView.Build(parent, setup, columns, rows);

    /// <summary>
    /// Includes inactive objects, so the screen is found even while Hide has switched it off.
    /// </summary>
    public static GridUI? Of(World world) => world.FindObjectOfType<GridUI>(includeInactive: true);

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>
    /// Rebuilds both unit lists for one category and the specials, which are not filtered by
    /// category. The old buttons go first, so calling it again does not pile up duplicates.
    /// </summary>
    public void RefreshUnitListByCategory(int categoryIndex)
    {
        var database = Database ?? throw new InvalidOperationException($"Placement screen '{Name}' has no game database to list.");
        var owned = MenuLinks.Save(World).Data.Units;
        Destroy(_createdUnits);
        Destroy(_createdSpecials);
        var mine = new List<GridUIUnitButton>();
        var every = new List<GridUIUnitButton>();
        for (var i = 0; i < database.Units.Count; i++)
        {
            var type = database.Units[i];
            if ((int)type.Category != categoryIndex)
            {
                continue;
            }

            // Ownership goes by the type's index in the whole database, not its place within the
            // category. The length check treats types beyond the end of the saved array as not
            // owned.
            if (i < owned.Length && owned[i] && _unitList is not null)
            {
                var button = Add(GridUIView.UnitButton(_unitList, this, _unitToggles), type, mine, select: !IsCustomMatchOpen);
                // The tutorial points at the database's first type, so aiming happens only when
                // that type is in this category and owned.
                if (i == 0)
                {
                    AimTutorial(button);
                }
            }

            // The custom list takes each type of the category, owned or not.
            if (_customUnitList is not null)
            {
                Add(GridUIView.UnitButton(_customUnitList, this, _customUnitToggles), type, every, select: IsCustomMatchOpen);
            }
        }

        // Moving buttons to the end in ascending cost leaves each list cheapest first: costs 30,
        // 10, 20 are moved as 10, 20, 30. Equal costs keep database order because OrderBy is
        // stable. Selection already happened in Add, so the selected button is the first in
        // database order, not necessarily the cheapest.
        foreach (var button in mine.Concat(every).OrderBy(b => b.Unit!.Cost))
        {
            button.Transform.SetAsLastSibling();
        }

        TabStrip.Mark(_categoryTabs, categoryIndex);
        var specials = MenuLinks.Save(World).Data.Specials;
        // A missing special list ends the loop at once, leaving the count at zero for the check
        // below.
        for (var j = 0; j < database.Specials.Count && _specialList is not null; j++)
        {
            if (j < specials.Length && specials[j])
            {
                var card = GridUIView.SpecialButton(_specialList);
                card.Setup(database.Specials[j], locked: false, j);
                _createdSpecials.Add(card.GameObject);
            }
        }

        _noSpecials?.SetActive(_createdSpecials.Count == 0);
    }

    public void ZoomGrid(int command) => _zoom?.Zoom(command);

    /// <summary>A zoom button: a quarter pressed while grid zoom is off turns the setting on, so the press is never lost.</summary>
    public void ZoomGridFromButton(int command)
    {
        if (command is >= 1 and <= 4 && _save is { Data.ZoomGrid: false } save)
        {
            save.SetGridZoom(true);
            save.UpdateUI();
        }

        ZoomGrid(command);
    }

    public void ZoomCustomGridA(int command) => _teamAZoom?.Zoom(command);

    public void ZoomCustomGridB(int command) => _teamBZoom?.Zoom(command);

    /// <summary>Brings the cost read-outs up to date; a share of two empty sides reads 0.</summary>
    public void Refresh()
    {
        var player = _playerFormation?.TotalCost ?? 0;
        var enemy = _enemyFormation?.TotalCost ?? 0;
        var limit = Match.CostLimit;
        var spent = player + "/" + limit;
        SetText(_costText, spent);
        SetText(_multiplayerCostText, spent);
        // The cast forces floating-point division, so a zero limit with nothing placed gives NaN,
        // which SetRatio turns into 0, instead of an exception.
        SetRatio(_costSlider, player / (float)limit);
        SetRatio(_multiplayerCostSlider, player / (float)limit);
        SetText(_teamACostText, ShopFormats.Integer(player));
        // Each side's share of the combined cost: 30 against 10 gives 0.75 here and 0.25 for side
        // B.
        SetRatio(_teamACostSlider, player / (float)(player + enemy));
        SetText(_teamBCostText, ShopFormats.Integer(enemy));
        SetRatio(_teamBCostSlider, enemy / (float)(player + enemy));
    }

    /// <summary>
    /// Repaints from the units the buttons remember and does not read the formations; after a
    /// formation changes by itself, ShowFormations is needed instead.
    /// </summary>
    public void RefreshSlots()
    {
        foreach (var button in _gridIcons.Concat(_gridIconsA).Concat(_gridIconsB))
        {
            button.Refresh();
        }
    }

    /// <summary>
    /// Each button empties its own index in both formations, whichever grid it belongs to, so this
    /// wipes the two armies together.
    /// </summary>
    public void Clear()
    {
        foreach (var button in _gridIcons.Concat(_gridIconsA).Concat(_gridIconsB))
        {
            button.Clear();
        }

        Refresh();
    }

    /// <summary>
    /// Touches the single grid and the player's formation alone, so the enemy army set up for the
    /// match stays.
    /// </summary>
    public void ClearPlayer()
    {
        foreach (var button in _gridIcons)
        {
            button.ClearPlayer();
        }

        Refresh();
    }

    /// <summary>Clears grid A: its side's formation only, so grid B keeps its army.</summary>
    public void ClearA() => ClearSide(_gridIconsA, _playerFormation);

    /// <summary>Clears grid B: its side's formation only, so grid A keeps its army.</summary>
    public void ClearB() => ClearSide(_gridIconsB, _enemyFormation);

    public void SetupCustom(bool clear)
    {
        if (clear)
        {
            EmptyBoth();
        }

        HoldsCampaignArmies = false;
        var match = Match;
        match.Level = MatchSetup.CustomLevel;
        match.CostLimit = MatchSetup.CustomCostLimit;
        match.Scene = _customScene;
        Refresh();
    }

    /// <summary>Sets up an online match within <paramref name="costLimit"/>, the online settings' limit, on a random scene.</summary>
    public void SetupMultiplayer(bool clear, int costLimit)
    {
        if (clear)
        {
            EmptyBoth();
        }

        var match = Match;
        match.Level = MatchSetup.OnlineLevel;
        match.CostLimit = costLimit;
        // This also replaces the remembered custom scene and its label, so a later SetupCustom
        // starts from the scene drawn here.
        SetSceneCustom(RandomScene);
        Refresh();
    }

    public void SetSceneCustom(string scene)
    {
        // The draw happens now rather than at launch, so the label already names the scene the
        // match will use.
        if (scene == RandomScene)
        {
            scene = MatchSetup.RandomScene();
        }

        _customScene = scene;
        SetText(_customSceneText, scene);
        Match.Scene = scene;
    }

    /// <summary>The battlefield <paramref name="step"/> places on from the chosen one, round the list of every battle scene.</summary>
    public void StepSceneCustom(int step)
    {
        var scenes = Enum.GetNames<LevelZorvatData.sceneNames>();
        var at = Array.IndexOf(scenes, _customScene);
        var next = at < 0 ? 0 : (((at + step) % scenes.Length) + scenes.Length) % scenes.Length;
        SetSceneCustom(scenes[next]);
    }

    /// <summary>A campaign battle: both sides need units; otherwise the warning shows and nothing else happens.</summary>
    public void StartBattle()
    {
        if (!BothSidesPlaced())
        {
            _gridWarning?.Show();
            return;
        }

        Launch(randomEnemyFlag: false, logScene: false);
    }

    /// <summary>
    /// Needs units on both sides like StartBattle, but gives the enemy a random flag and logs the
    /// scene.
    /// </summary>
    public void StartCustomBattle()
    {
        if (!BothSidesPlaced())
        {
            _gridWarning?.Show();
            return;
        }

        Launch(randomEnemyFlag: true, logScene: true);
    }

    /// <summary>An online battle, once the online panel has seen both players ready.</summary>
    public void StartMultiplayer() => Launch(randomEnemyFlag: false, logScene: false);

    protected override void Start()
    {
        _save = MenuLinks.Save(World);
        if (_zoomToggle is not null)
        {
            // The screen's switch is the save's grid-zoom control.
            _save._gridZoomToggle = _zoomToggle;
            _zoomToggle.OnValueChanged += _save.SetGridZoom;
            _save.UpdateUI();
        }

        _save.OnDataChange += RefreshFirstCategory;
        RefreshFirstCategory();
        Refresh();
    }

    protected override void Update()
    {
        // The setting and the zoom mode are opposites: ZoomGrid on means ZoomOutMode off. Before
        // Start has found the save component, the setting counts as off.
        var zoomOut = !(_save?.Data.ZoomGrid ?? false);
        Follow(_zoom, zoomOut);
        Follow(_teamAZoom, zoomOut);
        Follow(_teamBZoom, zoomOut);
    }

    /// <summary>A shown grid zooms only while the player's grid zoom setting is on.</summary>
    private static void Follow(GridZoom? zoom, bool zoomOut)
    {
        // Assigns only on a difference, so the setter does not run each frame. A hidden grid is
        // skipped and catches up in the first Update after it is shown.
        if (zoom is { IsActiveAndEnabled: true } && zoom.ZoomOutMode != zoomOut)
        {
            zoom.ZoomOutMode = zoomOut;
        }
    }

    protected override void OnDestroy()
    {
        if (_save is not null)
        {
            _save.OnDataChange -= RefreshFirstCategory;
        }
    }

    /// <summary>A formation carried back from the battle scene shows on its grids.</summary>
    public void ShowFormations()
    {
        // The single grid and grid A both mirror the player's formation; only grid B shows the
        // enemy's.
        Show(_gridIcons, _playerFormation);
        Show(_gridIconsA, _playerFormation);
        Show(_gridIconsB, _enemyFormation);
        Refresh();
    }

    private void RefreshFirstCategory() => RefreshUnitListByCategory((int)GridSlot.category.Medieval);

    /// <summary>
    /// Counts the list before adding to it, so only the first button of a list can be selected, and
    /// only after Setup has given it its type. Recording the object in _createdUnits lets the next
    /// rebuild remove it.
    /// </summary>
    private GridUIUnitButton Add(GridUIUnitButton button, GridSlot type, List<GridUIUnitButton> list, bool select)
    {
        button.Setup(type);
        _createdUnits.Add(button.GameObject);
        if (select && list.Count == 0)
        {
            button.Select();
        }

        list.Add(button);
        return button;
    }

    private void AimTutorial(GridUIUnitButton button)
    {
        if (_tutorialStep is null)
        {
            return;
        }

        if (!_tutorialAdded)
        {
            _tutorialAdded = true;
            if (!MenuLinks.Save(World).TutorialIsFinished(_tutorialId))
            {
                _tutorialStep.SetNewTarget(button.Transform);
                if (World.FindObjectOfType<ITutorialDriver>() is { } driver && driver.IndexOf(_tutorialId) is >= 0 and var index)
                {
                    driver.AddStepAt(index, _tutorialStep, _stepNumber);
                }
            }
        }

        _tutorialStep.SetNewTarget(button.Transform);
    }

    /// <summary>
    /// Judges by cost: a missing formation, or one whose total is 0, counts as not placed.
    /// </summary>
    private bool BothSidesPlaced() => _playerFormation is { TotalCost: > 0 } && _enemyFormation is { TotalCost: > 0 };

    /// <summary>
    /// Hands the formations and the match over to the next scene. It does not check for units
    /// itself, so callers that need both sides filled check first. The database must be present.
    /// </summary>
    private void Launch(bool randomEnemyFlag, bool logScene)
    {
        var database = Database!;
        var flags = database.Flags;
        var flag = MenuLinks.Save(World).Data.Flag;
        // A saved flag outside the list, such as 12 with 10 flags, leaves the formation's present
        // flag unchanged.
        if (_playerFormation is not null && flag >= 0 && flag < flags.Count)
        {
            _playerFormation.Flag = flags[flag];
        }

        if (randomEnemyFlag && _enemyFormation is not null && flags.Count > 0)
        {
            _enemyFormation.Flag = flags[EngineRandom.Range(0, flags.Count)];
        }

        // Comes after the flags are assigned, so both formations already carry them when they are
        // set up.
        _playerFormation?.Setup();
        _enemyFormation?.Setup();
        var match = Match;
        match.UnitControlling = true;
        if (logScene)
        {
            Log.Info("Loading scene: " + match.Scene);
        }

        // Until the game has a loading scene, the battle scene loads straight away, as a headless battle does.
        var scenes = World.Scenes;
        var next = scenes.IsRegistered(LoadingScene) ? LoadingScene : match.Scene;
        // An unregistered scene is logged and the method returns, leaving the player on this
        // screen.
        if (!scenes.IsRegistered(next))
        {
            Log.Error($"There is no scene '{next}' to start the battle in.");
            return;
        }

        scenes.LoadScene(next);
    }

    /// <summary>
    /// Empties the formations whole and then blanks the buttons, which does not write to slots. The
    /// cost read-outs are left to the callers, which refresh once the new limit is stored.
    /// </summary>
    private void EmptyBoth()
    {
        _playerFormation?.Clear();
        _enemyFormation?.Clear();
        foreach (var button in _gridIcons.Concat(_gridIconsA).Concat(_gridIconsB))
        {
            button.Set(null);
        }
    }

    /// <summary>
    /// Blanking with Set(null) rather than the button's Clear matters here: Clear would empty the
    /// same index in the other side's formation too.
    /// </summary>
    private void ClearSide(GridSlotButton[] buttons, GridFormation? formation)
    {
        foreach (var button in buttons)
        {
            button.Set(null);
        }

        formation?.Clear();
        Refresh();
    }

    private static void Show(GridSlotButton[] buttons, GridFormation? formation)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            // Positions without a slot show empty: with 50 buttons and 40 slots, buttons 40 to 49
            // are blank.
            buttons[i].Set(formation is not null && i < formation.Slots.Length ? formation.Slots[i] : null);
        }
    }

    private void Destroy(List<GameObject> created)
    {
        foreach (var go in created)
        {
            // Hidden first, so the old button is already inactive when its destruction is
            // requested.
            go.SetActive(false);
            World.Destroy(go);
        }

        created.Clear();
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    /// <summary>
    /// Sets the slider without notifying, so a refresh does not pass for the player moving it. NaN,
    /// from 0 divided by 0, becomes 0.
    /// </summary>
    private static void SetRatio(Slider? slider, float ratio) => slider?.SetValueWithoutNotify(float.IsNaN(ratio) ? 0f : ratio);
}
