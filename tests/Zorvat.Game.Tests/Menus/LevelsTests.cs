/*
 * These tests cover the campaign's level grid: the state of each level button, the paging, and
 * what choosing a level writes to the match. Every case starts from Reached, which builds a small
 * database of ten levels and reopens the menu with the wanted progress, then clicks "Campaign" to
 * show the grid. Slides take several frames, so the paging case waits for Transitioning to end
 * before it reads the page or starts another slide.
 */
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Tests.Menus;

public sealed class LevelsTests
{
    /// <summary>
    /// With four cards to a page, ten levels fill pages of 4, 4 and 2, hence the page count of 3
    /// and a last page index of 2.
    /// </summary>
    private const int LevelCount = 10;

    /// <summary>
    /// The page is the reached index divided by four: 5 gives 1 and 9 gives 2. The 14 lies past the
    /// last level, so the page stops at 2 where the division would give 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    [InlineData(9, 2)]
    [InlineData(14, 2)]
    public void TheGridShowsBeatenCurrentAndLockedLevelsAndStartsOnThePageOfTheLevelToPlay(int reached, int page)
    {
        using var rig = Reached(reached);
        rig.Click("Campaign");
        var grid = rig.Menu._levelsUI!;

        Assert.Equal(3, grid.PageCount);
        Assert.Equal(page, grid.CurrentPage);
        for (var k = 0; k < LevelCount; k++)
        {
            var level = grid.Levels[k];
            // For a reached value of 5, indexes 0 to 4 are beaten, 5 is current and 6 to 9 are
            // locked; for 14 all ten are beaten and none is current.
            var expected = k < reached ? LevelButton.levelState.Beaten : k == reached ? LevelButton.levelState.Current : LevelButton.levelState.Locked;
            Assert.Equal(expected, level.State);
            Assert.Equal(expected != LevelButton.levelState.Locked, level._button!.Interactable);
            Assert.Equal(expected == LevelButton.levelState.Locked, level._lockIcon!.ActiveSelf);
            Assert.Equal(expected == LevelButton.levelState.Beaten, level._beatenIndicator!.ActiveSelf);
            Assert.Equal(expected != LevelButton.levelState.Locked, level._numberText!.GameObject.ActiveSelf);
            Assert.Equal((k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), level._numberText.Value);
        }

        Assert.Equal(page > 0, rig.Find("Pages window").Transform.Parent!.Find("Previous page")!.GameObject.ActiveSelf);
        Assert.Equal(page < 2, rig.Find("Pages window").Transform.Parent!.Find("Next page")!.GameObject.ActiveSelf);
        Assert.Equal(page, rig.Menu._levelsUI!._pageNavi!.CurrentPage);
    }

    [Fact]
    public void ThePageButtonsSlideOnePageAtATimeAndIgnorePressesMidSlideAndPastTheEnds()
    {
        using var rig = Reached(0);
        rig.Click("Campaign");
        var grid = rig.Menu._levelsUI!;
        var pages = grid._pagesParent!;
        var start = pages.AnchoredPosition.X;

        // The grid is on page 0, so going back must not even start a slide.
        grid.SwitchPage(false);
        Assert.False(grid.Transitioning);
        rig.Click("Next page");
        Assert.True(grid.Transitioning);
        Assert.False(grid._canvas!.Interactable);
        // A press during the slide must be dropped and not queued; otherwise the page read below
        // would be 2 and not 1.
        grid.SwitchPage(true);
        // The limit of two seconds makes a slide that never ends fail here instead of running on
        // for ever.
        Assert.True(rig.Host.RunUntil(() => !grid.Transitioning, 2 * (int)MenuRig.FramesPerSecond));

        Assert.False(grid.Transitioning);
        Assert.Equal(1, grid.CurrentPage);
        var distance = start - pages.AnchoredPosition.X;
        // One page step is four cards, the three gaps between them and the gap between pages. The
        // strip moves left, so start minus the present position is positive.
        Assert.Equal(LevelsPanelLayout.PageGap + (4 * LevelsPanelLayout.CardWidth) + (3 * LevelsPanelLayout.CardGap), distance, 0.01f);
        Assert.True(grid._canvas.Interactable);

        // The wheel and the arrow keys page as well.
        rig.Input.Scroll(-1f);
        rig.Host.Frame();
        Assert.True(grid.Transitioning);
        Assert.True(rig.Host.RunUntil(() => !grid.Transitioning, 2 * (int)MenuRig.FramesPerSecond));
        // A scroll of -1 pages forward, here from 1 to 2.
        Assert.Equal(2, grid.CurrentPage);
        rig.Press(Key.LeftArrow);
        Assert.True(rig.Host.RunUntil(() => !grid.Transitioning, 2 * (int)MenuRig.FramesPerSecond));
        Assert.Equal(1, grid.CurrentPage);
        rig.Press(Key.RightArrow);
        Assert.True(rig.Host.RunUntil(() => !grid.Transitioning, 2 * (int)MenuRig.FramesPerSecond));
        Assert.Equal(2, grid.CurrentPage);
        grid.SwitchPage(true);
        Assert.False(grid.Transitioning);
        Assert.False(grid._nextButton!.ActiveSelf);
    }

