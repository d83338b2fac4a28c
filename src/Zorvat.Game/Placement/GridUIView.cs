/*
 * Builds the placement screen's widget tree under a given parent and ties it to one GridUI
 * component, keeping no state of its own. Build creates the GridUI and its two formations first,
 * because the section builders read values from it, hook its methods to clicks and store their
 * widgets in its fields. BuildLists must run before the other sections: it creates the two layout
 * arrays, to which they append the objects that belong to the single or the custom mode.
 * UnitButton and SpecialButton make single list entries on demand, which the caller then fills
 * with a type or a special.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Economy;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Placement;

/// <summary>
/// The placement screen's widgets: the category tabs and unit lists on the left, the single grid or the
/// custom pair in the middle, and on the right the selected type's details, the cost read-outs,
/// the specials, the zoom and the start buttons.
/// </summary>
public static class GridUIView
{
    public static readonly Color WarningColor = new(0.93f, 0.36f, 0.32f);
    /// <summary>
    /// The two team colours follow the screen sides: TeamA tints the left army's caption, share bar
    /// and front edge, TeamB the right army's.
    /// </summary>
    public static readonly Color TeamAColor = new(0.30f, 0.52f, 0.94f);
    public static readonly Color TeamBColor = new(0.90f, 0.30f, 0.26f);

    /// <summary>The custom battle's sides by the names its result gives them ("LEFT WON!").</summary>
    public const string LeftArmyName = "Left army";
    public const string RightArmyName = "Right army";

    public static GridUI Build(RectTransform parent, GameSetup setup, int columns, int rows)
    {
        // Checked before any object is created, so a bad size leaves nothing half built in the
        // world. The message carries both numbers, since either may be the wrong one.
        if (columns <= 0 || rows <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(columns), $"A placement grid needs at least one column and one row, not {columns} x {rows}.");
        }

        var world = parent.World;
        var theme = UiTheme.Of(world);
        var root = UiBuilder.Panel(parent, "Grid placement").Stretch(40f, 40f, 40f, 40f);
        var ui = root.GameObject.AddComponent<GridUI>();
        ui._setup = setup;
        // Both formations get columns * rows positions, the same count as the buttons of each
        // grid, so a button's index is valid in the formation it shows.
        ui._playerFormation = Formation(world, BattleGrid.teamside.Player, columns * rows);
        ui._enemyFormation = Formation(world, BattleGrid.teamside.Enemy, columns * rows);
        // Attached after Formation has assigned Slots, so that first assignment can't call
        // ShowFormations before the grids exist. A change on either side runs the same refresh.
        ui._playerFormation.SlotsRefreshed += _ => ui.ShowFormations();
        ui._enemyFormation.SlotsRefreshed += _ => ui.ShowFormations();

        UiBuilder.Text(root, "Title", "Deploy your army", theme.HeadingFontSize).Bold().Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.TopLeft).Size(700f, 56f).Position(36f, 22f);
        // This call comes first because it assigns _singleLayout and _customLayout outright, while
        // the next three extend them. Run later, it would throw away the panels already added.
        BuildLists(root, ui, theme);
        BuildSingle(root, ui, theme, columns, rows);
        BuildCustom(root, ui, theme, columns, rows);
        BuildDetails(root, ui, theme);
        ui._gridWarning = Warning(root, theme);
        StatInfo.Install(world);
        // Set once both layout arrays and the warning are complete; the screen starts out of
        // custom mode.
        ui.IsCustomMatchOpen = false;
        return ui;
    }

    /// <summary>An entry of a unit list: its badge, name and grid cost; its stats show while the pointer is over it.</summary>
    public static GridUIUnitButton UnitButton(RectTransform list, GridUI ui, ToggleGroup? group)
    {
        // The row comes back without a type: the caller has to call Setup on the returned button,
        // which fills the texts and badge through the displayer. Until then a selection would pass
        // a null unit to the GridUI.
        var theme = UiTheme.Of(list.World);
        var row = UiBuilder.Image(list, "Unit").Height(92f).Color(theme.Surface).Style(theme.SurfaceStyle);
        var toggle = row.GameObject.AddComponent<Toggle>();
        toggle.Colors = theme.Tints;
        toggle.TargetGraphic = row.Component;
        var frame = UiBuilder.Image(row, "Selected").Stretch().Color(theme.Accent.WithAlpha(0.10f))
            .Style(new BoxStyle(theme.ControlRadius, theme.OutlineWidth * 2f, theme.Accent));
        // The frame covers the whole row, so it is kept out of pointer hits and leaves them to the
        // row's own image.
        frame.Component.RaycastTarget = false;
        toggle.Checkmark = frame.Component;
        toggle.Group = group;

        var badge = UnitBadge.Build(row, "Icon", 68f);
        new UiNode<RectTransform>(badge.GetComponent<RectTransform>()!).Anchor(AnchorPreset.Left).Size(68f, 68f).Position(12f, 0f);
        // The left inset of 94 clears the badge (12 + 68) by 14, and the right inset of 116 clears
        // the cost pill (12 + 100) by 4. Vertically the name takes 10 to 48 of the row's 92, and
        // the stats start at 48. A long name shrinks to size 14 at the least instead of wrapping
        // into them.
        var name = UiBuilder.Text(row, "Name", "", theme.FontSize - 2).Bold().Align(TextAnchor.MiddleLeft).Stretch(94f, 10f, 116f, 44f)
            .With(t =>
            {
                t.Wrap = HorizontalWrapMode.Overflow;
                t.BestFit = true;
                t.MinSize = 14;
                t.MaxSize = theme.FontSize - 2;
            });
        // Room for a three-digit cost beside its mark.
        var cost = UiBuilder.Image(row, "Cost").Anchor(AnchorPreset.Right).Size(100f, 38f).Position(-12f, 0f).Color(theme.Track).Style(theme.PillStyle);
        cost.Component.RaycastTarget = false;
        UiBuilder.Text(cost, "Glyph", "\u2694", 16).Color(theme.Accent).Align(TextAnchor.MiddleLeft).Stretch(left: 12f);
        var costText = UiBuilder.Text(cost, "Value", "", 20).Bold().Align(TextAnchor.MiddleRight).Stretch(right: 14f);

        // The child's name is buttonStats's own constant, so the two stay in step. That component
        // is added only when this child and the displayer are in place.
        var stats = UiBuilder.Node(row, buttonStats.StatsChild).Stretch(94f, 48f, 96f, 8f);
        var line = UiBuilder.Node(stats, "Line").Stretch();
        var block = line.GameObject.AddComponent<HorizontalLayoutGroup>();
        block.ChildControlWidth = true;
        block.ChildForceExpandWidth = true;
        block.ChildControlHeight = true;
        block.ChildForceExpandHeight = true;
        var displayer = row.GameObject.AddComponent<StatsDisplayer>();
        displayer._displayStatName = false;
        displayer._damage = Mini(line, "\u2694", StatBlockView.DamageColor);
        displayer._health = Mini(line, "\u2665", StatBlockView.HealthColor);
        displayer._speed = Mini(line, "\u00BB", StatBlockView.SpeedColor);
        displayer._name = name.Component;
        displayer._icon = badge;
        displayer._cost = costText.Component;
        // Read once, when the row is built: a row made earlier keeps the database the GridUI had
        // then.
        displayer._database = ui.Database;
        row.GameObject.AddComponent<buttonStats>();

        var button = row.GameObject.AddComponent<GridUIUnitButton>();
        button._grid = ui;
        button._stats = displayer;
        button.toggle = toggle;
        // Hooked last, because OnToggleChanged leads to Select, which uses both _grid and toggle.
        // Select turns the toggle on only when it is off, so the two don't call each other
        // endlessly.
        toggle.OnValueChanged += button.OnToggleChanged;
        return button;
    }

    /// <summary>An owned special in the screen's list: a click equips it for the next match.</summary>
    public static SpecialShopButton SpecialButton(RectTransform list)
    {
        // The button's own label is left empty and the badge takes its place. Only the icon is
        // wired here, so the caller still has to tell the card which special it stands for.
        var theme = UiTheme.Of(list.World);
        var node = UiBuilder.Button(list, "Special", "").Size(96f, 96f);
        node.Component.TargetGraphic!.Color = theme.Surface;
        var badge = UnitBadge.Build(node, "Icon", 72f);
        new UiNode<RectTransform>(badge.GetComponent<RectTransform>()!).Anchor(AnchorPreset.Center).Size(72f, 72f).Position(0f, 0f);
        var card = node.GameObject.AddComponent<SpecialShopButton>();
        card._icon = badge;
        // An empty marker component, which lets code tell these buttons from other children of the
        // list.
        node.GameObject.AddComponent<GridUISpecialButton>();
        node.OnClick(card.Equip);
        return card;
    }

    private static GridFormation Formation(World world, BattleGrid.teamside side, int positions)
    {
        var formation = new GameObject(world, side + " formation").AddComponent<GridFormation>();
        formation.Team = side;
        // A null entry is an empty position, so a new formation starts with no units at all.
        formation.Slots = new GridSlot?[positions];
        return formation;
    }

    private static void BuildLists(RectTransform root, GridUI ui, UiTheme theme)
    {
        var column = UiBuilder.Node(root, "Lists").Anchor(AnchorPreset.StretchLeft);
        // The column is 440 wide and 126 shorter than its parent. The shift of 33 splits that 126
        // into 96 (63 + 33) and 30 (63 - 33), the same vertical insets the grid panels use. Change
        // these numbers together.
        column.Rect.SizeDelta = new Vector2(440f, -126f);
        column.Rect.AnchoredPosition = new Vector2(30f, 33f);
        // With the pivot on the left edge, the x of 30 is the column's left margin. It ends at
        // 470, which leaves 30 before the grid panels at 500.
        column.Rect.Pivot = new Vector2(0f, 0.5f);
        var tabs = UiBuilder.Node(column, "Categories").Anchor(AnchorPreset.StretchTop).Height(176f).Position(0f, 0f);
        var tabLayout = tabs.GameObject.AddComponent<GridLayoutGroup>();
        // Two cells of 212 with 16 between them fill the 440 width, and three rows of 52 with 10
        // between them fill the 176 height. The strip therefore holds six tabs; a seventh would
        // run into the list, which starts at 190.
        tabLayout.CellSize = new Vector2(212f, 52f);
        tabLayout.Spacing = new Vector2(16f, 10f);
        var categories = Enum.GetValues<GridSlot.category>();
        // Indexed by the category's numeric value, so the enum's values must run from 0 upward
        // without gaps or repeats. A value beyond the count would throw in the loop.
        ui._categoryTabs = new Button[categories.Length];
        foreach (var category in categories)
        {
            // Declared inside the loop so that each click handler captures its own index.
            var index = (int)category;
            ui._categoryTabs[index] = UiBuilder.Button(tabs, category.ToString(), category.ToString()).OnClick(() => ui.RefreshUnitListByCategory(index))
                .Child(b => b.Rect.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.FontSize = theme.SmallFontSize).Component;
        }

        ui._unitList = List(column, "Unit list", theme, out var single);
        ui._customUnitList = List(column, "Custom unit list", theme, out var custom);
        // Each list has its own group, so a selection in one mode's list doesn't switch off the
        // toggle in the other's.
        ui._unitToggles = single.AddComponent<ToggleGroup>();
        ui._customUnitToggles = custom.AddComponent<ToggleGroup>();
        // Fresh arrays holding just the list of each mode; later sections copy them into longer
        // ones.
        ui._singleLayout = [single];
        ui._customLayout = [custom];
    }

    private static RectTransform List(RectTransform column, string name, UiTheme theme, out GameObject holder)
    {
        // The top inset of 190 puts the list 14 below the 176 high tab strip.
        var scroll = UiBuilder.ScrollView(column, name).Stretch(0f, 190f, 0f, 0f);
        var content = scroll.Component.Content!;
        var layout = content.GameObject.GetComponent<VerticalLayoutGroup>()!;
        layout.Padding = Padding.All(10f);
        layout.Spacing = 10f;
        // The caller gets two objects: the content, to which rows are added, and the scroll view
        // itself, which has to be the one switched on and off so that its frame goes with it.
        holder = scroll.GameObject;
        return content;
    }

    private static void BuildSingle(RectTransform root, GridUI ui, UiTheme theme, int columns, int rows)
    {
        // The side insets are the neighbouring columns plus a gap of 30 on both sides of them: 30
        // + 440 + 30 on the left and 30 + 460 + 30 on the right. Resizing either column means
        // changing these, here and in BuildCustom.
        var panel = UiBuilder.Node(root, "Single grid").Stretch(500f, 96f, 520f, 30f);
        var area = UiBuilder.Node(panel, "Grid area").Stretch(0f, 62f, 0f, 80f);
        UiBuilder.Text(area, "Front", "▲  FRONT LINE  ▲", theme.SmallFontSize - 4).Bold().Color(theme.MutedText)
            .Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.StretchTop).Height(30f).Position(0f, 10f);
        var (grid, zoom) = GridFrame(area, "Grid", theme, columns, rows, 72f);
        ui._zoom = zoom;
        // The identity mapping shows position 0 at the top left, so positions 0 to columns - 1
        // form the top row, under the front line mark. The turned grids of the custom battle rest
        // on the same rule that row 0 is the front.
        ui._gridIcons = SlotButtons(grid, ui, columns * rows, opponent: false, n => n);
        var bar = UiBuilder.Node(panel, "Cost").Anchor(AnchorPreset.StretchBottom).Size(0f, 70f).Position(0f, 0f);
        UiBuilder.Text(bar, "Caption", "ARMY COST", theme.SmallFontSize - 4).Bold().Color(theme.MutedText).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchLeft).Width(170f).Position(0f, 0f);
        ui._costSlider = ReadOut(bar, theme.Accent).Stretch(170f, 15f, 190f, 15f).Component;
        ui._costText = UiBuilder.Text(bar, "Spent", "0/0", theme.FontSize + 2).Bold().Align(TextAnchor.MiddleRight)
            .Anchor(AnchorPreset.StretchRight).Width(180f).Position(0f, 0f).Component;
        ui._zoomToggle = ZoomButtons(panel, ui.ZoomGridFromButton, theme);
        // Spreading the old array keeps the unit list in the set and adds this panel to it.
        ui._singleLayout = [.. ui._singleLayout, panel.GameObject];
    }

    /// <summary>
    /// The custom battle's two armies side by side, as the result names them: grid A on the left, grid B
    /// on the right, each turned a quarter so that its front row faces the other across the middle.
    /// </summary>
    private static void BuildCustom(RectTransform root, GridUI ui, UiTheme theme, int columns, int rows)
    {
        // Takes the same rectangle as the single grid, so only one of the two panels can sensibly
        // be visible at a time.
        var panel = UiBuilder.Node(root, "Custom grids").Stretch(500f, 96f, 520f, 30f);
        var left = Half(panel, LeftArmyName, leftSide: true);
        (ui._teamACostSlider, ui._teamACostText) = TeamBar(left, LeftArmyName, TeamAColor, theme, ui.ClearA);
        // Rows and columns change places here because the grid is turned a quarter: it is rows
        // cells wide and columns cells high. The mapping functions still take the formation's own,
        // unswapped numbers.
        var (gridA, zoomA) = GridFrame(SideArea(left), "Grid A", theme, rows, columns, 62f);
        FrontMark(gridA, theme, TeamAColor, towardRight: true);
        ui._teamAZoom = zoomA;
        ui._gridIconsA = SlotButtons(gridA, ui, columns * rows, opponent: false, n => FacingRight(n, columns, rows));

        var right = Half(panel, RightArmyName, leftSide: false);
        (ui._teamBCostSlider, ui._teamBCostText) = TeamBar(right, RightArmyName, TeamBColor, theme, ui.ClearB);
        var (gridB, zoomB) = GridFrame(SideArea(right), "Grid B", theme, rows, columns, 62f);
        FrontMark(gridB, theme, TeamBColor, towardRight: false);
        ui._teamBZoom = zoomB;
        // The right army's buttons are built with opponent set, so their clicks go to SetOpponent
        // instead of Set.
        ui._gridIconsB = SlotButtons(gridB, ui, columns * rows, opponent: true, n => FacingLeft(n, columns, rows));
        ui._customLayout = [.. ui._customLayout, panel.GameObject];
    }

    /// <summary>
    /// The formation position shown at place <paramref name="n"/> (row by row) of a grid turned so that
    /// its front faces right: its front row is the rightmost column, its first column the top row.
    /// </summary>
    public static int FacingRight(int n, int columns, int rows)
    {
        // The turned grid is rows cells wide, hence the division by rows; n must lie in 0 to
        // columns * rows - 1. With 4 columns and 3 rows, place 0 gives position 8 (the back row's
        // start), place 2 gives 0 and place 11 gives 3, so the right edge reads 0, 1, 2, 3
        // downward.
        var (shownRow, shownColumn) = Math.DivRem(n, rows);
        return ((rows - 1 - shownColumn) * columns) + shownRow;
    }

    /// <summary>The grid across from <see cref="FacingRight"/>, turned the other way: its front row is the leftmost column.</summary>
    public static int FacingLeft(int n, int columns, int rows)
    {
        // With 4 columns and 3 rows, place 0 gives position 3, place 2 gives 11 and place 9 gives
        // 0, so the left edge reads 3, 2, 1, 0 downward. The column order is reversed against
        // FacingRight because this is a turn, not a mirror image.
        var (shownRow, shownColumn) = Math.DivRem(n, rows);
        return (shownColumn * columns) + (columns - 1 - shownRow);
    }

    private static RectTransform Half(RectTransform panel, string name, bool leftSide)
    {
        var half = UiBuilder.Node(panel, name).Stretch();
        // The halves meet at the middle of the panel, and each steps back 10 from it, which leaves
        // a gap of 20 between the armies.
        half.Rect.AnchorMin = new Vector2(leftSide ? 0f : 0.5f, 0f);
        half.Rect.AnchorMax = new Vector2(leftSide ? 0.5f : 1f, 1f);
        half.Rect.OffsetMin = new Vector2(leftSide ? 0f : 10f, 0f);
        half.Rect.OffsetMax = new Vector2(leftSide ? -10f : 0f, 0f);
        return half;
    }

    /// <summary>
    /// The top inset of 110 clears the 100 high team bar by 10.
    /// </summary>
    private static RectTransform SideArea(RectTransform half) => UiBuilder.Node(half, "Grid area").Stretch(0f, 110f, 0f, 0f);

    /// <summary>A bright edge along the grid's front row and the word beside it, so each side's front shows at a glance.</summary>
    private static void FrontMark(RectTransform grid, UiTheme theme, Color color, bool towardRight)
    {
        // Climbs from the grid over its viewport to the frame, so it depends on the nesting
        // GridFrame builds. Inside the viewport the mark would be clipped, and inside the grid it
        // would be scaled with the zoom.
        var frame = grid.Parent!.Parent!;
        var edge = UiBuilder.Image(frame, "Front edge").Anchor(towardRight ? AnchorPreset.StretchRight : AnchorPreset.StretchLeft)
            .Width(6f).Position(0f, 0f).Color(color).Style(new BoxStyle(3f));
        edge.Component.RaycastTarget = false;
        UiBuilder.Text(frame, "Front", towardRight ? "FRONT ▶" : "◀ FRONT", theme.SmallFontSize - 6).Bold().Color(color)
            .Align(towardRight ? TextAnchor.LowerRight : TextAnchor.LowerLeft).Anchor(AnchorPreset.StretchTop).Height(30f).Position(0f, -34f)
            .With(t => t.RaycastTarget = false);
    }

    /// <summary>A sunken frame just big enough for the grid's cells, centred in its area; it clips the grid when zoomed.</summary>
    private static (RectTransform Grid, GridZoom Zoom) GridFrame(RectTransform parent, string name, UiTheme theme, int columns, int rows, float cell)
    {
        const float Gap = 8f;
        const float Inset = 12f;
        // Each cell brings a gap except the last, and the inset counts on both sides. For 4
        // columns of 72 the width is 4 * 80 - 8 + 24 = 336, so the inset viewport is 312, exactly
        // four cells and three gaps.
        var frame = UiBuilder.Image(parent, name + " frame").Anchor(AnchorPreset.Center)
            .Size((columns * (cell + Gap)) - Gap + (2f * Inset), (rows * (cell + Gap)) - Gap + (2f * Inset))
            .Color(theme.Track).Style(theme.SurfaceStyle);
        var viewport = UiBuilder.Node(frame, "Viewport").Stretch(Inset, Inset, Inset, Inset).Add<RectMask>();
        var grid = UiBuilder.Node(viewport, name).Stretch();
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // A fixed column count makes the children fill the grid row by row at a known width, which
        // the place-to-position mappings rely on.
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = columns;
        layout.Spacing = new Vector2(Gap, Gap);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.CellSize = new Vector2(cell, cell);
        // Sits on the grid itself, since GridZoom changes the pivot and scale of its own object;
        // the frame and the mask around it keep their size.
        var zoom = grid.GameObject.AddComponent<GridZoom>();
        return (grid, zoom);
    }

    /// <summary>One button per formation position; <paramref name="shown"/> gives the position shown at each place of the grid, row by row.</summary>
    private static GridSlotButton[] SlotButtons(RectTransform grid, GridUI ui, int count, bool opponent, Func<int, int> shown)
    {
        // Cells are created in the order shown, but the array is filled by formation position. The
        // mapping must therefore hit each position from 0 to count - 1 once, or a repeated one
        // would overwrite a button and leave a null entry elsewhere.
        var buttons = new GridSlotButton[count];
        for (var n = 0; n < count; n++)
        {
            var i = shown(n);
            var cell = UiBuilder.Node(grid, $"Position {i:D2}");
            var badge = UnitBadge.Build(cell, "Icon", 96f);
            new UiNode<RectTransform>(badge.GetComponent<RectTransform>()!).Stretch();
            var image = badge.GetComponent<Image>()!;
            // The cell node gets no image of its own here, so the badge's image has to take the
            // pointer for the button.
            image.RaycastTarget = true;
            var button = cell.GameObject.AddComponent<Button>();
            button.TargetGraphic = image;
            button.Colors = UiTheme.Of(grid.World).Tints;
            var slot = cell.GameObject.AddComponent<GridSlotButton>();
            slot._index = i;
            slot._icon = badge;
            slot._grid = ui;
            button.OnClick += opponent ? slot.SetOpponent : slot.Set;
            buttons[i] = slot;
        }

        return buttons;
    }

    private static UiNode<Slider> ReadOut(RectTransform parent, Color color)
    {
        var slider = UiBuilder.Slider(parent, "Share", 0f, 1f, 0f);
        // A read-out: nothing in it takes the pointer.
        foreach (var graphic in slider.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            // Inactive children are included, so a part that is switched on later doesn't start to
            // catch the pointer.
            graphic.RaycastTarget = false;
        }

        slider.Component.HandleRect!.GameObject.SetActive(false);
        slider.Component.FillRect!.GameObject.GetComponent<Image>()!.Color = color;
        return slider;
    }

    /// <summary>Above a side's grid: its name, its clear button, and its share of both armies' cost.</summary>
    private static (Slider, Text) TeamBar(RectTransform half, string team, Color color, UiTheme theme, Action clear)
    {
        var bar = UiBuilder.Node(half, team + " cost").Anchor(AnchorPreset.StretchTop).Size(0f, 100f).Position(0f, 0f);
        UiBuilder.Text(bar, "Caption", team.ToUpperInvariant(), theme.SmallFontSize - 2).Bold().Color(color).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchTop).Height(48f).Position(0f, 0f);
        UiBuilder.Button(bar, "Clear", "Clear").Anchor(AnchorPreset.TopRight).Size(130f, 48f).Position(0f, 0f).OnClick(clear);
        // Stretched to 130 less than the bar's width and moved left by half of that, so the slider
        // stays flush left and leaves its right end free for the 120 wide number.
        var slider = ReadOut(bar, color).Anchor(AnchorPreset.StretchTop).Size(-130f, 30f).Position(-65f, 62f).Component;
        var text = UiBuilder.Text(bar, "Spent", "0", theme.FontSize).Bold().Align(TextAnchor.MiddleRight)
            .Anchor(AnchorPreset.TopRight).Size(120f, 40f).Position(0f, 57f).Component;
        return (slider, text);
    }

    /// <summary>The grid-zoom switch and the five views: the whole grid and its four quarters.</summary>
    private static Toggle ZoomButtons(RectTransform panel, Action<int> zoom, UiTheme theme)
    {
        var row = UiBuilder.Node(panel, "Zoom").Anchor(AnchorPreset.TopRight).Size(300f, 52f).Position(0f, -62f);
        // Hangs to the left of the row: from -170 with a width of 150 it ends 20 before the first
        // button. The five buttons, 62 apart and 52 wide, fill the row's 300.
        var toggle = UiBuilder.Toggle(row, "Grid zoom", "Zoom").Anchor(AnchorPreset.Left).Size(150f, 52f).Position(-170f, 0f).Component;
        for (var command = 0; command <= 4; command++)
        {
            // A for loop shares one variable between its handlers; without this copy, each button
            // would zoom with the final value 5.
            var c = command;
            var button = UiBuilder.Button(row, $"Zoom {command}", "").Anchor(AnchorPreset.Left).Size(52f, 52f).Position(command * 62f, 0f).OnClick(() => zoom(c));
            button.Component.TargetGraphic!.Color = theme.Surface;
            for (var q = 1; q <= 4; q++)
            {
                // Command 0 lights all four squares for the whole grid, and 1 to 4 light one.
                // Square 3 lands at x 0, y 1, the lower left, which matches GridZoom's numbering
                // of the quarters.
                var lit = command == 0 || command == q;
                var x = (q - 1) % 2;
                var y = (q - 1) / 2;
                UiBuilder.Image(button, $"Quarter {q}").Anchor(AnchorPreset.TopLeft).Size(14f, 14f).Position(10f + (x * 18f), 10f + (y * 18f))
                    .Color(lit ? theme.Accent : theme.MutedText.WithAlpha(0.35f)).Style(new BoxStyle(3f)).With(i => i.RaycastTarget = false);
            }
        }

        return toggle;
    }

    private static void BuildDetails(RectTransform root, GridUI ui, UiTheme theme)
    {
        var column = UiBuilder.Image(root, "Details").Anchor(AnchorPreset.StretchRight).Color(theme.Surface).Style(theme.SurfaceStyle);
        // The mirror of the list column: 460 wide, 30 from the right edge, with the same 96 and 30
        // split above and below.
        column.Rect.SizeDelta = new Vector2(460f, -126f);
        column.Rect.AnchoredPosition = new Vector2(-30f, 33f);
        column.Rect.Pivot = new Vector2(1f, 0.5f);
        UiBuilder.Text(column, "Caption", "SELECTED", theme.SmallFontSize - 4).Bold().Color(theme.MutedText).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchTop).Size(-48f, 40f).Position(0f, 16f);
        var badge = UnitBadge.Build(column, "Icon", 112f);
        new UiNode<RectTransform>(badge.GetComponent<RectTransform>()!).Anchor(AnchorPreset.TopLeft).Size(112f, 112f).Position(24f, 60f);
        var name = UiBuilder.Text(column, "Name", "", theme.HeadingFontSize - 4).Bold().Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchTop).Size(-176f, 56f).Position(78f, 66f);
        var costLine = UiBuilder.Text(column, "Cost", "", theme.SmallFontSize).Color(theme.Accent).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchTop).Size(-176f, 40f).Position(78f, 124f);
        var rows = UiBuilder.Node(column, "Stats").Anchor(AnchorPreset.StretchTop).Size(-48f, 290f).Position(4f, 190f);
        var stats = StatBlockView.Build(column.GameObject, rows, ui.Database, full: true, fontSize: 22, rowHeight: 30f);
        stats._name = name.Component;
        stats._icon = badge;
        stats._cost = costLine.Component;
        // Here the component serves as a display of the selected type: it has no toggle, and
        // GridUI reaches it through _unitDisplayers.
        var display = column.GameObject.AddComponent<GridUIUnitButton>();
        display._grid = ui;
        display._stats = stats;
        ui._unitDisplayers = [display];

        UiBuilder.Text(column, "Specials caption", "SPECIALS", theme.SmallFontSize - 4).Bold().Color(theme.MutedText).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchBottom).Size(-48f, 30f).Position(0f, -286f);
        var specials = UiBuilder.Node(column, "Specials").Anchor(AnchorPreset.StretchBottom).Size(-48f, 96f).Position(0f, -186f);
        var layout = specials.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        ui._specialList = specials;
        // Lies on the same rectangle as the special list, so the two would overlap if both had
        // something to show; GridUI keeps the reference to switch the hint.
        ui._noSpecials = UiBuilder.Text(column, "No specials", "Specials you buy in the shop wait here", theme.SmallFontSize - 4).Color(theme.MutedText)
            .Align(TextAnchor.MiddleLeft).Anchor(AnchorPreset.StretchBottom).Size(-48f, 96f).Position(0f, -186f).GameObject;

        // Every battlefield can be chosen, one step at a time either way, or left to chance.
        var scene = UiBuilder.Node(column, "Scene").Anchor(AnchorPreset.StretchBottom).Size(-48f, 64f).Position(0f, -110f);
        UiBuilder.Button(scene, "Previous scene", "\u25C0").Anchor(AnchorPreset.Left).Size(56f, 64f).Position(0f, 0f).OnClick(() => ui.StepSceneCustom(-1));
        // The right inset of 232 clears both buttons there: Random takes 162, the next button sits
        // from 170 to 226, and 6 remain. The text is only the starting value, and later changes go
        // through _customSceneText.
        ui._customSceneText = UiBuilder.Text(scene, "Scene name", ui.CustomScene, theme.FontSize).Bold().Align(TextAnchor.MiddleCenter)
            .Stretch(62f, 0f, 232f, 0f).With(t =>
            {
                t.Wrap = HorizontalWrapMode.Overflow;
                t.BestFit = true;
                t.MinSize = 14;
                t.MaxSize = theme.FontSize;
            }).Component;
        UiBuilder.Button(scene, "Next scene", "\u25B6").Anchor(AnchorPreset.Right).Size(56f, 64f).Position(-170f, 0f).OnClick(() => ui.StepSceneCustom(1));
        UiBuilder.Button(scene, "Random", "Random").Anchor(AnchorPreset.Right).Size(162f, 64f).Position(0f, 0f).OnClick(() => ui.SetSceneCustom(GridUI.RandomScene));
        // The battlefield choice belongs to the custom layout alone, although it sits in the
        // column both modes share.
        ui._customLayout = [.. ui._customLayout, scene.GameObject];

        var start = UiBuilder.Button(column, "Start", "\u2694  Battle!").Primary().Anchor(AnchorPreset.StretchBottom).Size(-48f, 84f).Position(0f, -18f);
        start.OnClick(() =>
        {
            // The mode is read at the click, not when the button is built, so one button serves
            // both modes.
            if (ui.IsCustomMatchOpen)
            {
                ui.StartCustomBattle();
            }
            else
            {
                ui.StartBattle();
            }
        });
        UiBuilder.Button(column, "Clear", "Clear").Anchor(AnchorPreset.TopRight).Size(120f, 48f).Position(-20f, 12f).OnClick(() =>
        {
            // Follows the mode at the click as well: Clear in custom mode, otherwise just
            // ClearPlayer.
            if (ui.IsCustomMatchOpen)
            {
                ui.Clear();
            }
            else
            {
                ui.ClearPlayer();
            }
        });
    }

    private static GridWarning Warning(RectTransform root, UiTheme theme)
    {
        var box = UiBuilder.Image(root, "Warning").Anchor(AnchorPreset.Center).Size(760f, 110f).Color(WarningColor).Style(theme.ControlStyle);
        box.Component.RaycastTarget = false;
        // Covers the text inside the box too, so the warning doesn't block clicks on the grids
        // beneath it.
        box.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UiBuilder.Text(box, "Text", "\u26A0  Both armies need at least one unit", theme.FontSize + 2).Bold().Align(TextAnchor.MiddleCenter).Stretch();
        var warning = box.GameObject.AddComponent<GridWarning>();
        // Switched off last, once its parts are in place; it stays hidden until something
        // activates it.
        box.GameObject.SetActive(false);
        return warning;
    }

    private static Text Mini(RectTransform line, string glyph, Color color)
    {
        // Only the value text is returned, for a StatsDisplayer to write to; the glyph stays
        // fixed. The parent's layout group gives the cell its width.
        var cell = UiBuilder.Node(line, glyph);
        UiBuilder.Text(cell, "Glyph", glyph, 18).Color(color).Align(TextAnchor.MiddleLeft).Stretch();
        return UiBuilder.Text(cell, "Value", "", 20).Align(TextAnchor.MiddleLeft).Stretch(left: 24f).Component;
    }
}
