/*
 * Builds a battle's whole widget tree anew on each call and keeps no state between calls. Build
 * makes the canvas, puts a UIManager on it as the hub, then runs one helper for each area of the
 * screen. The helpers create nodes through UiBuilder and store references in the hub or in a
 * component on the node, while clicks run methods of the hub or, for speeds, of SpeedControl.
 * Other nodes are reached by name, so the name constants matter as much as the references. The hub
 * must exist before a button is wired to it, and Card is the shared base of the pause, result,
 * report and rank panels.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;
using Zorvat.Game.Hud;

namespace Zorvat.Game.Match;

/// <summary>
/// The battle's interface as a scene builder lays it out, in canvas units of a 1920 x 1080 screen:
/// both armies' plates along the top (badge, count, strength bar) with the pause button between
/// them, the specials at the bottom left, the camera buttons at the bottom right, the first-person
/// crosshair, hit marker, bars and stick, then the pause panel and the result panels (hidden until
/// the match end shows one), each named as the match driver finds it. Returns the hub the buttons call.
/// </summary>
public static class BattleHudLayout
{
    /// <summary>
    /// These names are lookup keys as well as labels for nodes, so a search that spells one out as
    /// text breaks when its value changes. Several are not unique: the summary and report button
    /// names occur once on each of the four result cards, and the gained gold name on two of them,
    /// so a search has to start from the panel wanted.
    /// </summary>
    public const string PausePanelName = "Pause panel";
    public const string GainedGoldName = "Gained gold";
    public const string SummaryName = "Battle summary";
    public const string SpecialsName = "Specials";
    public const string SpeedsName = "Speeds";
    public const string ViewButtonsName = "View buttons";
    public const string ReportButtonName = "Report";
    public const string SpeedBadgeName = "Speed badge";
    public const string SpecialAName = "Special A";
    public const string SpecialBName = "Special B";
    public const string ExitFpsButtonName = "Exit first person";
    public const string ThirdPersonButtonName = "Third person";
    public const string ControlUnitButtonName = "Control unit";
    public const string JoystickName = "Controlling joystick";
    public const string CrosshairName = "Crosshair";
    public const string HitmarkName = "Hitmark";
    public const string HealthBarName = "Health bar";
    public const string UnitHealthBarsName = "Unit health bars";
    public const string ShootRateBarName = "Shoot rate bar";

    public static readonly Color PlayerBlue = new(0.24f, 0.5f, 0.96f);
    public static readonly Color EnemyRed = new(0.92f, 0.28f, 0.24f);
    private static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.62f);
    private static readonly Color DefeatRed = new(0.96f, 0.36f, 0.32f);
    private static readonly Color HealthGreen = new(0.36f, 0.86f, 0.42f);
    /// <summary>
    /// Distance kept from the screen's edges. Offsets grow rightward and downward, so nodes
    /// anchored at the top or left add it and those at the bottom or right subtract it.
    /// </summary>
    private const float Margin = 28f;

    public static UIManager Build(World world)
    {
        var theme = UiTheme.Of(world);
        var canvas = UiBuilder.Canvas(world, "Battle UI", new Vector2(1920f, 1080f));
        // The hub sits on the canvas object and is created before the panels because the helpers
        // fill its fields and the click handlers capture it. Fields set further down, such as
        // Report, are still seen by buttons wired earlier, since a handler holds the hub itself
        // and reads the field only when clicked.
        var hub = canvas.GameObject.AddComponent<UIManager>();

        var game = UiBuilder.Node(canvas, BattleHud.GamePanelName).Stretch();
        UiBuilder.Node(game, UnitHealthBarsName).Stretch().Add<UnitHealthBars>();
        AddArmy(game, BattleHud.PlayerBarName, BattleHud.AlliesTextName, "YOUR ARMY", PlayerBlue, left: true);
        AddArmy(game, BattleHud.EnemyBarName, BattleHud.EnemiesTextName, "ENEMY", EnemyRed, left: false);
        var pause = UiBuilder.Button(game, Manager.PauseButtonName, "").Anchor(AnchorPreset.Top).Position(0f, Margin).Size(88f, 88f).OnClick(() => hub.Pause(true));
        // Relies on UiBuilder.Button giving the button a target graphic with an Image beside it;
        // without either, this throws while the interface is built. The same holds for the speed
        // and special buttons.
        pause.Component.TargetGraphic!.GetComponent<Image>()!.Style = theme.KnobStyle;
        pause.Component.TargetGraphic.Color = theme.Panel;
        HudIcons.PauseBars(pause, theme.Text, 44f);
        AddSpeeds(game, theme);

        AddSpecials(game, hub, theme);
        AddViewControls(game, hub, theme);

        hub.PausePanel = AddPausePanel(canvas, hub, theme).GameObject;
        AddResult(canvas, hub, BattleHud.VictoryPanelName, "VICTORY", theme.Accent, "The enemy army is beaten", reward: true,
            [("Next level", hub.NextLevelMenu), ("Replay", hub.RematchLevel), ("Levels", hub.LevelsMenu)]);
        AddResult(canvas, hub, BattleHud.GameOverPanelName, "DEFEAT", DefeatRed, "Your army has fallen", reward: true,
            [("Try again", hub.RematchLevel), ("Levels", hub.LevelsMenu)]);
        // The title is empty, so AddResult creates no title node and the band above the line stays
        // free for the winner's name, filled in later. The returned card is kept just to add that
        // text: it spans 70 to 190, ending where the line under it starts.
        var custom = AddResult(canvas, hub, BattleHud.CustomModePanelName, "", theme.Accent, "Custom battle", reward: false,
            [("Rematch", hub.RematchCustom), ("Main menu", hub.MainMenu)]);
        UiBuilder.Text(custom, BattleHud.CustomWinnerName, "", 92).Bold().Color(theme.Accent).Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.Top).Position(0f, 70f).Size(760f, 120f);
        var online = AddResult(canvas, hub, BattleHud.MultiplayerPanelName, "", theme.Accent, "Online match", reward: false,
            [("Continue", hub.MultiplayerMenu), ("Home", hub.MultiplayerHome)]);
        UiBuilder.Text(online, BattleHud.MultiplayerWinnerName, "", 64).Bold().Color(theme.Accent).Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.Top).Position(0f, 80f).Size(760f, 100f);
        // This card was built with reward off, so its gold row is added here under its own name.
        // The returned text is not put in GainedGoldTexts, so whatever the hub writes to that list
        // does not reach it.
        AddGold(online, BattleHud.MultiplayerGoldName, theme);
        AddRankUp(canvas, theme);
        hub.Report = AddReport(canvas, hub);
        return hub;
    }

    /// <summary>A side's plate: a round badge, the count of its living units and its strength bar under a caption.</summary>
    private static void AddArmy(RectTransform parent, string barName, string textName, string caption, Color side, bool left)
    {
        var theme = UiTheme.Of(parent.World);
        var plate = UiBuilder.Image(parent, caption + " plate").Color(theme.Panel).Style(theme.PanelStyle with { ShadowSize = 16f })
            .Anchor(left ? AnchorPreset.TopLeft : AnchorPreset.TopRight).Position(left ? Margin : -Margin, Margin).Size(700f, 96f);
        var edge = left ? AnchorPreset.Left : AnchorPreset.Right;
        var inward = left ? 1f : -1f;
        var badge = UiBuilder.Image(plate, caption + " badge").Color(side).Style(theme.KnobStyle).Anchor(edge).Position(12f * inward, 0f).Size(72f, 72f);
        HudIcons.Person(badge, Color.White, 44f);
        UiBuilder.Text(plate, textName, "0", 48).Bold().Color(theme.Text).Align(left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight)
            .Anchor(edge).Position(100f * inward, 0f).Size(130f, 72f);
        UiBuilder.Text(plate, caption, caption, theme.SmallFontSize).Bold().Color(theme.MutedText).Align(left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight)
            .Anchor(edge).Position(236f * inward, -18f).Size(440f, 30f);
        var track = UiBuilder.Image(plate, barName + " track").Color(theme.Track).Style(theme.PillStyle).Anchor(edge).Position(236f * inward, 16f).Size(440f, 24f);
        // The fill is inset by 3 units on each side, so a 440 x 24 track shows a 434 x 18 bar with
        // a rim. The last argument differs by side so that the two bars fill from opposite ends.
        // It starts full, and this node, not the track, carries the name to search for.
        UiBuilder.Image(track, barName).Color(side).Style(theme.PillStyle with { Shade = 0.25f }).Stretch(3f, 3f, 3f, 3f).Fill(FillMethod.Horizontal, 1f, left ? 0 : 1);
    }

    /// <summary>A row of speed buttons under the pause button and the badge naming a speed other than 1x.</summary>
    private static void AddSpeeds(RectTransform parent, UiTheme theme)
    {
        // The row starts at 128, 12 units under the pause button, which covers 28 to 116. Its
        // width fits five levels exactly: the last button starts at 4 x 102 = 408 and ends at 504,
        // so another entry in BattleSpeed.Levels needs a wider row.
        var row = UiBuilder.Node(parent, SpeedsName).Anchor(AnchorPreset.Top).Position(0f, Margin + 100f).Size(504f, 52f);
        var control = row.GameObject.AddComponent<SpeedControl>();
        for (var level = 0; level < BattleSpeed.Levels.Length; level++)
        {
            // A for loop has a single variable shared by its handlers, so the click needs its own
            // copy; capturing level directly would make each button choose Levels.Length, the
            // value left after the loop.
            var chosen = level;
            var button = UiBuilder.Button(row, "Speed " + SpeedControl.Label(level), SpeedControl.Label(level)).Anchor(AnchorPreset.Left)
                .Position((level * 102f), 0f).Size(96f, 52f).OnClick(() => control.Choose(chosen));
            button.Component.TargetGraphic!.GetComponent<Image>()!.Style = theme.PillStyle;
            // Added in level order, so a button's index in this list equals its index in
            // BattleSpeed.Levels.
            control.Buttons.Add(button.Component);
        }

        // Anchored to the row's bottom and moved down 64, the 48 high badge hangs under the row
        // with a gap of 16. It takes no raycasts, so it does not block clicks meant for what lies
        // behind it.
        var badge = UiBuilder.Image(row, SpeedBadgeName).Color(theme.Panel).Style(theme.PillStyle).Anchor(AnchorPreset.Bottom).Position(0f, 64f).Size(220f, 48f)
            .With(i => i.RaycastTarget = false);
        control.Badge = badge.GameObject;
        control.BadgeText = UiBuilder.Text(badge, SpeedBadgeName + " text", "", theme.SmallFontSize).Bold().Color(theme.Accent).Align(TextAnchor.MiddleCenter).Stretch().Component;
    }

    /// <summary>The special buttons at the bottom left; the match driver hides the ones the match has no special for.</summary>
    private static void AddSpecials(RectTransform parent, UIManager hub, UiTheme theme)
    {
        var group = UiBuilder.Node(parent, SpecialsName).Anchor(AnchorPreset.BottomLeft).Position(Margin, -Margin - 60f).Size(340f, 190f);
        // The hub gets the whole group here, which lets both specials be shown or hidden together;
        // the state of each slot goes to SpecialButtons below.
        hub.SpecialButton = group.GameObject;
        foreach (var (name, number) in new[] { (SpecialAName, 1), (SpecialBName, 2) })
        {
            // Slot 1 starts at 0 and slot 2 at 170, so the 150 wide slots leave 20 between them.
            // Unlike a for variable, number is new on each pass of the foreach, so the click
            // handler can capture it directly.
            var slot = UiBuilder.Node(group, name + " slot").Anchor(AnchorPreset.BottomLeft).Position((number - 1) * 170f, 0f).Size(150f, 190f);
            var ring = UiBuilder.Image(slot, name + " ring").Color(theme.Accent).Style(new BoxStyle(BoxStyle.Round, ShadowSize: 24f, ShadowColor: theme.Accent.WithAlpha(0.6f)))
                .Anchor(AnchorPreset.Top).Size(150f, 150f).With(i => i.RaycastTarget = false);
            // The offset of 9 centres the 132 button in the 150 ring, (150 - 132) / 2, leaving an
            // even band of the ring visible around it.
            var button = UiBuilder.Button(slot, name, "").Anchor(AnchorPreset.Top).Position(0f, 9f).Size(132f, 132f).OnClick(() => hub.PickSpecial(number));
            button.Component.TargetGraphic!.GetComponent<Image>()!.Style = theme.KnobStyle;
            var label = UiBuilder.Text(slot, name + " label", SpecialButton.ReadyLabel, theme.SmallFontSize).Bold().Align(TextAnchor.MiddleCenter)
                .Anchor(AnchorPreset.Bottom).Size(220f, 36f);
            var state = slot.GameObject.AddComponent<SpecialButton>();
            state.Number = number;
            state.Button = button.GameObject;
            state.Ring = ring.Component;
            state.Label = label.Component;
            state.Armed = false;
            hub.SpecialButtons.Add(state);
        }
    }

    /// <summary>What the view through a unit's eyes shows: crosshair and hit marker, its health and reload, the camera buttons and the stick.</summary>
    private static void AddViewControls(RectTransform parent, UIManager hub, UiTheme theme)
    {
        var crosshair = UiBuilder.Node(parent, CrosshairName).Size(64f, 64f);
        HudIcons.Crosshair(crosshair, Color.White.WithAlpha(0.9f), 48f);
        hub.Crosshair = crosshair.GameObject;
        // A child of the crosshair stretched over it, so the marks stay centred on the aim point
        // wherever the crosshair is moved.
        var hitmark = UiBuilder.Node(crosshair, HitmarkName).Stretch();
        HudIcons.HitMarks(hitmark, new Color(1f, 0.3f, 0.24f), 96f);
        hub.Hitmarker = hitmark.GameObject.AddComponent<HitMarker>();

        hub.HealthBar = AddUnitBar(parent, HealthBarName, HealthGreen, theme, 0f);
        hub.ShootRate = AddUnitBar(parent, ShootRateBarName, theme.Accent, theme, 34f);

        var column = UiBuilder.Node(parent, ViewButtonsName).Anchor(AnchorPreset.BottomRight).Position(-Margin, -Margin).Size(300f, 280f);
        hub.ExitFpsButton = UiBuilder.Button(column, ExitFpsButtonName, "Overhead view").Anchor(AnchorPreset.Bottom).Size(300f, 80f).OnClick(hub.ExitFpsMode).GameObject;
        var third = UiBuilder.Button(column, ThirdPersonButtonName, UIManager.ThirdPersonText).Anchor(AnchorPreset.Bottom).Position(0f, -96f).Size(300f, 80f).OnClick(hub.ThirdMode);
        hub.ThirdPersonButton = third.GameObject;
        // Depends on UiBuilder.Button naming its caption child "Text". If that name changes, the
        // lookup quietly leaves the label null instead of failing here.
        hub.ThirdPersonLabel = third.GameObject.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        hub.ControlUnitButton = UiBuilder.Button(column, ControlUnitButtonName, "Take control").Primary().Anchor(AnchorPreset.Bottom).Position(0f, -192f).Size(300f, 80f).OnClick(hub.ControlUnit).GameObject;
        hub.ControllingJoystick = UiBuilder.Joystick(parent, JoystickName, 240f).Anchor(AnchorPreset.BottomLeft).Position(Margin + 40f, -Margin - 40f).GameObject;
    }

    /// <summary>
    /// Makes one of the two bars at the bottom centre and returns the fill, not the track, since
    /// the fill amount is what changes. The below value moves a bar down from 62 units above the
    /// screen's bottom: 0 leaves health there, and 34 puts the shoot rate at 28, the usual margin.
    /// </summary>
    private static Image AddUnitBar(RectTransform parent, string name, Color color, UiTheme theme, float below)
    {
        var track = UiBuilder.Image(parent, name + " track").Color(theme.Track).Style(theme.PillStyle).Anchor(AnchorPreset.Bottom).Position(0f, -Margin - 34f + below).Size(520f, 22f);
        return UiBuilder.Image(track, name).Color(color).Style(theme.PillStyle with { Shade = 0.25f }).Stretch(3f, 3f, 3f, 3f).Fill(FillMethod.Horizontal, 1f).Component;
    }

    /// <summary>
    /// Returns the full-screen panel rather than the card, so that hiding it takes the shade away
    /// too. The buttons start at 180, 280 and 380 and the last ends at 460 of the card's 520, so a
    /// fourth would run past its edge.
    /// </summary>
    private static UiNode<Image> AddPausePanel(RectTransform canvas, UIManager hub, UiTheme theme)
    {
        var (panel, card) = Card(canvas, PausePanelName, 560f, 520f, opening: false);
        UiBuilder.Text(card, "Paused title", "PAUSED", 72).Bold().Color(theme.Text).Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.Top).Position(0f, 50f).Size(500f, 100f);
        var buttons = new (string, Action)[] { ("Resume", () => hub.Pause(false)), ("Restart", hub.RestartScene), ("Exit", hub.ExitBattle) };
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = UiBuilder.Button(card, buttons[i].Item1, buttons[i].Item1).Anchor(AnchorPreset.Top).Position(0f, 180f + (i * 100f)).Size(380f, 80f).OnClick(buttons[i].Item2);
            if (i == 0)
            {
                button.Primary();
            }
        }

        return panel;
    }

    /// <summary>A result panel: a shaded screen under a card with a title, a line under it, the gold paid when it pays, the battle's length and losses, and its buttons in a row.</summary>
    private static UiNode<Image> AddResult(RectTransform canvas, UIManager hub, string name, string title, Color titleColor, string line, bool reward, (string Label, Action Click)[] buttons)
    {
        var theme = UiTheme.Of(canvas.World);
        var (_, card) = Card(canvas, name, 820f, 560f, opening: true);
        if (title.Length > 0)
        {
            UiBuilder.Text(card, name + " title", title, 110).Bold().Color(titleColor).Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.Top).Position(0f, 60f).Size(780f, 130f);
        }

        // The card is a fixed vertical stack: title 60 to 190, this line to 230, gold 260 to 370,
        // summary 384 to 424, buttons from 428 to 512. Without a reward the gold band stays empty
        // and nothing moves up, which is the room the online card's own gold row uses.
        UiBuilder.Text(card, name + " line", line, theme.FontSize).Color(theme.MutedText).Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.Top).Position(0f, 190f).Size(780f, 40f);
        if (reward)
        {
            hub.GainedGoldTexts.Add(AddGold(card, GainedGoldName, theme));
        }

        UiBuilder.Text(card, SummaryName, "", theme.SmallFontSize).Color(theme.MutedText).Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.Top).Position(0f, 384f).Size(780f, 40f);

        var width = 230f;
        var gap = 24f;
        // Centre of the first button, chosen so that the row is centred on the card. Three buttons
        // span 3 x 230 + 2 x 24 = 738, giving -369 + 115 = -254 and centres at -254, 0 and 254;
        // two give -127 and 127. A fourth would need 992, more than the card's 820.
        var start = -((buttons.Length * width) + ((buttons.Length - 1) * gap)) * 0.5f + (width * 0.5f);
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = UiBuilder.Button(card, buttons[i].Label, buttons[i].Label).Anchor(AnchorPreset.Bottom).Position(start + (i * (width + gap)), -48f).Size(width, 84f).OnClick(buttons[i].Click);
            if (i == 0)
            {
                button.Primary();
            }
        }

        UiBuilder.Button(card, ReportButtonName, "Report").Anchor(AnchorPreset.TopRight).Position(-16f, 16f).Size(150f, 52f).OnClick(hub.ShowReport);
        return card;
    }

    /// <summary>The battle report's card over everything, hidden until a result panel's report button opens it.</summary>
    private static ReportPanel AddReport(RectTransform canvas, UIManager hub)
    {
        var (panel, card) = Card(canvas, ReportPanel.PanelName, 1640f, 940f, opening: false);
        var report = panel.GameObject.AddComponent<ReportPanel>();
        report.Card = card.Rect;
        // The same colours as the army plates, so a side looks alike in the battle and in its
        // report.
        report.PlayerColor = PlayerBlue;
        report.EnemyColor = EnemyRed;
        UiBuilder.Button(card, "Close report", "Close").Primary().Anchor(AnchorPreset.BottomRight).Position(-40f, -36f).Size(220f, 76f).OnClick(hub.HideReport);
        // Hidden at once, unlike the other panels, because the hub holds the returned component
        // and needs no search by name to open it.
        panel.GameObject.SetActive(false);
        return report;
    }

    /// <summary>A coin and a gold amount, centred on the card.</summary>
    private static Text AddGold(RectTransform card, string name, UiTheme theme)
    {
        var row = UiBuilder.Image(card, name + " row").Color(theme.Surface).Style(theme.SurfaceStyle).Anchor(AnchorPreset.Top).Position(0f, 260f).Size(460f, 110f);
        HudIcons.Coin(row, "Coin", 64f, new Vector2(-160f, 0f));
        UiBuilder.Text(row, name + " caption", "GOLD", theme.SmallFontSize).Bold().Color(theme.MutedText).Align(TextAnchor.MiddleRight).Anchor(AnchorPreset.Right).Position(-28f, 0f).Size(100f, 40f);
        return UiBuilder.Text(row, name, "0", 60).Bold().Color(theme.Accent).Align(TextAnchor.MiddleLeft).Anchor(AnchorPreset.Left).Position(110f, 0f).Size(240f, 90f).Component;
    }

    /// <summary>
    /// Takes an unshaded panel and moves its card from the centre to 40 units below the top edge.
    /// The texts are handed to the RankUpPanel component, while the panel itself is not stored in
    /// the hub and is reached by its name.
    /// </summary>
    private static void AddRankUp(RectTransform canvas, UiTheme theme)
    {
        var (panel, card) = Card(canvas, BattleHud.RankUpPanelName, 620f, 260f, opening: true, shade: false);
        card.Anchor(AnchorPreset.Top).Position(0f, 40f);
        var rank = panel.GameObject.AddComponent<RankUpPanel>();
        rank.Title = UiBuilder.Text(card, "Rank title", RankUpPanel.UpTitle, 56).Bold().Color(theme.Accent).Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.Top).Position(0f, 24f).Size(580f, 80f).Component;
        rank.RankName = UiBuilder.Text(card, "Rank name", "", 44).Bold().Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.Top).Position(0f, 110f).Size(580f, 60f).Component;
        rank.Points = UiBuilder.Text(card, "Rank points", "", theme.FontSize).Color(theme.MutedText).Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.Top).Position(0f, 180f).Size(580f, 44f).Component;
    }

    /// <summary>A panel over the whole screen (shaded unless asked not to) holding a centred card; left showing so that the driver finds what is in it, and hides it.</summary>
    private static (UiNode<Image> Panel, UiNode<Image> Card) Card(RectTransform canvas, string name, float width, float height, bool opening, bool shade = true)
    {
        // Raycasts follow the shade: a shaded panel catches clicks meant for the battle's buttons
        // behind it, while a clear one lets them through, though it still covers the whole screen.
        var panel = UiBuilder.Image(canvas, name).Stretch().Color(shade ? Shade : Color.Clear).With(i => i.RaycastTarget = shade);
        var card = UiBuilder.Panel(panel, name + " card").Anchor(AnchorPreset.Center).Size(width, height);
        if (opening)
        {
            panel.GameObject.AddComponent<PanelOpening>().Card = card.Rect;
        }

        return (panel, card);
    }
}
