/*
 * Drives the placement screen with simulated clicks and pointer moves, then checks the formations,
 * labels, sliders and scene changes that follow. A typical test calls Open for a screen over a
 * four-type database, picks a type with Select and clicks grid positions; a click goes through the
 * screen into PlayerFormation or EnemyFormation, and the assertions read both the formation and
 * its icon. The rig holds the world, the save and the input, so each test disposes it when it
 * ends. Saving the rig's save data makes the screen rebuild its unit lists, which several tests
 * use as their trigger.
 */
using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Placement;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Tests.Placement;

public sealed class GridUITests
{
    /// <summary>A campaign placement screen with a cost limit of 100 and every unit type owned.</summary>
    private static (MenuRig Rig, GridUI Ui) Open(int costLimit = 100, Action<GridUI>? before = null)
    {
        // The costs sit on either side of the limit: nine Footmen cost 90, so one more makes
        // exactly 100 and a Knight would make 101. Hero is the capped type, and Robot is the one
        // unit outside the first category. Tests also index into these arrays, for example
        // Units[1] for Knight and flag 1 for Eagle, so the order matters.
        var database = new GameDatabase
        {
            _units =
            [
                MenuRig.Unit("Footman", cost: 10),
                MenuRig.Unit("Knight", cost: 11),
                MenuRig.Unit("Hero", cost: 5, maxAllowed: 2),
                MenuRig.Unit("Robot", cost: 20, category: GridSlot.category.Modern),
            ],
            _flags = [new Engine.Rendering.Sprite("Lion"), new Engine.Rendering.Sprite("Eagle")],
        };
        var rig = new MenuRig(database);
        // The campaign list offers owned types only, so ownership has to be in place before the
        // screen builds its lists.
        rig.OwnAll();
        var ui = GridUI.Build(rig.Canvas, rig.Setup);
        // The hook runs after Build but before the first frame, so a test can plant fields or
        // objects that the screen must find when that frame runs.
        before?.Invoke(ui);
        rig.Frame();
        // Level and cost limit are written after the first frame, so the values a test asked for
        // are the ones in force when it starts clicking.
        ui.Match.Level = 0;
        ui.Match.CostLimit = costLimit;
        return (rig, ui);
    }

    /// <summary>
    /// A type can have a button in both the campaign list and the custom list. Testing
    /// ActiveInHierarchy picks the one on show, so the same helper serves both modes; First throws
    /// when the type is not listed at the moment.
    /// </summary>
    private static void Select(MenuRig rig, GridUI ui, string unit) =>
        rig.Click(ui.CreatedUnits.Select(b => b.GetComponent<GridUIUnitButton>()!).First(b => b.Unit!.Name == unit && b.GameObject.ActiveInHierarchy));

    private static Zorvat.Engine.UI.Rect Rect(Component c) => c.GetComponent<Zorvat.Engine.UI.RectTransform>()!.ScreenRect;

    /// <summary>
    /// Empty slots become "-" so that each name stays at its slot's index and a slice of the result
    /// can be compared position by position.
    /// </summary>
    private static string[] Placed(GridFormation formation) => formation.Slots.Select(s => s?.Name ?? "-").ToArray();

    [Theory]
    [InlineData("Footman", true)]
    [InlineData("Knight", false)]
    public void WithNinetyOfAHundredPlacedATenFitsAndAnElevenDoesNot(string unit, bool fits)
    {
        var (rig, ui) = Open();
        using var _ = rig;
        Select(rig, ui, "Footman");
        // Nine clicks on positions 0 to 8 at 10 each bring the total to 90.
        for (var i = 0; i < 9; i++)
        {
            rig.Click(ui.GridIcons[i]);
        }

        Select(rig, ui, unit);
        // Position 20 was left empty by the loop, so this click can only try to place a unit; on
        // an occupied position it would take one off instead.
        rig.Click(ui.GridIcons[20]);

        // A refused unit must leave no trace: the slot stays null, and the total, the text and the
        // slider all stay at 90 of 100.
        Assert.Equal(fits ? unit : null, ui.PlayerFormation!.Slots[20]?.Name);
        Assert.Equal(fits ? 100 : 90, ui.PlayerFormation.TotalCost);
        Assert.Equal(fits ? "100/100" : "90/100", ui._costText!.Value);
        Assert.Equal(fits ? 1f : 0.9f, ui._costSlider!.Value, 3);
    }

