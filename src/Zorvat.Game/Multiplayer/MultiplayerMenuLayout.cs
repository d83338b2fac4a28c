/*
 * Builds the online widgets in code and hands them to the components that run them. Register
 * stores one builder for each of the two screens, and both receive the same settings object, so
 * texts, countdown and rewards agree. BuildMenu fills the fields of a MultiplayerMenu and links it
 * to the grid screen, which it looks up beside its own panel. BuildSide does the same for the
 * MultiplayerRightPanel and leaves it inactive until a match opens it.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;
using Zorvat.Game.Menus;
using Zorvat.Game.Placement;

namespace Zorvat.Game.Multiplayer;

/// <summary>Lays out the main menu's online panel, its searching overlay, and the online grid screen with its side panel.</summary>
public static class MultiplayerMenuLayout
{
    public const string GridPanelName = "OnlineFormation";

    /// <summary>
    /// The grid screen is registered first because BuildMenu searches for it by name and needs it
    /// to be there already.
    /// </summary>
    public static void Register(World world, MultiplayerSettings settings)
    {
        var panels = MenuPanels.Of(world);
        panels.Register(GridPanelName, parent => BuildGrid(parent, settings));
        panels.Register(MainMenu.MultiplayerPanelName, parent => BuildMenu(parent, settings));
    }

    /// <summary>
    /// Adds the menu component first and fills its fields as the widgets are made. The component
    /// null-checks its widgets, so one left out here loses its display without stopping the rest.
    /// </summary>
    public static MultiplayerMenu BuildMenu(RectTransform panel, MultiplayerSettings settings)
    {
        var theme = UiTheme.Of(panel.World);
        MenuStyle.ScreenTitle(panel, "Online", "Ranked battles against players of your rank: win to climb, lose and you drop.");
        var menu = panel.GameObject.AddComponent<MultiplayerMenu>();
        menu.multiplayerSettings = settings;
        // Looks among the siblings by the name the grid was registered under. If it is not found,
        // gridPanel stays null and a found match only closes the searching overlay.
        var grid = panel.Transform.Parent?.Find(GridPanelName);
        menu.gridPanel = grid?.GameObject.GetComponent<UIPanel>();
        // Inactive children must be included, since BuildSide leaves the side panel switched off.
        menu.multiplayerRightPanel = grid?.GameObject.GetComponentInChildren<MultiplayerRightPanel>(includeInactive: true);

        var profile = UiBuilder.Panel(panel, "Profile").Anchor(AnchorPreset.TopLeft).Size(860f, 640f).Position(80f, 300f);
        // On a stretched anchor the width is relative to the parent: -60 on the 860 wide profile
        // gives 800, with 30 free on each side.
        var status = UiBuilder.Node(profile, "Status").Anchor(AnchorPreset.StretchTop).Size(-60f, 60f).Position(0f, 30f);
        menu.statusImage = UiBuilder.Image(status, "Light").Anchor(AnchorPreset.Left).Size(28f, 28f).Position(14f, 0f).Style(theme.KnobStyle).Component;
        // The left inset of 60 clears the status light, and the right one of 260 clears the 240
        // wide button.
        menu.statusText = UiBuilder.Text(status, "Text", "", theme.FontSize).Bold().Align(TextAnchor.MiddleLeft).Stretch(60f, 0f, 260f, 0f).Component;
        // Shares its place and its handler with the sign-in button below. ShowStatus shows at most
        // one of them, so they do not cover each other.
        var reconnect = UiBuilder.Button(status, "Reconnect", "Reconnect").Anchor(AnchorPreset.Right).Size(240f, 60f).Position(0f, 0f);
        reconnect.OnClick(menu.TryConnect);
        menu.reconnect = reconnect.GameObject;
        var signIn = UiBuilder.Button(status, "Sign in", "Sign in").Primary().Anchor(AnchorPreset.Right).Size(240f, 60f).Position(0f, 0f);
        signIn.OnClick(menu.TryConnect);
        menu.signInButton = signIn.GameObject;

        // The width is 860 - 290 = 570, shifted left by 115, so the name runs from 30 to 600. The
        // rename button begins at 630; a wider name field would reach under it.
        menu.displayNameText = UiBuilder.Text(profile, "Display name", "", theme.HeadingFontSize).Bold().Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchTop).Size(-290f, 80f).Position(-115f, 120f).Component;
        // The rank's badge: its place in the rank table, in gold.
        var badge = UiBuilder.Image(profile, "Rank icon").Anchor(AnchorPreset.TopLeft).Size(150f, 150f).Position(30f, 220f)
            .Color(MenuStyle.Gold).Style(new BoxStyle(BoxStyle.Round, theme.OutlineWidth, theme.Edge));
        menu.rankImage = badge.Component;
        UiBuilder.Button(profile, "Change name", "Rename").Anchor(AnchorPreset.TopRight).Size(200f, 60f).Position(-30f, 130f).OnClick(menu.ChangeNickname);
        menu.rankNumber = UiBuilder.Text(badge, "Number", "", 72).Bold().Color(theme.Panel).Align(TextAnchor.MiddleCenter).Stretch().Component;
        // The rank, points and record lines are 620 wide and shifted right by 100, so they start
        // at 220, clear of the badge that ends at 180.
        menu.rankDescription = UiBuilder.Text(profile, "Rank", "", theme.HeadingFontSize - 6).Bold().Color(MenuStyle.Gold).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchTop).Size(-240f, 60f).Position(100f, 226f).Component;
        menu.pointsText = UiBuilder.Text(profile, "Points", "", theme.FontSize).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchTop).Size(-240f, 50f).Position(100f, 290f).Component;
        menu.winLossText = UiBuilder.Text(profile, "Record", "", theme.FontSize).Color(theme.MutedText).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchTop).Size(-240f, 50f).Position(100f, 336f).Component;

        UiBuilder.Text(profile, "Region caption", "REGION", theme.SmallFontSize - 4).Bold().Color(theme.MutedText).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchTop).Size(-60f, 40f).Position(0f, 420f);
        // The group ties the three toggles together as one choice. It sits on the row itself and
        // is fetched back to be passed to each toggle.
        var regions = UiBuilder.Node(profile, "Regions").Add<ToggleGroup>();
        regions.Anchor(AnchorPreset.StretchTop).Size(-60f, 64f).Position(0f, 470f);
        var group = regions.GameObject.GetComponent<ToggleGroup>();
        // Toggles 240 wide and set 260 apart leave gaps of 20 and take up 760 of the row's 800.
        menu.regionBest = Region(regions, group, "Best", -260f, menu.RegionBest);
        menu.regionEU = Region(regions, group, "EU", 0f, menu.RegionEU);
        menu.regionUS = Region(regions, group, "US", 260f, menu.RegionUS);

        var play = UiBuilder.Panel(panel, "Play").Anchor(AnchorPreset.TopRight).Size(820f, 640f).Position(-80f, 300f);
        UiBuilder.Text(play, "Caption", "RANKED MATCH", theme.SmallFontSize - 2).Bold().Color(theme.MutedText).Align(TextAnchor.UpperLeft).Stretch(40f, 36f, 40f, 0f);
        // The waiting and setup times are written into the text once, when the panel is built;
        // changing the settings later does not alter it.
        UiBuilder.Text(play, "About", $"Meet a player of your rank (anyone after {settings.waitForSameRankPlayer} s). Both place an army within one cost limit in {settings.gridSetupTime} s, then fight it out.",
            theme.FontSize - 2).Align(TextAnchor.UpperLeft).Stretch(40f, 90f, 40f, 260f);
        UiBuilder.Button(play, "Ranked", "\u2694  Find a ranked match").Primary().Anchor(AnchorPreset.StretchBottom).Size(-80f, 110f).Position(0f, -50f)
            .OnClick(menu.OnRankedPressed);

        // The popup's root is what the menu switches on and off, while the contents go on the card
        // inside it.
        var naming = MenuStyle.Popup(panel, "Display name", 900f, 460f, out var nameCard);
        menu.displayNamePanel = naming.GameObject;
        UiBuilder.Text(nameCard, "Title", "Your name in online battles", theme.FontSize + 4).Bold().Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.StretchTop).Size(-60f, 70f).Position(0f, 30f);
        // Typing stops at 25 characters, so a longer name never reaches SetDisplayName from this
        // field.
        menu.displayNameInputField = UiBuilder.InputField(nameCard, "Name", "Display name").Anchor(AnchorPreset.StretchTop).Size(-120f, 80f).Position(0f, 120f)
            .With(f => f.CharacterLimit = 25).Component;
        // Starts 14 below the input field, which ends at 200. It holds the answer text when a name
        // is refused.
        menu.displayNameErrorText = UiBuilder.Text(nameCard, "Error", "", theme.SmallFontSize).Color(new Color(0.95f, 0.45f, 0.4f)).Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.StretchTop).Size(-60f, 50f).Position(0f, 214f).Component;
        var ok = UiBuilder.Button(nameCard, "Name OK", "OK").Primary().Anchor(AnchorPreset.Bottom).Size(300f, 84f).Position(-170f, -40f);
        ok.OnClick(menu.OnNicknameEntered);
        // Kept by the menu so it can be switched off while a name is being sent.
        menu.displayNameOKButton = ok.GameObject;
        UiBuilder.Button(nameCard, "Name later", "Later").Anchor(AnchorPreset.Bottom).Size(300f, 84f).Position(170f, -40f).OnClick(menu.CloseNamePanel);
        // Starts hidden; the menu opens it for a rename or when a connected player has no name
        // yet.
        naming.GameObject.SetActive(false);

        var loading = MenuStyle.Popup(panel, "Searching", 820f, 440f, out var card);
        menu.loadingPanel = loading.GameObject;
        var spinner = UiBuilder.Image(card, "Spinner").Anchor(AnchorPreset.Top).Size(110f, 110f).Position(0f, 60f).Color(MenuStyle.Gold)
            .Style(new BoxStyle(18f, 10f, theme.Edge));
        // The menu turns this rect while searching, so only the spinner moves and not the card
        // around it.
        menu.spinner = spinner.Rect;
        menu.infoText = UiBuilder.Text(card, "Info", "", theme.FontSize + 4).Bold().Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.StretchTop).Size(-60f, 70f).Position(0f, 200f).Component;
        var cancel = UiBuilder.Button(card, "Cancel", "Cancel").Anchor(AnchorPreset.Bottom).Size(300f, 84f).Position(0f, -40f);
        cancel.OnClick(menu.OnCancel);
        // The menu switches the button separately from the overlay: on when a search starts, off
        // when it ends.
        menu.loadingCloseButton = cancel.GameObject;
        return menu;
    }

    /// <summary>
    /// Builds one region toggle and returns it, so the menu can later show the saved region on it.
    /// </summary>
    private static Toggle Region(RectTransform parent, ToggleGroup? group, string label, float x, Action<bool> chosen)
    {
        var toggle = UiBuilder.Toggle(parent, "Region " + label, label, group: group).Anchor(AnchorPreset.Center).Size(240f, 64f).Position(x, 0f);
        // Attached once the toggle exists, so building it calls nothing. The handler is told of
        // both on and off, and the menu ignores off.
        toggle.Component.OnValueChanged += chosen;
        return toggle.Component;
    }

    /// <summary>
    /// The formation grid itself is not made here; the side panel finds it through GridUI when it
    /// is enabled.
    /// </summary>
    private static void BuildGrid(RectTransform panel, MultiplayerSettings settings)
    {
        panel.GameObject.AddComponent<FullScreenPanel>();
        panel.GameObject.AddComponent<MatchMenuPanel>();
        BuildSide(panel, settings);
    }

    /// <summary>The side panel over the grid screen, inactive until a match opens it.</summary>
    public static MultiplayerRightPanel BuildSide(RectTransform panel, MultiplayerSettings settings)
    {
        var theme = UiTheme.Of(panel.World);
        var side = UiBuilder.Node(panel, "Online side").Stretch();
        // Switched off before the component is added. Otherwise its OnEnable could run now, find
        // no manager or opponent, and start the countdown early.
        side.GameObject.SetActive(false);
        var right = side.Add<MultiplayerRightPanel>().GameObject.GetComponent<MultiplayerRightPanel>()!;
        // The countdown length and the opponent's rank are read from these settings, so they must
        // be the ones the menu uses.
        right.multiplayerSettings = settings;

        var strip = UiBuilder.Panel(side, "Opponent").Anchor(AnchorPreset.Top).Size(900f, 76f).Position(-10f, 2f);
        UiBuilder.Text(strip, "Caption", "VS", theme.SmallFontSize).Bold().Color(theme.MutedText).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchLeft).Width(60f).Position(24f, 0f);
        var badge = UiBuilder.Image(strip, "Rank icon").Anchor(AnchorPreset.Left).Size(60f, 60f).Position(80f, 0f)
            .Color(MenuStyle.Gold).Style(new BoxStyle(BoxStyle.Round, theme.OutlineWidth, theme.Edge));
        right.opponentRankImage = badge.Component;
        right.opponentRankNumber = UiBuilder.Text(badge, "Number", "", theme.FontSize + 2).Bold().Color(theme.Panel).Align(TextAnchor.MiddleCenter).Stretch().Component;
        // Runs from 156 to 486, between the badge that ends at 140 and the ready mark that starts
        // at 500.
        right.opponentName = UiBuilder.Text(strip, "Name", "", theme.FontSize + 2).Bold().Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchLeft).Width(330f).Position(156f, -14f).Component;
        right.opponentRankDescription = UiBuilder.Text(strip, "Rank", "", theme.SmallFontSize - 2).Color(MenuStyle.Gold).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchLeft).Width(330f).Position(156f, 20f).Component;
        // Stored as a game object because it is only shown or hidden; its text never changes.
        right.opponentReadyCheckmark = UiBuilder.Text(strip, "Opponent ready", "\u2714 READY", theme.SmallFontSize).Bold().Color(MenuStyle.Beaten)
            .Align(TextAnchor.MiddleLeft).Anchor(AnchorPreset.StretchLeft).Width(150f).Position(500f, 0f).GameObject;
        right.side = UiBuilder.Text(strip, "Side", "", theme.SmallFontSize - 2).Bold().Color(theme.MutedText).Align(TextAnchor.MiddleRight)
            .Anchor(AnchorPreset.StretchRight).Width(170f).Position(-120f, 0f).Component;
        // The right panel rewrites this text each frame until the time is up. At 100 wide and 14
        // from the edge it starts at 786, just past the side label that ends at 780.
        right.countdownText = UiBuilder.Text(strip, "Countdown", "", theme.HeadingFontSize).Bold().Color(MenuStyle.Gold).Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.StretchRight).Width(100f).Position(-14f, 0f).Component;

        var ready = UiBuilder.Button(side, "Ready", "\u2714  Ready").Primary().Anchor(AnchorPreset.BottomRight).Size(412f, 84f).Position(-94f, -90f);
        ready.OnClick(right.OnReadyPressed);
        // The image is kept rather than the button, since the panel shows a sent grid by changing
        // its colour.
        right.readyButton = ready.GameObject.GetComponent<Image>();
        // One click has two effects: the PanelButton part steps back a screen, and OnBackPressed
        // returns the manager to the lobby.
        UiBuilder.Button(side, "Leave", "\u2190  Leave").Anchor(AnchorPreset.TopRight).Size(200f, 64f).Position(-24f, 28f).Add<PanelButton>(b =>
            b._buttonFunction = PanelButton.buttonFuntion.BackPanel).OnClick(right.OnBackPressed);

        // Covers the whole side panel once the final army is sent. It can stay active here,
        // because the panel hides it whenever it is enabled.
        var overlay = UiBuilder.Image(side, "Overlay").Stretch().Color(MenuStyle.Shade);
        UiBuilder.Text(overlay, "Text", "Army sent. Waiting for the opponent's...", theme.HeadingFontSize - 4).Bold().Align(TextAnchor.MiddleCenter).Stretch();
        right.overlay = overlay.GameObject;
        return right;
    }
}