    [Fact]
    public void PressingALevelRecordsItInTheMatchNamesItAndCallsTheEnemyRollAndTellsThePlacementScreen()
    {
        // The rig knows only the menu scene here, so an empty builder is registered to give the
        // level choice a panel to open.
        using var rig = Reached(3, world => MenuPanels.Of(world).Register(MainMenu.LevelFormationPanelName, _ => { }));
        var menu = rig.Menu;
        var chosen = new List<int>();
        menu.LevelChosen += chosen.Add;
        var name = UiBuilder.Text(rig.Find(MainMenu.HomePanelName).GetComponent<RectTransform>()!, "Level name", "");
        // The labels are handed to the menu before the click, since choosing the level is what
        // fills them in.
        menu._levelNameTexts = [name.Component];
        menu._enemyNames = UiBuilder.Text(rig.Find(MainMenu.HomePanelName).GetComponent<RectTransform>()!, "Enemies", "").Add<TypedText>()
            .GameObject.GetComponent<TypedText>();
        rig.Click("Campaign");

        rig.Click(menu._levelsUI!.Levels[2].GameObject);

        Assert.Equal([2], chosen);
        Assert.Equal(MainMenu.LevelFormationPanelName, menu.CurrentPanel?.Name);
        // Index 2 has the cost limit (2 + 1) * 10 = 30, and is shown to the player as "Level 3".
        Assert.Equal((2, 30, "Desert"), (GameDatabase.Match!.Level, GameDatabase.Match.CostLimit, GameDatabase.Match.Scene));
        Assert.Equal("Level 3", name.Component.Value);
        Assert.Equal("2 Swordsmen, 1 Archer", menu._enemyNames!.GetComponent<Text>()!.Value);
    }

    /// <summary>A menu over ten levels whose player has reached <paramref name="reached"/>; the first run is behind it.</summary>
    private static MenuRig Reached(int reached, Action<Zorvat.Engine.Core.World>? before = null)
    {
        var swordsman = new GridSlot { _name = "Swordsman", _cost = 25 };
        // The empty slot in each formation is skipped by the roll call, which leaves two swordsmen
        // and one archer.
        var archer = new GridSlot { _name = "Archer", _cost = 20 };
        var database = new GameDatabase
        {
            _levels = [.. Enumerable.Range(0, LevelCount).Select(i => new LevelZorvatData
            {
                _name = $"Battle {i + 1}",
                _playerCostLimit = (i + 1) * 10,
                _gridFormation = new GridFormationData { _slots = [swordsman, null, archer, swordsman] },
            })],
            _loadingImages = ["Loading/Test"],
            _loadingHints = ["Test hint"],
        };
        var rig = new MenuRig(new GameSetup { _database = database }, before);
        // The first opening uses up the first run and brings the save into being, which rig.Save
        // needs. Progress is set after that, and the second opening builds the grid from it.
        rig.OpenMenu();
        rig.Save.Level = reached;
        rig.OpenMenu();
        return rig;
    }
}