    [Fact]
    public void ATypeAllowedTwiceFillsAThirdPositionOnlyOnceOneIsTakenOff()
    {
        var (rig, ui) = Open();
        using var _ = rig;
        Select(rig, ui, "Hero");

        rig.Click(ui.GridIcons[0]);
        rig.Click(ui.GridIcons[1]);
        // Hero has maxAllowed 2, so the third click is refused although 15 would be well within
        // the cost limit of 100.
        rig.Click(ui.GridIcons[2]);
        Assert.Equal(["Hero", "Hero", "-"], Placed(ui.PlayerFormation!)[..3]);

        // Clicking the occupied position 0 brings the count down from two to one, which makes room
        // for position 2.
        rig.Click(ui.GridIcons[0]);
        rig.Click(ui.GridIcons[2]);
        Assert.Equal(["-", "Hero", "Hero"], Placed(ui.PlayerFormation!)[..3]);
    }

    [Fact]
    public void TappingAnOccupiedPositionTakesTheUnitOffAndASecondTapPlacesTheSelectedType()
    {
        var (rig, ui) = Open();
        using var _ = rig;
        Select(rig, ui, "Footman");
        rig.Click(ui.GridIcons[4]);
        Select(rig, ui, "Knight");

        // With Knight selected, the tap on the Footman only removes it. A swap in one tap would
        // put Knight in the slot here and fail the null checks.
        rig.Click(ui.GridIcons[4]);
        Assert.Null(ui.PlayerFormation!.Slots[4]);
        Assert.Null(ui.GridIcons[4].Unit);

        rig.Click(ui.GridIcons[4]);
        Assert.Equal("Knight", ui.PlayerFormation.Slots[4]?.Name);
        Assert.Equal("Knight", ui.GridIcons[4].Unit?.Name);
    }

    [Fact]
    public void TwoEmptyCustomArmiesReadZeroNotADivisionError()
    {
        var (rig, ui) = Open();
        using var _ = rig;
        ui.IsCustomMatchOpen = true;

        // Clearing both sides makes both totals zero, the case where a share worked out as own
        // cost over joint cost would be 0/0, which is NaN in floating point.
        ui.SetupCustom(clear: true);

        Assert.Equal((0f, 0f), (ui._teamACostSlider!.Value, ui._teamBCostSlider!.Value));
        Assert.Equal(("0", "0"), (ui._teamACostText!.Value, ui._teamBCostText!.Value));
        // SetupCustom also replaces the level, cost limit and scene, so the 0 and 100 set by Open
        // must be gone.
        Assert.Equal((MatchSetup.CustomLevel, MatchSetup.CustomCostLimit, "Desert"), (ui.Match.Level, ui.Match.CostLimit, ui.Match.Scene));
    }

    [Fact]
    public void TheCustomGridsFillTheirOwnSidesAndReadTheirShares()
    {
        var (rig, ui) = Open();
        using var _ = rig;
        ui.IsCustomMatchOpen = true;
        ui.SetupCustom(clear: true);
        // Selecting after the custom screen is open matters, because Select takes the button that
        // is active at that moment.
        Select(rig, ui, "Footman");

        rig.Click(ui.GridIconsA[0]);
        rig.Click(ui.GridIconsB[0]);
        rig.Click(ui.GridIconsB[1]);
        // Before this call the sides cost 10 and 20. Clearing A must leave B alone, so B's share
        // becomes 20 / (0 + 20) = 1.
        ui.ClearA();

        Assert.Equal(0, ui.PlayerFormation!.TotalCost);
        Assert.Equal(20, ui.EnemyFormation!.TotalCost);
        Assert.Equal(("0", "20", 1f), (ui._teamACostText!.Value, ui._teamBCostText!.Value, ui._teamBCostSlider!.Value));
        Assert.Equal("Footman", ui.GridIconsB[1].Unit?.Name);
    }

