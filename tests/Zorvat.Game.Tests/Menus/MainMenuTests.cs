/*
 * Runs the main menu through a rig and checks its panels, dialogs, flag choice and gold display by
 * what is on screen and in the save. Opening the menu twice on one rig stands for a later run,
 * because the first opening records that the first time is over. Most cases therefore open it
 * twice to start on the home screen. Battle results reach the menu through a MatchSetup passed to
 * OpenMenu, which the menu reads to choose its first panel.
 */
using Zorvat.Engine.Input;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Storage;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;
using Zorvat.Game.Persistence;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Tests.Menus;

public sealed class MainMenuTests
{
    [Fact]
    public void AFirstRunOpensTheFlagChoiceWithAWelcomeAndLaterRunsOpenOnTheHomeScreen()
    {
        using var rig = new MenuRig();
        var menu = rig.OpenMenu();

        Assert.Equal(MainMenu.FlagsPanelName, menu.CurrentPanel?.Name);
        Assert.True(rig.Find("Welcome").ActiveInHierarchy);
        Assert.True(rig.Save.NoFirstTime);
        Assert.Equal((0.8f, 0.8f), (rig.Save.MusicVolume, rig.Save.SfxVolume));
        // The first load gives a new player pure blue, whatever colour the default flag has.
        Assert.Equal((Color.Blue, Color.Blue), (rig.Save.TeamColor, menu._currentTeamColor!.Color));
        // Reads the file through a separate store, which shows that the colour was written to disk
        // and not just held in memory.
        Assert.Equal(Color.Blue, SaveStore.Open(rig.SavePath).Load<Color>(SaveTags.TeamColor));

        rig.Click(menu.FlagButtons[2].GameObject);
        var flag = menu.Database.Flags[2];
        Assert.Equal(2, rig.Save.Flag);
        // Choosing a flag also replaces the team colour with the flag's average colour, both in
        // the save and on screen.
        Assert.Equal(FlagColour.Average(flag), rig.Save.TeamColor);
        Assert.Equal(FlagColour.Average(flag), menu._currentTeamColor!.Color);

        menu = rig.OpenMenu();
        Assert.Equal(MainMenu.HomePanelName, menu.CurrentPanel?.Name);
        Assert.False(menu._showOnFirstTime.Single().ActiveInHierarchy);
        Assert.Equal(2, rig.Save.Flag);
        Assert.Same(flag, menu._currentFlag!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void ANewPlayerSeesEveryFlagWithTheCurrentOneFramedInGoldAndTheTourWaitsForTheChoice()
    {
        using var rig = new MenuRig(tours: true);
        var menu = rig.OpenMenu();

        Assert.Equal(MainMenu.FlagsPanelName, menu.CurrentPanel?.Name);
        // The tour must not start while the flag choice is open, or it would cover the buttons the
        // player has to use.
        Assert.False(menu.Tutorial!.Activated);
        var card = rig.Find("Card").GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(menu.Database.Flags.Count, menu.FlagButtons.Count);
        Assert.All(menu.FlagButtons, b => Assert.True(Inside(card, b.GetComponent<RectTransform>()!.ScreenRect), $"flag {b.Id} lies outside the card"));
        var frames = menu.FlagButtons.Select(b => b.GetComponent<Image>()!).ToList();
        // Collects the indices of all gold frames and expects exactly one, the saved flag's: with
        // flag 0 the list is [0].
        Assert.Equal([rig.Save.Flag], Enumerable.Range(0, frames.Count).Where(i => frames[i].Color == MenuStyle.Gold));
        Assert.All(frames, f => Assert.Null(f.Sprite));

        rig.Click(menu.FlagButtons[5].GameObject);
        // Gives the menu a few frames to change panels and start the tour after the choice.
        rig.Host.RunFrames(5);

        Assert.Equal(5, rig.Save.Flag);
        Assert.Equal(MenuStyle.Gold, frames[5].Color);
        Assert.Equal(MainMenu.LevelsPanelName, menu.CurrentPanel?.Name);
        Assert.True(menu.Tutorial.Activated);
    }

    /// <summary>
    /// Edges that touch count as inside.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    [Fact]
    public void BackStepsThroughThePanelsTheWayTheyCameHomeEmptiesTheWayAndNeitherMovesFromTheFirstScreen()
    {
        using var rig = new MenuRig();
        // The first opening uses up the flag choice, so the second starts on the home screen with
        // no way back.
        rig.OpenMenu();
        var menu = rig.OpenMenu();

        // With an empty history, Escape and each of the three calls must leave the home screen in
        // place.
        rig.Press(Key.Escape);
        menu.PreviousPanel();
        menu.HomePanel();
        menu.OpenNextPanel();
        Assert.Equal(MainMenu.HomePanelName, menu.CurrentPanel?.Name);
        Assert.Empty(menu.PanelHistory);

        rig.Click("Campaign");
        rig.Click("Current flag");
        Assert.Equal(MainMenu.FlagsPanelName, menu.CurrentPanel?.Name);
        // The history runs from oldest to newest and leaves out the current panel.
        Assert.Equal([MainMenu.HomePanelName, MainMenu.LevelsPanelName], menu.PanelHistory.Select(p => p.Name));

        rig.Press(Key.Escape);
        Assert.Equal(MainMenu.LevelsPanelName, menu.CurrentPanel?.Name);
        rig.Click("Current flag");
        // Going home clears the history, unlike Escape, which takes off one step at a time.
        rig.Click("Home");
        Assert.Equal(MainMenu.HomePanelName, menu.CurrentPanel?.Name);
        Assert.Empty(menu.PanelHistory);
        Assert.Equal([MainMenu.HomePanelName], menu.GetComponentsInChildren<UIPanel>().Select(p => p.Name));
    }

    /// <summary>
    /// Level is the zero-based index of the battle just fought, while the names count from one.
    /// NextLevel from index 1 opens index 2, "Level 3"; RematchLevel stays on index 1, "Level 2".
    /// </summary>
    [Theory]
    [InlineData(MatchSetup.menuMode.Main, 0, MainMenu.HomePanelName, "")]
    [InlineData(MatchSetup.menuMode.Levels, 1, MainMenu.LevelsPanelName, "")]
    [InlineData(MatchSetup.menuMode.NextLevel, 1, MainMenu.LevelFormationPanelName, "Level 3")]
    [InlineData(MatchSetup.menuMode.RematchLevel, 1, MainMenu.LevelFormationPanelName, "Level 2")]
    [InlineData(MatchSetup.menuMode.RematchCustom, -1, MainMenu.CustomMatchPanelName, "")]
    public void TheMenuReopensTheScreenTheBattleAskedForWithTheSpecialStillEquipped(MatchSetup.menuMode mode, int level, string panel, string levelName)
    {
        using var rig = new MenuRig(before: world =>
        {
            // These two panels get empty builders, so the menu can open them by name without their
            // real content.
            MenuPanels.Of(world).Register(MainMenu.LevelFormationPanelName, _ => { });
            MenuPanels.Of(world).Register(MainMenu.CustomMatchPanelName, _ => { });
        });
        rig.OpenMenu();
        rig.Save.Level = 2;
        var special = rig.World.Templates.Create("Specials/Probe", "Probe special");
        var menu = rig.OpenMenu(new MatchSetup { MenuMode = mode, Level = level, Scene = "Desert", SpecialA = special });

        Assert.Equal(panel, menu.CurrentPanel?.Name);
        // The request is used up on opening, so returning to the menu later does not repeat it.
        Assert.Equal(MatchSetup.menuMode.Main, GameDatabase.Match!.MenuMode);

        // The special equipped before the battle is still equipped for the next one.
        Assert.Same(special, GameDatabase.Match.SpecialA);
        if (levelName.Length > 0)
        {
            // Cuts off the six characters of "Level " and turns the number back into an index:
            // "Level 3" gives 2.
            var index = int.Parse(levelName[6..], System.Globalization.CultureInfo.InvariantCulture) - 1;
            Assert.Equal((index, "Desert", menu.Database.Levels[index].PlayerCostLimit), (GameDatabase.Match.Level, GameDatabase.Match.Scene, GameDatabase.Match.CostLimit));
        }

        // A custom rematch has no level to take a scene from, so the one just played has to be
        // kept.
        if (mode == MatchSetup.menuMode.RematchCustom)
        {
            Assert.Equal("Desert", GameDatabase.Match.Scene);
        }
    }

    [Fact]
    public void TheOnlineButtonOpensTheOnlinePanelAndTheMessageBoxClosesWithItsButtonOrEscape()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        var menu = rig.OpenMenu();

        // Without a room service in the world the panel opens disconnected.
        rig.Click("Online");
        Assert.Equal(MainMenu.MultiplayerPanelName, menu.CurrentPanel?.Name);
        Assert.Equal("DISCONNECTED", menu.CurrentPanel!.GetComponent<Zorvat.Game.Multiplayer.MultiplayerMenu>()!.statusText!.Value);
        rig.Press(Key.Escape);
        Assert.Equal(MainMenu.HomePanelName, menu.CurrentPanel?.Name);

        menu.ShowMessage("Your weekly reward is waiting.");
        // A second message waits behind the first instead of replacing it, and each Escape closes
        // one.
        menu.ShowMessage("Your save could not be read.");
        Assert.Equal("Your weekly reward is waiting.", menu._messageText!.Value);
        rig.Press(Key.Escape);
        Assert.Equal("Your save could not be read.", menu._messageText.Value);
        rig.Press(Key.Escape);
        Assert.False(menu.MessageShown);
        Assert.Equal(MainMenu.HomePanelName, menu.CurrentPanel?.Name);
    }

    [Fact]
    public void AQuestionIsAnsweredByItsButtonsOrNoByEscapeAndAReplacedQuestionHearsNo()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        var box = rig.OpenMenu().YesNoBox!;
        var answers = new List<(string, bool)>();

        box.Ask("Sell the giant?", yes => answers.Add(("giant", yes)));
        Assert.Equal("Sell the giant?", box.Question);
        rig.Click("Yes");
        box.Ask("Buy the archer?", yes => answers.Add(("archer", yes)));
        // Asking again while the archer's question is open answers that one with no straight away,
        // so its entry comes before the balloon's.
        box.Ask("Buy the balloon?", yes => answers.Add(("balloon", yes)));
        rig.Press(Key.Escape);

        Assert.Equal([("giant", true), ("archer", false), ("balloon", false)], answers);
        Assert.False(box.IsShown);
    }

