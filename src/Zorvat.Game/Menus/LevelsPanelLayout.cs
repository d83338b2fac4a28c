/*
 * Builds the campaign screen's panel and wires a LevelsUI component to it. Build lays out the
 * fixed parts (title, clipping window, arrows, dots) and hands the grid two makers, one for pages
 * and one for cards, so no card exists until LevelsUI.Setup calls them. Card then dresses one
 * level's button from its data and passes the pieces that change with progress to a LevelButton.
 * Positions are worked out from the size constants, with y growing downwards.
 */
using System.Globalization;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Economy;

namespace Zorvat.Game.Menus;

/// <summary>The campaign screen: level cards in pages behind a clipping window, page arrows and dots.</summary>
public static class LevelsPanelLayout
{
    /// <summary>
    /// Sets both the page's width and the grid's _levelsPerPage, so a page has room for the cards
    /// put on it.
    /// </summary>
    public const int LevelsPerPage = 4;
    public const float CardWidth = 360f;
    public const float CardHeight = 500f;
    public const float CardGap = 40f;
    /// <summary>
    /// Must be wide enough to keep the neighbouring page out of sight: the next page starts 1560 +
    /// 240 = 1800 after the current one, while the window is 1600 wide.
    /// </summary>
    public const float PageGap = 240f;

    /// <summary>
    /// The cards plus the gaps between them, one gap fewer than cards: 4 * 360 + 3 * 40 = 1560.
    /// </summary>
    private static float PageWidth => (LevelsPerPage * CardWidth) + ((LevelsPerPage - 1) * CardGap);

    /// <summary>
    /// The database given here must list the same levels as the menu's own: LevelsUI.Setup counts
    /// them there, while the card maker reads them here by index.
    /// </summary>
    public static UIPanel Build(RectTransform canvas, MainMenu menu, GameDatabase database)
    {
        var theme = UiTheme.Of(canvas.World);
        var panel = UiBuilder.Node(canvas, MainMenu.LevelsPanelName).Stretch().Add<UIPanel>();
        MenuStyle.ScreenTitle(panel, "Campaign", "Beat each level to unlock the next. Your army may not cost more than the level allows.");

        // The window is 40 larger than a page each way and the strip starts 20 in, which leaves a
        // margin of 20 around the cards. The CanvasGroup sits here and not on the panel, so
        // switching the grid off during a slide does not touch the arrows.
        var window = UiBuilder.Node(panel, "Pages window").Anchor(AnchorPreset.Center).Size(PageWidth + 40f, CardHeight + 40f).Position(0f, 80f)
            .Add<RectMask>().Add<CanvasGroup>();
        var pages = UiBuilder.Node(window, "Pages").Anchor(AnchorPreset.Left).Size(PageWidth, CardHeight).Position(20f, 0f);

        // The arrows' offset is 780 + 100 = 880 from the middle, past the window's half-width of
        // 800, so they stand clear of the cards.
        var back = UiBuilder.Button(panel, "Previous page", "\u2039").Anchor(AnchorPreset.Center).Size(90f, 90f).Position(-(PageWidth / 2f) - 100f, 80f)
            .With(b => Round(b, theme));
        var next = UiBuilder.Button(panel, "Next page", "\u203A").Anchor(AnchorPreset.Center).Size(90f, 90f).Position((PageWidth / 2f) + 100f, 80f)
            .With(b => Round(b, theme));
        var dots = UiBuilder.Node(panel, "Page dots").Anchor(AnchorPreset.Center).Size(400f, 30f).Position(0f, (CardHeight / 2f) + 130f)
            .Add<HorizontalLayoutGroup>(g =>
            {
                g.Spacing = 14f;
                g.ChildAlignment = TextAnchor.MiddleCenter;
                g.ChildControlWidth = false;
                g.ChildControlHeight = false;
            })
            .Add<PageDots>(d =>
            {
                d._litColor = MenuStyle.Gold;
                d._dimColor = theme.MutedText.WithAlpha(0.35f);
            });

        // Counts the cards made so far. The card maker below captures it, so it keeps its value
        // between calls after Build has returned.
        var made = 0;
        var grid = panel.GameObject.AddComponent<LevelsUI>();
        grid._levelsPerPage = LevelsPerPage;
        grid._pagesParent = pages.Rect;
        grid._canvas = window.GameObject.GetComponent<CanvasGroup>();
        grid._pageNavi = dots.GameObject.GetComponent<PageDots>();
        grid._backButton = back.GameObject;
        grid._nextButton = next.GameObject;
        // Page n stands n * 1800 along the strip: 0, 1800, 3600. LevelsUI takes its slide step
        // from the first two pages, so the spacing must stay even. The layout group leaves the
        // cards at their own size and centres them, so a last page with a single card shows it in
        // the middle.
        grid._pageTemplate = (parent, index) => UiBuilder.Node(parent, $"Page{index + 1}").Anchor(AnchorPreset.Left)
            .Size(PageWidth, CardHeight).Position(index * (PageWidth + PageGap), 0f)
            .Add<HorizontalLayoutGroup>(g =>
            {
                g.Spacing = CardGap;
                g.ChildAlignment = TextAnchor.MiddleCenter;
                g.ChildControlWidth = false;
                g.ChildControlHeight = false;
            }).Rect;
        // Arguments are evaluated left to right, so the level is read at the old count and that
        // same number is passed as the index before it goes up. This relies on one call per level,
        // in order, as LevelsUI.Setup makes them.
        grid._levelButtonTemplate = page => Card(page, database.Levels[made], made++);
        back.OnClick(() => grid.SwitchPage(false));
        next.OnClick(() => grid.SwitchPage(true));
        menu._levelsUI = grid;
        return panel.GameObject.GetComponent<UIPanel>()!;
    }