    [Fact]
    public void TheCustomGridsStandLeftAndRightWithTheirFrontRowsFacingEachOther()
    {
        var (rig, ui) = Open();
        using var _ = rig;
        ui.IsCustomMatchOpen = true;
        rig.Frame();

        // Shown row by row, five places a row: grid A's front row (positions 0 to 9) is its rightmost
        // column, grid B's its leftmost, and each grid shows every position once.
        var shownA = ui.GridIconsA.OrderBy(b => b.Transform.GetSiblingIndex()).Select(b => b.Index).ToArray();
        var shownB = ui.GridIconsB.OrderBy(b => b.Transform.GetSiblingIndex()).Select(b => b.Index).ToArray();
        // With five places a row, n % 5 == 4 picks the last place of each of the ten rows. Read
        // from top to bottom, that column must hold positions 0 to 9.
        Assert.Equal(Enumerable.Range(0, 10), shownA.Where((_, n) => n % 5 == 4));
        // Grid B is turned round to face A, so its first column runs from 9 at the top down to 0.
        Assert.Equal(Enumerable.Range(0, 10).Reverse(), shownB.Where((_, n) => n % 5 == 0));
        // Sorting the shown indices and comparing them with 0 to 49 catches a position that is
        // missing or shown twice.
        Assert.Equal(Enumerable.Range(0, 50), shownA.Order());
        Assert.Equal(Enumerable.Range(0, 50), shownB.Order());
        Assert.True(Rect(ui.GridIconsA[0]).X < Rect(ui.GridIconsB[0]).X);

        Assert.True(MenuRig.ChildAt(ui, "Custom grids/Left army/Grid area/Grid A frame/Front").ActiveInHierarchy);
        Assert.True(MenuRig.ChildAt(ui, "Custom grids/Right army/Grid area/Grid B frame/Front").ActiveInHierarchy);

        // The sides are named as the custom result names them.
        var captions = ui.GetComponentsInChildren<Zorvat.Engine.UI.Text>().Where(t => t.Name == "Caption" && t.GameObject.ActiveInHierarchy).Select(t => t.Value);
        Assert.Contains("LEFT ARMY", captions);
        Assert.Contains("RIGHT ARMY", captions);
    }

    [Fact]
    public void TheSceneButtonsOfferEveryBattlefieldRoundTheList()
    {
        var (rig, ui) = Open();
        using var _ = rig;
        ui.IsCustomMatchOpen = true;
        ui.SetupCustom(clear: true);
        var next = MenuRig.ChildAt(ui, "Details/Scene/Next scene").GetComponent<Zorvat.Engine.UI.RectTransform>()!;

        var seen = new List<string>();
        // One click for each scene name takes the selection once round the list.
        foreach (var scene in Enum.GetNames<LevelZorvatData.sceneNames>())
        {
            rig.Click(next);
            seen.Add(ui.Match.Scene);
        }

        // The walk starts from Desert, so the second name comes first and Desert itself comes
        // last, after the wrap.
        Assert.Equal(Enum.GetNames<LevelZorvatData.sceneNames>().Skip(1).Append("Desert"), seen);
        // Stepping back from Desert wraps the other way, to the last name, and the label must
        // follow the match setting.
        rig.Click(MenuRig.ChildAt(ui, "Details/Scene/Previous scene").GetComponent<Zorvat.Engine.UI.RectTransform>()!);
        Assert.Equal(("Space", "Space"), (ui.Match.Scene, ui._customSceneText!.Value));
    }

    [Fact]
    public void AListShowsOneCategoryCheapestFirstAndASaveBringsBackTheFirstCategory()
    {
        var (rig, ui) = Open();
        using var _ = rig;
        // Reads the list's children in hierarchy order, so the result also checks the sorting.
        // Inactive buttons are skipped, and so are children without a unit button.
        string[] Listed() => ui._unitList!.Transform.Children.Select(c => c.GameObject.GetComponent<GridUIUnitButton>())
            .Where(b => b is not null && b.GameObject.ActiveSelf).Select(b => b!.Unit!.Name).ToArray();
        Assert.Equal(["Hero", "Footman", "Knight"], Listed());
        // Sorting by cost does not decide the selection: Hero heads the list at cost 5, but
        // Footman, the first type in the database, is selected.
        Assert.Equal("Footman", ui.SelectedUnit?.Name);

        ui.RefreshUnitListByCategory((int)GridSlot.category.Modern);
        Assert.Equal(["Robot"], Listed());

        // The save rebuilds the lists, and the rebuild must drop the Modern choice made above.
        rig.Save.Save();
        Assert.Equal(["Hero", "Footman", "Knight"], Listed());
    }

