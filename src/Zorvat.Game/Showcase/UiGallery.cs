/*
 * Registers a scene that lays sample widgets over the menu backdrop: a header bar, then three
 * equal columns for controls, values and lists. One theme, taken from the world, is passed down
 * through the methods so that sizes and colours agree. Each column is filled from top to bottom in
 * call order, with Section writing the headings and Row placing widgets side by side. Looks that
 * need a pointer or the keyboard are held by PinnedState components, while the remaining samples
 * show fixed values or react to real input.
 */
using System.Globalization;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;
using Zorvat.Game.Economy;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Showcase;

/// <summary>
/// A visual test of the interface kit: every kind of widget, in each of its looks, laid out over the
/// menu's backdrop as the game's screens will be. Open it with <c>zorvat --scene UiGallery</c>.
/// </summary>
public static class UiGallery
{
    public const string Name = "UiGallery";

    /// <summary>
    /// The canvas is built against this size, so the offsets and sizes below are in its units, not
    /// necessarily in screen pixels.
    /// </summary>
    private static readonly Vector2 Reference = new(1920f, 1080f);
    /// <summary>
    /// The rich text sample repeats this colour and Red as written-out hex, 61CC70 and ED5C52, so a
    /// change here has to be made there too.
    /// </summary>
    private static readonly Color Green = new(0.38f, 0.80f, 0.44f);
    private static readonly Color Red = new(0.93f, 0.36f, 0.32f);
    private static readonly Color Blue = new(0.36f, 0.62f, 1f);

    /// <summary>
    /// Must stay sorted from the highest score down: LeaderRow takes rank and medal from the
    /// position in this array and never compares scores.
    /// </summary>
    private static readonly (string Player, int Score)[] Leaders =
    [
        ("Aldric", 48210), ("Brenna", 45990), ("Corvin", 44105), ("Dagny", 41870), ("Eamon", 40320),
        ("Freya", 38760), ("Gideon", 37415), ("Hilde", 36020), ("Ivo", 34995), ("Jorun", 33410),
        ("Kestrel", 32050), ("Leofric", 30880), ("Maren", 29600), ("Njal", 28475), ("Osric", 27310),
        ("Petra", 26005), ("Quill", 24870), ("Runa", 23640), ("Sigurd", 22115), ("Thora", 20980),
        ("Ulric", 19760), ("Vala", 18420), ("Wulf", 17205), ("Yrsa", 15990), ("Zoran", 14650),
    ];