    /// <summary>
    /// The index is 0-based and the name and number show it plus one, so index 0 reads as level 1.
    /// </summary>
    private static LevelButton Card(RectTransform page, LevelZorvatData level, int index)
    {
        var theme = UiTheme.Of(page.World);
        var card = UiBuilder.Button(page, $"Level{index + 1}", "").Size(CardWidth, CardHeight).Color(theme.Panel.WithAlpha(1f))
            .With(b =>
            {
                ((Image)b.TargetGraphic!).Style = theme.PanelStyle;
                // A locked card stays solid: it is a level still to come, not a control that failed.
                b.Colors = theme.Tints with { Disabled = new Color(0.72f, 0.72f, 0.76f) };
            });
        // The medal takes no raycasts, so a click on it reaches the card's button behind.
        var medal = UiBuilder.Image(card, "Medal").Anchor(AnchorPreset.Top).Size(170f, 170f).Position(0f, 40f)
            .Style(theme.KnobStyle).With(i => i.RaycastTarget = false);
        var number = UiBuilder.Text(medal, "Number", (index + 1).ToString(CultureInfo.InvariantCulture), 84).Bold()
            .Color(theme.AccentText).Align(TextAnchor.MiddleCenter).Stretch();
        var lockIcon = LockIcon(medal, theme);
        // The check mark is a child of this ring, so showing or hiding the ring's object takes
        // both.
        var tick = UiBuilder.Image(medal, "Beaten").Anchor(AnchorPreset.BottomRight).Size(60f, 60f).Position(6f, 6f)
            .Color(theme.Panel.WithAlpha(1f)).Style(new BoxStyle(BoxStyle.Round, theme.OutlineWidth * 2f, MenuStyle.Beaten))
            .With(i => i.RaycastTarget = false);
        UiBuilder.Text(tick, "Tick", "\u2713", 38).Bold().Color(MenuStyle.Beaten).Align(TextAnchor.MiddleCenter).Stretch();

        // One line, smaller where a long name needs it, so it never runs into the map's name below.
        UiBuilder.Text(card, "Name", level.Name, theme.FontSize + 2).Bold().Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.StretchTop).Size(-40f, 50f).Position(0f, 232f).With(t =>
            {
                t.Wrap = HorizontalWrapMode.Overflow;
                t.BestFit = true;
                t.MinSize = 14;
                t.MaxSize = theme.FontSize + 2;
            });
        UiBuilder.Text(card, "Map", level.Scene.ToString().ToUpperInvariant(), theme.SmallFontSize - 4).Bold().Color(theme.MutedText)
            .Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.StretchTop).Size(-40f, 30f).Position(0f, 282f);
        // The two rows are placed by hand: 36 high at 330 and 372, they leave 6 between them. The
        // invariant culture groups thousands with commas whatever the player's locale, so 12500
        // reads 12,500.
        Fact(card, "Army limit", level.PlayerCostLimit.ToString("N0", CultureInfo.InvariantCulture), 330f, theme);
        // Only the symbol is inside the colour tag; the amount keeps the text's own colour.
        Fact(card, "Reward", $"<color=#{MenuStyle.Hex(MenuStyle.Gold)}>{ShopFormats.GoldSymbol}</color> {level.GoldReward.ToString("N0", CultureInfo.InvariantCulture)}", 372f, theme);
        var state = UiBuilder.Text(card, "State", "", theme.FontSize).Bold().Align(TextAnchor.MiddleCenter)
            .Anchor(AnchorPreset.StretchBottom).Size(-40f, 50f).Position(0f, -24f);

        var button = card.GameObject.AddComponent<LevelButton>();
        button._button = card.Component;
        button._image = medal.Component;
        button._numberText = number.Component;
        button._lockIcon = lockIcon;
        button._beatenIndicator = tick.GameObject;
        button._stateText = state.Component;
        button._beatenColor = MenuStyle.Beaten;
        button._currentColor = MenuStyle.Current;
        button._lockedColor = MenuStyle.Locked;
        button._lockedTextColor = theme.MutedText;
        return button;
    }

    private static void Round(Button button, UiTheme theme) => ((Image)button.TargetGraphic!).Style = theme.KnobStyle;

    private static void Fact(RectTransform card, string label, string value, float y, UiTheme theme)
    {
        // Label and value share one strip, aligned to opposite ends. On a stretched anchor the
        // width of -80 is relative to the card: 360 - 80 = 280.
        UiBuilder.Text(card, label, label, theme.SmallFontSize).Color(theme.MutedText).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchTop).Size(-80f, 36f).Position(0f, y);
        UiBuilder.Text(card, label + " value", value, theme.SmallFontSize + 2).Bold().Align(TextAnchor.MiddleRight)
            .Anchor(AnchorPreset.StretchTop).Size(-80f, 36f).Position(0f, y);
    }

    /// <summary>A padlock from two shapes: a ring for the shackle and a rounded body over its lower half.</summary>
    private static GameObject LockIcon(RectTransform medal, UiTheme theme)
    {
        var icon = UiBuilder.Node(medal, "Lock").Anchor(AnchorPreset.Center).Size(80f, 90f);
        // The shackle reaches 60 down the 90-high icon and the body starts at 36, so they overlap
        // by 24, and the body is made second to lie on top. The shackle's fill is the colour the
        // LevelButton gets as _lockedColor, so on a medal of that colour only the outline shows,
        // as a ring.
        UiBuilder.Image(icon, "Shackle").Anchor(AnchorPreset.Top).Size(52f, 60f).Position(0f, 0f)
            .Color(MenuStyle.Locked).Style(new BoxStyle(BoxStyle.Round, 10f, theme.MutedText)).With(i => i.RaycastTarget = false);
        UiBuilder.Image(icon, "Body").Anchor(AnchorPreset.Bottom).Size(80f, 54f).Position(0f, 0f)
            .Color(theme.MutedText).Style(new BoxStyle(10f)).With(i => i.RaycastTarget = false);
        return icon.GameObject;
    }
}