    [Fact]
    public void TheListsOfferOnlyOwnedTypesToTheCampaignAndEveryTypeToCustomBattles()
    {
        var (rig, ui) = Open();
        using var _ = rig;
        // Index 1 is Knight. The change shows only once the save below rebuilds the lists.
        rig.Save.Data.Units[1] = false;

        rig.Save.Save();

        var buttons = ui.CreatedUnits.Select(b => b.GetComponent<GridUIUnitButton>()!).ToList();
        // The parent tells the two lists' buttons apart. Order sorts the names alphabetically, so
        // this checks membership and not the display order. Robot is expected in neither list,
        // since the save brings back the first category.
        Assert.Equal(["Footman", "Hero"], buttons.Where(b => b.Transform.Parent == ui._unitList!.Transform).Select(b => b.Unit!.Name).Order());
        Assert.Equal(["Footman", "Hero", "Knight"], buttons.Where(b => b.Transform.Parent == ui._customUnitList!.Transform).Select(b => b.Unit!.Name).Order());
    }

    [Fact]
    public void AListEntryShowsItsStatsWhileThePointerIsOverItUntilPressed()
    {
        var (rig, ui) = Open();
        using var _ = rig;
        var entry = ui.CreatedUnits.First(b => b.ActiveInHierarchy);
        var stats = MenuRig.ChildAt(entry.GetComponent<GridUIUnitButton>()!, "Stats");
        Assert.False(stats.ActiveSelf);

        rig.MoveTo(entry.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center);
        Assert.True(stats.ActiveSelf);
        Assert.Equal("10", MenuRig.TextAt(stats.GetComponent<Engine.UI.RectTransform>()!, "Line/\u2694/Value"));

        // Press holds the button down without releasing it, which shows that the stats hide on the
        // press itself and not on a completed click.
        rig.Press(entry.GetComponent<Engine.UI.RectTransform>()!);
        Assert.False(stats.ActiveSelf);
        rig.Release();
    }

    [Fact]
    public void TheWheelScrollsALongUnitList()
    {
        // The four types from Open would make a short list, so this test builds its own rig with
        // fourteen, costing 10 to 23.
        using var rig = new MenuRig(new GameDatabase { _units = Enumerable.Range(0, 14).Select(i => MenuRig.Unit($"Unit {i}", cost: 10 + i)).ToArray() });
        rig.OwnAll();
        var ui = GridUI.Build(rig.Canvas, rig.Setup);
        rig.Frame();
        var first = ui.CreatedUnits.First(b => b.ActiveInHierarchy).GetComponent<Engine.UI.RectTransform>()!;
        var top = first.ScreenRect.Y;

        rig.MoveTo(first.ScreenRect.Center);
        rig.Events.Input.Scroll(-3f);
        rig.Frame();

        // Screen Y grows downwards, so scrolling down must move the first entry to a smaller Y.
        // The margin of 50 rules out a mere layout nudge.
        Assert.True(first.ScreenRect.Y < top - 50f, $"the first entry stayed at {first.ScreenRect.Y} (was {top})");
    }

    [Fact]
    public void AFormationCarriedBackFromTheBattleShowsOnTheGrids()
    {
        var (rig, ui) = Open(before: ui =>
        {
            // Stands in the world before the screen's first frame, marked to survive scene loads,
            // as a formation returning from a battle would be.
            var carried = new GameObject(ui.World, "Kept formation").AddComponent<GridFormation>();
            carried.Team = BattleGrid.teamside.Player;
            carried.Slots = new GridSlot?[50];
            carried.Slots[7] = ui.Database!.Units[1];
            ui.World.Scenes.DontDestroyOnLoad(carried.GameObject);
        });
        using var _ = rig;

        // The carried slot must reach the formation, the campaign grid and custom grid A, since
        // both grids show the player's side. The total of 11 shows that the cost was worked out
        // again from the slots.
        Assert.Equal("Knight", ui.PlayerFormation!.Slots[7]?.Name);
        Assert.Equal("Knight", ui.GridIcons[7].Unit?.Name);
        Assert.Equal("Knight", ui.GridIconsA[7].Unit?.Name);
        Assert.Equal(11, ui.PlayerFormation.TotalCost);
    }

