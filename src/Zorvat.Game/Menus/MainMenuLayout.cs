/*
 * Makes the menu's canvas, puts a MainMenu component on it and fills that component's fields with
 * the panels, icons, sounds and widgets it works with at run time. Build runs top to bottom: the
 * panels come first, because the home screen's buttons and the top bar's flag button take finished
 * panels as their targets. Screens from other parts arrive as name and builder pairs from
 * MenuPanels, and a missing one leaves its MainMenu field null. After Build returns, navigation
 * goes through the MainMenu panel stack, which the click handlers here call.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;
using Zorvat.Game.Backend;
using Zorvat.Game.Data;
using Zorvat.Game.Economy;
using Zorvat.Game.Menus.Debug;
using Zorvat.Game.Menus.Tutorials;

namespace Zorvat.Game.Menus;

/// <summary>
/// Builds the main menu over the menu scene's backdrop: the top bar with the gold and the player's
/// flag, the home screen, the campaign's level grid, the flag choice, the screens other parts
/// register, and the popups that lie over them all.
/// </summary>
public static class MainMenuLayout
{
    public const string CanvasName = "Main Menu";

    private static readonly Vector2 Reference = new(1920f, 1080f);

    /// <summary>
    /// The database is checked before any node is made, so a setup without one throws and leaves no
    /// half-built canvas behind.
    /// </summary>
    public static MainMenu Build(World world, GameSetup setup)
    {
        var database = setup.Database ?? throw new ArgumentException("The global setup names no database.", nameof(setup));
        var canvas = UiBuilder.Canvas(world, CanvasName, Reference);
        var menu = canvas.GameObject.AddComponent<MainMenu>();
        // MainMenu.Awake reads Setup, which throws while this field is null, and goes through the
        // child panels to open or hide them. It therefore has to run after this assignment and
        // after the panels below exist.
        menu._setup = setup;
        // Only the delegate is stored here. MainMenu calls it from both Awake and Start, and only
        // when the setup enables the debug menu.
        menu._debugMenu = DebugMenuLayout.Build;
        menu._UISound = SoundBank.Require("Click");
        menu._unitSlotSound = SoundBank.Require("Slot");
        menu._purchaseSound = SoundBank.Require("Purchase");
        menu._unlockedLevelIcon = new Sprite("Icons/Levels/Beaten");
        menu._nextLevelIcon = new Sprite("Icons/Levels/Current");
        menu._lockedLevelIcon = new Sprite("Icons/Levels/Locked");

        // Awake opens the panels marked open by default and deactivates the rest. Home is opened
        // while there is no current panel, so nothing is pushed and the history starts empty.
        var home = UiBuilder.Node(canvas, MainMenu.HomePanelName).Stretch().Add<UIPanel>(p => p._openByDefault = true);
        var levels = LevelsPanelLayout.Build(canvas, menu, database);
        var flags = FlagsPanelLayout.Build(canvas, menu);
        // Names are compared by exact case, so a registered screen is found only if its name
        // equals the MainMenu constant used in the lookups. For a repeated name the later panel
        // replaces the earlier one in this dictionary.
        var registered = new Dictionary<string, UIPanel>(StringComparer.Ordinal);
        foreach (var (name, build) in MenuPanels.Of(world).Panels)
        {
            var panel = UiBuilder.Node(canvas, name).Stretch().Add<UIPanel>();
            build(panel.Rect);
            registered[name] = panel.GameObject.GetComponent<UIPanel>()!;
        }

        menu._levelsModePanel = levels;
        // Null is allowed in these three fields. Without a custom match panel CustomPanelMode does
        // nothing, without a formation panel a level starts a quick battle or shows the level
        // grid, and without a multiplayer menu a message is shown.
        menu._customMatchPanel = registered.GetValueOrDefault(MainMenu.CustomMatchPanelName);
        menu._levelFormationPanel = registered.GetValueOrDefault(MainMenu.LevelFormationPanelName);
        menu._multiplayerMenu = registered.GetValueOrDefault(MainMenu.MultiplayerPanelName);
        var replays = UiBuilder.Node(canvas, Replays.ReplaysPanel.PanelName).Stretch().Add<UIPanel>();
        MenuStyle.ScreenTitle(replays, "Replays", "Every battle you play, to watch again: speed, pause, a timeline and the free camera.");
        Replays.ReplaysPanel.Build(replays);
        // The registered dictionary must be complete by now: BuildHome looks its panels up once,
        // and a button that finds none stays disabled.
        BuildHome(home, menu, database, levels, replays.Component.GetComponent<UIPanel>()!, registered);
        BuildTopBar(canvas, menu, flags);
        MenuOverlays.Build(canvas, menu);
        MenuTutorial.Attach(world, menu);
        return menu;
    }

    /// <summary>
    /// Besides drawing the bar, this sets _currentFlag and _currentTeamColor, through which
    /// MainMenu shows the saved flag and colour.
    /// </summary>
    private static void BuildTopBar(RectTransform canvas, MainMenu menu, UIPanel flags)
    {
        var theme = UiTheme.Of(canvas.World);
        var bar = UiBuilder.Node(canvas, FullScreenPanel.TopBarName).Anchor(AnchorPreset.StretchTop).Size(-80f, 100f).Position(0f, 24f);
        UiBuilder.Text(bar, "Brand", $"<color=#{MenuStyle.Hex(MenuStyle.Gold)}>\u2694</color>  ZORVAT", theme.HeadingFontSize).Bold()
            .Align(TextAnchor.MiddleLeft).Anchor(AnchorPreset.StretchLeft).Width(520f).Position(8f, 0f);
        UiBuilder.Text(bar, "Version", $"v{GameVersion.Current}", theme.SmallFontSize - 2).Color(theme.MutedText)
            .Align(TextAnchor.MiddleLeft).Anchor(AnchorPreset.StretchLeft).Width(200f).Position(272f, 6f);

        // The cards on the right sit at offsets 0, -330 and -660. Being 300 wide, the first two
        // leave gaps of 30, so widening one means moving those to its left.
        var gold = UiBuilder.Image(bar, "Gold").Anchor(AnchorPreset.Right).Size(300f, 76f).Position(-330f, 0f)
            .Color(theme.Panel).Style(theme.PanelStyle with { CornerRadius = BoxStyle.Round });
        UiBuilder.Text(gold, "Icon", ShopFormats.GoldSymbol, theme.HeadingFontSize).Bold().Color(MenuStyle.Gold).Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.StretchLeft).Width(70f).Position(14f, 0f);
        var amount = UiBuilder.Text(gold, "Amount", "0", theme.FontSize + 4).Bold().Align(TextAnchor.MiddleRight).Stretch(80f, 0f, 30f, 0f);
        // The "0" is only the starting text; the label is handed to DataDisplayer, and nothing
        // else here writes the amount.
        gold.Add<DataDisplayer>(d => d._elements = [amount.Component]);

        var flagCard = UiBuilder.Image(bar, "Banner").Anchor(AnchorPreset.Right).Size(300f, 76f).Position(0f, 0f)
            .Color(theme.Panel).Style(theme.PanelStyle with { CornerRadius = BoxStyle.Round });
        var swatch = UiBuilder.Image(flagCard, "Team colour").Anchor(AnchorPreset.Left).Size(34f, 34f).Position(22f, 0f)
            .Style(new BoxStyle(BoxStyle.Round, theme.OutlineWidth, theme.Edge));
        UiBuilder.Text(flagCard, "Label", "Banner", theme.SmallFontSize).Bold().Align(TextAnchor.MiddleLeft).Stretch(72f, 0f, 120f, 0f);
        var current = UiBuilder.Button(flagCard, "Current flag", "").Anchor(AnchorPreset.Right).Size(96f, 60f).Position(-12f, 0f)
            .Color(theme.Surface);
        // MainMenu.ShowFlag looks for this swatch among the button's children, so it must stay
        // under the current flag button.
        FlagSwatch.Build(current.Rect);
        // MainMenu also presses this button from code on a first run and checks straight
        // afterwards that the flag panel is current. The handler must therefore open the panel at
        // once, or the tour would not wait for the flag choice.
        current.OnClick(() =>
        {
            menu.PlayUI();
            menu.Open(flags);
        });
        menu._currentFlag = current.Component;
        menu._currentTeamColor = swatch.Component;

        var achievements = UiBuilder.Button(bar, "Achievements", "Achievements").Anchor(AnchorPreset.Right).Size(320f, 76f).Position(-660f, 0f)
            .Add<AchievementsButton>();
        achievements.OnClick(() =>
        {
            menu.PlayUI();
            achievements.GameObject.GetComponent<AchievementsButton>()!.ShowAchievements();
        });
    }

    private static void BuildHome(RectTransform home, MainMenu menu, GameDatabase database, UIPanel levels, UIPanel replays, Dictionary<string, UIPanel> registered)
    {
        var theme = UiTheme.Of(home.World);
        var card = UiBuilder.Panel(home, "Command").Anchor(AnchorPreset.Left).Size(640f, 872f).Position(80f, 60f);
        UiBuilder.Text(card, "Title", "ZORVAT", 104).Bold().Color(MenuStyle.Gold).Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.StretchTop).Size(0f, 130f).Position(0f, 48f);
        UiBuilder.Text(card, "Tagline", "Raise an army. Place it well. Watch it fight.", theme.SmallFontSize + 2).Color(theme.MutedText)
            .Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.StretchTop).Size(-60f, 40f).Position(0f, 176f);

        var buttons = UiBuilder.Node(card, "Buttons").Stretch(70f, 260f, 70f, 60f).Add<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 16f;
            g.ChildControlWidth = true;
            g.ChildControlHeight = false;
            g.ChildForceExpandWidth = true;
        });
        MenuStyle.NavigationButton(buttons, "Campaign", "\u2694  Campaign", PanelButton.buttonFuntion.OpenPanel, levels).Primary().Height(90f);
        // The custom flag sends the click through CustomPanelMode, which raises CustomMatchOpened
        // after opening the screen; Open alone would not.
        RegisteredButton(buttons, "Custom Battle", "Custom Battle", registered.GetValueOrDefault(MainMenu.CustomMatchPanelName), menu, custom: true);
        RegisteredButton(buttons, "Shop", $"{ShopFormats.GoldSymbol}  Shop", registered.GetValueOrDefault(MainMenu.ShopPanelName), menu, custom: false);
        // Unlike the registered buttons, this one stays pressable without a multiplayer screen,
        // because OpenMultiplayer then answers with a message.
        UiBuilder.Button(buttons, "Online", "Online").Height(76f).OnClick(() =>
        {
            menu.PlayUI();
            menu.OpenMultiplayer();
        });
        RegisteredButton(buttons, "Settings", "Settings", registered.GetValueOrDefault(MainMenu.SettingsPanelName), menu, custom: false);
        MenuStyle.NavigationButton(buttons, Replays.ReplaysPanel.PanelName, Replays.ReplaysPanel.PanelName, PanelButton.buttonFuntion.OpenPanel, replays).Height(76f);

        var progress = UiBuilder.Panel(home, "Progress").Anchor(AnchorPreset.BottomRight).Size(620f, 250f).Position(-80f, -70f);
        // Progress is read once, while the menu is built, and counts as 0 if the world has no save
        // component at that moment.
        var reached = menu.Save?.Data.Level ?? 0;
        var count = database.Levels.Count;
        // The saved level serves both as the number beaten and as the index of the next one. With
        // 10 levels and 3 beaten, next is 3 and the title says "Level 4"; with all 10 beaten it is
        // held at 9, the last valid index.
        var next = Math.Min(reached, Math.Max(0, count - 1));
        UiBuilder.Text(progress, "Caption", reached >= count ? "CAMPAIGN COMPLETE" : "NEXT BATTLE", theme.SmallFontSize - 2).Bold()
            .Color(theme.MutedText).Align(TextAnchor.UpperLeft).Stretch(36f, 28f, 36f, 0f);
        // With no levels next is 0, which is no valid index, so the count is tested before the
        // list is read.
        UiBuilder.Text(progress, "Level", count == 0 ? "No levels" : $"Level {next + 1}: {database.Levels[next].Name}", theme.FontSize + 6).Bold()
            .Align(TextAnchor.UpperLeft).Stretch(36f, 62f, 36f, 0f);
        var track = UiBuilder.Node(progress, "Campaign bar").Anchor(AnchorPreset.StretchTop).Size(-72f, 22f).Position(0f, 130f);
        UiBuilder.Image(track, "Track").Stretch().Color(theme.Track).Style(theme.PillStyle);
        // The cast keeps the division from being a whole-number one: 3 of 10 gives 0.3, not 0. The
        // cap holds the fill at 1 when the save is past the last level, and an empty campaign
        // skips dividing by zero.
        UiBuilder.Image(track, "Fill").Stretch().Color(MenuStyle.Beaten).Style(theme.PillStyle)
            .Fill(FillMethod.Horizontal, count == 0 ? 0f : Math.Min(reached, count) / (float)count);
        UiBuilder.Text(progress, "Beaten", $"{Math.Min(reached, count)} of {count} levels beaten", theme.SmallFontSize).Color(theme.MutedText)
            .Align(TextAnchor.MiddleLeft).Anchor(AnchorPreset.StretchBottom).Size(-72f, 60f).Position(0f, -22f);
        // This opens the same level grid as Campaign; it does not choose the next level itself.
        MenuStyle.NavigationButton(progress, "Continue", "Continue", PanelButton.buttonFuntion.OpenPanel, levels).Primary()
            .Anchor(AnchorPreset.BottomRight).Size(220f, 70f).Position(-30f, -24f);
    }

    /// <summary>A home button for a screen another part registers; until it does, the button shows but cannot be pressed.</summary>
    private static void RegisteredButton(RectTransform parent, string name, string label, UIPanel? panel, MainMenu menu, bool custom)
    {
        var button = UiBuilder.Button(parent, name, label).Height(76f);
        if (panel is null)
        {
            button.Component.Interactable = false;
            return;
        }

        if (custom)
        {
            button.OnClick(() =>
            {
                menu.PlayUI();
                menu.CustomPanelMode();
            });
        }
        else
        {
            // No click handler is added here; PanelButton receives the target panel instead.
            button.Add<PanelButton>(b => b._panelToOpen = panel);
        }
    }
}