    /// <summary>
    /// Only hands over the builder. When it runs, the backdrop is made before the interface that
    /// lies over it.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(Name, _ =>
    {
        MatchScene.BuildBackdrop(world);
        BuildInterface(world);
    });

    private static void BuildInterface(World world)
    {
        var theme = UiTheme.Of(world);
        var canvas = UiBuilder.Canvas(world, "Gallery", Reference);
        AddHeader(canvas, theme);
        // The 170 clears the header, which starts 30 down and is 110 high, and leaves a gap of 30.
        // The layout group then sizes the three columns, so they set no position of their own.
        var columns = UiBuilder.Node(canvas, "Columns").Stretch(40f, 170f, 40f, 70f).Add<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 40f;
            g.ChildControlWidth = true;
            g.ChildControlHeight = true;
            g.ChildForceExpandWidth = true;
            g.ChildForceExpandHeight = true;
        });
        AddButtonsAndToggles(Column(columns, "Controls"), theme);
        AddValuesAndFills(Column(columns, "Values"), theme);
        AddInputAndList(Column(columns, "Lists"), theme);
    }

    private static void AddHeader(RectTransform canvas, UiTheme theme)
    {
        // The bar stretches with the canvas, so -80 is a difference from its width: 1920 - 80 =
        // 1840, which leaves 40 on each side, in line with the columns below.
        var bar = UiBuilder.Panel(canvas, "Header").Anchor(AnchorPreset.StretchTop).Size(-80f, 110f).Position(0f, 30f);
        UiBuilder.Text(bar, "Title", "Interface Kit", theme.HeadingFontSize + 6).Bold().Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchLeft).Width(620f).Position(36f, -16f);
        UiBuilder.Text(bar, "Subtitle", "Every widget the game's screens are built from", theme.SmallFontSize).Align(TextAnchor.MiddleLeft)
            .Color(theme.MutedText).Anchor(AnchorPreset.StretchLeft).Width(720f).Position(38f, 28f);
        var chips = UiBuilder.Node(bar, "Chips").Anchor(AnchorPreset.StretchRight).Width(560f).Position(-24f, 0f).Add<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 16f;
            g.ChildAlignment = TextAnchor.MiddleRight;
            g.ChildControlWidth = true;
            // Height is left alone so that each chip keeps the 60 it sets for itself instead of
            // being resized to the bar.
            g.ChildControlHeight = false;
        });
        Chip(chips, "Gold", ShopFormats.GoldSymbol, "12,450", theme.Accent, theme);
        Chip(chips, "Level", "\u2694", "Level 7", Blue, theme);
    }

    /// <summary>A rounded counter of the kind a screen's top bar shows: an icon in its colour and a value.</summary>
    private static void Chip(RectTransform parent, string name, string icon, string value, Color color, UiTheme theme)
    {
        // The colour goes into the text's markup because icon and value share one text: only the
        // icon is tinted, and the value keeps the text's own colour.
        var hex = Hex(color);
        UiBuilder.Image(parent, name).Height(60f).Color(theme.Surface).Style(theme.SurfaceStyle with { CornerRadius = BoxStyle.Round })
            .Add<HorizontalLayoutGroup>(g =>
            {
                g.Padding = new Padding(22f, 0f, 24f, 0f);
                g.ChildControlWidth = true;
                g.ChildControlHeight = true;
                g.ChildForceExpandHeight = true;
            })
            .Child(chip => UiBuilder.Text(chip, "Value", $"<color=#{hex}>{icon}</color>  {value}", theme.FontSize).Bold()
                .Align(TextAnchor.MiddleLeft).With(t => t.Wrap = HorizontalWrapMode.Overflow));
    }

    /// <summary>
    /// With no preferred width and equal flexible shares, the three columns split what the margins
    /// and gaps leave: (1920 - 80 - 80) / 3, about 587 each, or about 527 inside the padding.
    /// </summary>
    private static UiNode<Image> Column(RectTransform parent, string name) =>
        UiBuilder.Panel(parent, name).Add<LayoutElement>(e =>
        {
            // Equal columns whatever their content would like.
            e.PreferredWidth = 0f;
            e.FlexibleWidth = 1f;
        }).Add<VerticalLayoutGroup>(g =>
        {
            g.Padding = Padding.All(30f);
            g.Spacing = 14f;
            g.ChildControlWidth = true;
            g.ChildControlHeight = true;
            g.ChildForceExpandWidth = true;
        });

    private static void AddButtonsAndToggles(RectTransform column, UiTheme theme)
    {
        Section(column, "Buttons", theme);
        var actions = Row(column, "Actions", theme.ButtonSize.Y);
        UiBuilder.Button(actions, "Play", "Play").Primary();
        UiBuilder.Button(actions, "Shop", "Shop");

        Section(column, "Button states", theme);
        var calm = Row(column, "Calm states", 64f);
        UiBuilder.Button(calm, "Normal", "Normal");
        // A look set once would be lost to the next pointer event, so PinnedState sends the
        // pointer-enter event again in every LateUpdate. The pressed sample below gets
        // pointer-down as well.
        UiBuilder.Button(calm, "Hover", "Hover").Add<PinnedState>(p => p.State = SelectionState.Highlighted);
        var busy = Row(column, "Busy states", 64f);
        UiBuilder.Button(busy, "Pressed", "Pressed").Add<PinnedState>(p => p.State = SelectionState.Pressed);
        UiBuilder.Button(busy, "Disabled", "Disabled").With(b => b.Interactable = false);

        Section(column, "Toggle group", theme);
        // The group sits on the column's own object and binds only the toggles that are handed it.
        // Music and Hints below are made without it and switch independently.
        var difficulty = column.GameObject.AddComponent<ToggleGroup>();
        UiBuilder.Toggle(column, "Easy", "Easy", group: difficulty);
        UiBuilder.Toggle(column, "Normal", "Normal", isOn: true, group: difficulty);
        UiBuilder.Toggle(column, "Hard", "Hard", group: difficulty);

        Section(column, "Toggles", theme);
        UiBuilder.Toggle(column, "Music", "Music", isOn: true);
        UiBuilder.Toggle(column, "Hints", "Show hints");
    }

    private static void AddValuesAndFills(RectTransform column, UiTheme theme)
    {
        Section(column, "Sliders", theme);
        LabelledSlider(column, "Volume", 0f, 100f, 80f, v => $"{v:0}%", theme);
        // Whole numbers keep the slider on steps that its readout, formatted without decimals, can
        // show exactly.
        LabelledSlider(column, "Zoom", 1f, 5f, 3f, v => $"{v:0}x", theme, wholeNumbers: true);

        Section(column, "Fills", theme);
        // A plain node holds three stretched layers, added from back to front: track, bar, text.
        // The fill of 0.72 and the text 720 / 1000 are separate literals and have to be changed
        // together.
        var health = UiBuilder.Node(column, "Health").Height(34f);
        UiBuilder.Image(health, "Track").Stretch().Color(theme.Track).Style(theme.PillStyle);
        UiBuilder.Image(health, "Bar").Stretch().Color(Green).Style(theme.PillStyle with { Shade = theme.ControlShade }).Fill(FillMethod.Horizontal, 0.72f);
        UiBuilder.Text(health, "Amount", "720 / 1000", theme.SmallFontSize - 2).Bold().Align(TextAnchor.MiddleCenter).Stretch();

        // Widths are not controlled here, so meters and rings keep their own. Five meters of 26, a
        // spacer of 12, two rings of 120 and seven gaps of 14 make 480, which fits the column's
        // inner width of about 527.
        var meters = Row(column, "Meters", 132f, controlWidth: false);
        meters.Component.ChildAlignment = TextAnchor.MiddleLeft;
        meters.Component.Spacing = 14f;
        float[] levels = [0.9f, 0.65f, 0.4f, 0.8f, 0.25f];
        for (var i = 0; i < levels.Length; i++)
        {
            var meter = UiBuilder.Node(meters, $"Meter{i}").Size(26f, 132f);
            UiBuilder.Image(meter, "Track").Stretch().Color(theme.Track).Style(theme.PillStyle);
            // Levels above one half take the accent colour and the others turn red, so here 0.4
            // and 0.25 are red.
            UiBuilder.Image(meter, "Level").Stretch().Color(levels[i] > 0.5f ? theme.Accent : Red).Style(theme.PillStyle).Fill(FillMethod.Vertical, levels[i]);
        }

        // An empty spacer that sets the gauges apart: with the row's spacing on both sides the gap
        // is 14 + 12 + 14 = 40.
        UiBuilder.Node(meters, "Gap").Size(12f, 10f);
        Ring(meters, "Cooldown", 0.7f, theme.Accent, clockwise: true, "7s", theme);
        Ring(meters, "Charge", 0.35f, Blue, clockwise: false, "35%", theme);

        Section(column, "Rich text", theme);
        UiBuilder.Text(column, "Story", "<b>Bold</b>, <i>italic</i>, <color=#61CC70>green</color> and <color=#ED5C52>red</color> runs, "
            + $"<size=36>big</size> words and <b><color=#{Hex(theme.Accent)}>1,250 gold</color></b>, wrapped to the box and aligned.", theme.SmallFontSize + 2);

        Section(column, "Joystick", theme);
        var stick = Row(column, "Stick", 150f);
        // Switches off the even sharing that Row turns on, so the stick stays 150 wide and the
        // hint, the one flexible child, takes the rest.
        stick.Component.ChildForceExpandWidth = false;
        stick.Component.Spacing = 24f;
        UiBuilder.Joystick(stick, "Joystick", 150f).Add<LayoutElement>(e => e.MinWidth = 150f);
        UiBuilder.Text(stick, "Hint", "Drag the stick: it steers through the Horizontal and Vertical axes.", theme.SmallFontSize)
            .Color(theme.MutedText).Align(TextAnchor.MiddleLeft).Height(150f).Add<LayoutElement>(e =>
            {
                // Without this the text's unwrapped length could claim the width; from zero it
                // grows only into the space left over.
                e.PreferredWidth = 0f;
                e.FlexibleWidth = 1f;
            });
    }

    private static void AddInputAndList(RectTransform column, UiTheme theme)
    {
        Section(column, "Text boxes", theme);
        // The keyboard is given once, when PinnedState starts, through the event system's
        // selection. This is the one control here that asks for it.
        UiBuilder.InputField(column, "Commander", "Commander name").With(f => f.Text = "Aldric the Bold").Add<PinnedState>(p => p.Focused = true);
        UiBuilder.InputField(column, "Clan", "Clan tag (optional)");

        Section(column, "Scroll view", theme);
        var list = UiBuilder.ScrollView(column, "Leaderboard").Add<LayoutElement>(e =>
        {
            // The list takes the height that the text boxes and headings leave in the column, but
            // never asks for less than 200.
            e.FlexibleHeight = 1f;
            e.MinHeight = 200f;
        });
        // The scroll view's content already carries a vertical layout group, which is adjusted
        // here rather than added; the null-forgiving operator relies on its being there.
        var content = list.Component.Content!.GameObject.GetComponent<VerticalLayoutGroup>()!;
        content.Padding = Padding.All(10f);
        content.Spacing = 8f;
        for (var i = 0; i < Leaders.Length; i++)
        {
            LeaderRow(list.Component.Content!, i, theme);
        }
    }

    private static void LeaderRow(RectTransform content, int index, UiTheme theme)
    {
        var (player, score) = Leaders[index];
        // Index is zero-based while the name and rank shown start at 1. Even indexes get the full
        // surface colour and odd ones a fainter one, which stripes the list.
        var row = UiBuilder.Image(content, $"Row{index + 1}").Height(56f).Color(index % 2 == 0 ? theme.Surface : theme.Surface.WithAlpha(0.6f))
            .Style(theme.SurfaceStyle with { OutlineWidth = 0f, CornerRadius = theme.ControlRadius * 0.75f });
        var medal = index switch
        {
            0 => theme.Accent,
            1 => new Color(0.78f, 0.82f, 0.88f),
            2 => new Color(0.86f, 0.56f, 0.34f),
            _ => theme.MutedText,
        };
        UiBuilder.Text(row, "Rank", (index + 1).ToString(CultureInfo.InvariantCulture), theme.FontSize).Bold().Color(medal)
            .Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.StretchLeft).Width(56f).Position(10f, 0f);
        // The left inset clears the rank, which spans 10 to 66. This box and the score's may
        // overlap in the middle of the row; their opposite alignments keep the texts apart.
        UiBuilder.Text(row, "Player", player, theme.FontSize).Align(TextAnchor.MiddleLeft).Stretch(left: 78f, right: 150f);
        UiBuilder.Text(row, "Score", score.ToString("N0", CultureInfo.InvariantCulture), theme.FontSize).Color(theme.MutedText)
            .Align(TextAnchor.MiddleRight).Stretch(left: 200f, right: 20f);
    }

    private static void LabelledSlider(RectTransform column, string name, float min, float max, float value, Func<float, string> format, UiTheme theme, bool wholeNumbers = false)
    {
        var row = Row(column, name, theme.SliderSize.Y);
        // Label and readout keep their preferred 130 and 80, and the slider alone stretches, so
        // the tracks of all labelled sliders line up.
        row.Component.ChildForceExpandWidth = false;
        UiBuilder.Text(row, "Label", name).Align(TextAnchor.MiddleLeft).Add<LayoutElement>(e => e.PreferredWidth = 130f);
        var slider = UiBuilder.Slider(row, "Slider", min, max, value, wholeNumbers).Add<LayoutElement>(e => e.FlexibleWidth = 1f).Component;
        // The first text is formatted here because the handler below writes only when the value
        // changes later. Both use the same format, so 80 reads 80% from the start.
        var readout = UiBuilder.Text(row, "Value", format(value)).Bold().Align(TextAnchor.MiddleRight).Add<LayoutElement>(e => e.PreferredWidth = 80f).Component;
        slider.OnValueChanged += v => readout.Value = format(v);
    }

    /// <summary>A round gauge: a groove ring, a radial fill from the top and a label in the hole.</summary>
    private static void Ring(RectTransform parent, string name, float amount, Color color, bool clockwise, string label, UiTheme theme)
    {
        const float Size = 120f;
        var ring = UiBuilder.Node(parent, name).Size(Size, Size);
        UiBuilder.Image(ring, "Groove").Stretch().Color(theme.Track).Style(theme.PillStyle);
        UiBuilder.Image(ring, "Fill").Stretch().Color(color).Style(theme.PillStyle).Fill(FillMethod.Radial360, amount, origin: 2)
            .With(i => i.FillClockwise = clockwise);
        // Covers the middle of the filled disc, which is what makes it a ring: 120 less 16 on each
        // side leaves a hole of 88. It is made opaque so that the fill cannot show through.
        UiBuilder.Image(ring, "Hole").Stretch(16f, 16f, 16f, 16f).Color(theme.Panel.WithAlpha(1f)).Style(theme.PillStyle);
        UiBuilder.Text(ring, "Label", label, theme.SmallFontSize).Bold().Align(TextAnchor.MiddleCenter).Stretch();
    }

    /// <summary>
    /// The node keeps the title as given and only the shown text is upper case. Aligning to the
    /// bottom of the 30 high box puts the heading close to the widgets it introduces.
    /// </summary>
    private static void Section(RectTransform column, string title, UiTheme theme) =>
        UiBuilder.Text(column, title, title.ToUpperInvariant(), theme.SmallFontSize - 4).Bold().Color(theme.MutedText)
            .Align(TextAnchor.LowerLeft).Add<LayoutElement>(e => e.PreferredHeight = 30f);

    /// <summary>
    /// With controlWidth the children share the row's width evenly; without it they keep their own
    /// widths. Heights are the children's own in both cases.
    /// </summary>
    private static UiNode<HorizontalLayoutGroup> Row(RectTransform parent, string name, float height, bool controlWidth = true)
    {
        var row = UiBuilder.Node(parent, name).Height(height).Add<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 16f;
            g.ChildControlWidth = controlWidth;
            g.ChildForceExpandWidth = controlWidth;
            g.ChildControlHeight = false;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        // Add hands back the node it was called on, not the added component, so the group is
        // fetched and wrapped again to let callers adjust it through Component.
        return new UiNode<HorizontalLayoutGroup>(row.GameObject.GetComponent<HorizontalLayoutGroup>()!);
    }

    /// <summary>
    /// Gives six hex digits without alpha, for colour tags. Rounding matters: Blue's red part is
    /// 0.36 * 255 = 91.8, which becomes 92, so Blue gives 5C9EFF. Parts must lie from 0 to 1, since
    /// a larger one could yield three digits.
    /// </summary>
    private static string Hex(Color c) =>
        $"{(int)MathF.Round(c.R * 255f):X2}{(int)MathF.Round(c.G * 255f):X2}{(int)MathF.Round(c.B * 255f):X2}";
}