    /// <summary>
    /// Commands 1 to 4 pick a quarter, while 0 and 5 both show the whole grid. With the setting
    /// off, even a valid quarter such as 3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(1, true, 1)]
    [InlineData(4, true, 4)]
    [InlineData(5, true, 0)]
    [InlineData(3, false, 0)]
    public void ZoomShowsAQuarterOnlyWhenGridZoomIsOn(int command, bool zoomSetting, int quarter)
    {
        var (rig, ui) = Open();
        using var _ = rig;
        rig.Save.Data.ZoomGrid = zoomSetting;

        ui.ZoomGrid(command);
        rig.Frame();

        Assert.Equal(quarter, ui._zoom!.Quarter);
        Assert.Equal(quarter == 0 ? 1f : GridZoom.Scale, ui._zoom.Transform.LocalScale.X);
    }

    [Fact]
    public void TheZoomButtonsZoomTheGridAndItsSwitchKeepsTheChoiceInTheSave()
    {
        var (rig, ui) = Open();
        using var _ = rig;
        Engine.UI.RectTransform At(string path) => MenuRig.ChildAt(ui, path).GetComponent<Engine.UI.RectTransform>()!;

        rig.Click(At("Single grid/Zoom/Zoom 2"));
        rig.Frame();
        // Reload reads the save back, so its ZoomGrid shows that the choice was stored and not
        // just held by the screen.
        Assert.Equal((2, true, true), (ui._zoom!.Quarter, ui._zoomToggle!.IsOn, rig.Reload().ZoomGrid));

        // Switching grid zoom off must also leave the quarter in view, so both the quarter and the
        // stored setting change.
        rig.Click(At("Single grid/Zoom/Grid zoom"));
        rig.Frame();
        Assert.Equal((0, false), (ui._zoom.Quarter, rig.Reload().ZoomGrid));
    }

    [Fact]
    public void StartingWithAnEmptySideShowsTheWarningAndStaysInTheMenu()
    {
        var (rig, ui) = Open();
        using var _ = rig;
        var loads = 0;
        // A counter takes the place of the loading scene, so an attempt to leave the menu shows up
        // as a number.
        rig.World.Scenes.Register(GridUI.LoadingScene, _ => loads++);
        Select(rig, ui, "Footman");
        // The player's side alone gets a unit; the enemy formation stays empty, which is what must
        // stop the start.
        rig.Click(ui.GridIcons[0]);

        ui.StartBattle();
        rig.Frame();

        Assert.True(ui._gridWarning!.IsShowing);
        Assert.Equal(0, loads);
        // The warning goes away by itself as frames pass, and 200 are enough for it.
        rig.Frame(200);
        Assert.False(ui._gridWarning.GameObject.ActiveSelf);
    }

    [Fact]
    public void StartingACampaignBattleCarriesBothFormationsAndThePlayersFlagToTheLoadingScene()
    {
        var (rig, ui) = Open();
        using var _ = rig;
        var loads = 0;
        rig.World.Scenes.Register(GridUI.LoadingScene, _ => loads++);
        rig.Save.Data.Flag = 1;
        Select(rig, ui, "Footman");
        rig.Click(ui.GridIcons[0]);
        // The enemy slot is written directly, because clicks on the campaign grid fill the
        // player's side.
        ui.EnemyFormation!.Slots[3] = rig.Database.Units[1];

        ui.StartBattle();
        rig.Frame();

        Assert.Equal(1, loads);
        Assert.True(ui.Match.UnitControlling);
        // Looking the formations up after the scene change proves that they survived it.
        // ToDictionary throws on a repeated key, so a second formation for the same team would
        // fail here too.
        var carried = rig.World.FindObjectsOfType<GridFormation>().ToDictionary(f => f.Team);
        Assert.Equal("Footman", carried[BattleGrid.teamside.Player].Slots[0]?.Name);
        Assert.Equal("Knight", carried[BattleGrid.teamside.Enemy].Slots[3]?.Name);
        // Flag 1 in the save is an index into the database's flags, where entry 1 is Eagle.
        Assert.Equal("Eagle", carried[BattleGrid.teamside.Player].Flag?.Name);
    }