    [Fact]
    public void TheStatHelpShowsTheStatOverTheScreenUntilClosed()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        var popup = rig.OpenMenu().StatInfoPopup!;
        var stat = rig.Menu.Database.Stats[0];

        popup.Show(stat);
        Assert.Equal((stat.Name, stat.Description), (popup._title!.Value, popup._description!.Value));
        // The popup is closed once by its button and once by Escape, and neither may change the
        // panel beneath.
        rig.Click("Close");
        Assert.False(popup.IsShown);
        popup.Show(stat);
        rig.Press(Key.Escape);
        Assert.False(popup.IsShown);
        Assert.Equal(MainMenu.HomePanelName, rig.Menu.CurrentPanel?.Name);
    }

    /// <summary>
    /// Names ending in "man" become "men", others take an "s", and a count of one keeps the
    /// singular. No units give an empty text.
    /// </summary>
    [Theory]
    [InlineData("Swordsman:3,Archer:1", "3 Swordsmen, 1 Archer")]
    [InlineData("Peasant:2,Giant:1,Crossbowman:4", "2 Peasants, 1 Giant, 4 Crossbowmen")]
    [InlineData("", "")]
    public void TheEnemyRollCallCountsEachUnitTypeAndPluralisesItsName(string counts, string expected)
    {
        // Turns "Swordsman:3" into ("Swordsman", 3). Dropping empty entries makes "" an empty
        // list; otherwise it would yield one blank part with no count to parse.
        var parsed = counts.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(c => c.Split(':')).Select(p => (p[0], int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)));

        Assert.Equal(expected, MainMenu.EnemyNamesText(parsed));
    }

    /// <summary>
    /// Negative gold is shown as 0, and the separators do not depend on the number's size: 1500
    /// takes one comma, 1234567 two.
    /// </summary>
    [Theory]
    [InlineData(-5, "0")]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(1500, "1,500")]
    [InlineData(1234567, "1,234,567")]
    public void TheGoldDisplayShowsThousandsSeparatorsAndNothingBelowZero(int gold, string shown) =>
        Assert.Equal(shown, DataDisplayer.Format(gold));

    [Fact]
    public void TheGoldDisplayFollowsTheSave()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        rig.Save.Gold = 12450;
        // No frame runs between saving and the check, so the display has to be updated during
        // these calls and not on a later frame.
        rig.Menu.Save!.Save();

        Assert.Equal("12,450", rig.Find("Amount").GetComponent<Text>()!.Value);
    }
}