    [Fact]
    public void TheFirstListBuildPutsTheTutorialStepOnTheFirstUnitTypeOnceIntoTheTutorialOfItsId()
    {
        var step = new StepProbe();
        TutorialProbe? driver = null;
        var (rig, ui) = Open(before: ui =>
        {
            // The tutorial fields and the driver must exist before the first frame.
            ui._tutorialId = 2;
            ui._stepNumber = 3;
            ui._tutorialStep = step;
            driver = ui.GameObject.AddComponent<TutorialProbe>();
        });
        using var _ = rig;

        // Two saves rebuild the list twice, so a step added on every build would leave more than
        // one entry in Added.
        rig.Save.Save();
        rig.Save.Save();

        // Footman has a button in the custom list as well, so the parent check picks the campaign
        // one. The step must point at the button that exists after the rebuilds.
        var first = ui.CreatedUnits.First(b => b.GetComponent<GridUIUnitButton>()!.Unit!.Name == "Footman" && b.Transform.Parent == ui._unitList!.Transform);
        Assert.Same(first.Transform, step.Target);
        // The tutorial of id 2 stands at index 5 of the driver's list: the step goes there, not to index 2.
        Assert.Equal([(5, 3)], driver!.Added);
    }

    [Fact]
    public void TheBattleSceneBuildsTheArmiesPlacedOnTheScreen()
    {
        // Uses the game's real content and battle scenes in place of the small database, so the
        // whole path from placement to a running battle is covered.
        var rig = new MenuRig(world =>
        {
            var catalog = GameContent.Open(world);
            BattleScenes.Register(world, catalog);
            return catalog.Load<GameSetup>(GameContent.SetupPath);
        });
        using var _ = rig;
        rig.OwnAll();
        var ui = GridUI.Build(rig.Canvas, rig.Setup);
        rig.Frame();
        var level = rig.Database.Levels[0];
        ui.Match.Level = 0;
        ui.Match.CostLimit = level.PlayerCostLimit;
        ui.Match.Scene = level.Scene.ToString();
        // Cloning gives the screen its own slot array, so changes to the enemy formation cannot
        // write into the level's data.
        ui.EnemyFormation!.Slots = (GridSlot?[])level.GridFormation.Slots.Clone();
        Select(rig, ui, "Archer");
        rig.Click(ui.GridIcons[0]);
        rig.Click(ui.GridIcons[1]);

        ui.StartBattle();
        // Several frames let the scene changes run through before the battle's manager is looked
        // up.
        rig.Frame(3);

        var manager = Manager.Of(rig.World)!;
        // One unit is expected for each filled slot: two Archers for the player, and as many
        // enemies as the level has slots that are not null.
        Assert.Equal(2, manager.Allies.Count);
        Assert.Equal(level.GridFormation.Slots.Count(s => s is not null), manager.Enemies.Count);
    }

    private sealed class StepProbe : ITutorialStep
    {
        public Transform? Target { get; private set; }

        public void SetNewTarget(Transform? target) => Target = target;
    }

    /// <summary>
    /// Records each added step with its tutorial index and position. The other two driver calls do
    /// nothing, since the test needs no running tutorial.
    /// </summary>
    private sealed class TutorialProbe : Component, ITutorialDriver
    {
        public List<(int Tutorial, int Position)> Added { get; } = [];

        public void ContinueTutorial(int index)
        {
        }

        public void AddStepAt(int tutorialIndex, ITutorialStep step, int position) => Added.Add((tutorialIndex, position));

        public int IndexOf(int tutorialId) => tutorialId + 3;

        public void EndTutorial(int index)
        {
        }
    }
}
