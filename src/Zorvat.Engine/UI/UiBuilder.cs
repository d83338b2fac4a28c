using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Engine.UI;

/// <summary>
/// Builds interface elements in code, each a named object under its parent, found later by name like
/// any scene object, and styled from the world's <see cref="UiTheme"/> so that a screen looks right
/// without styling each widget:
/// <code>
/// var canvas = UiBuilder.Canvas(world, "Menu", new Vector2(1920, 1080));
/// var shop = UiBuilder.Panel(canvas, "Shop").Stretch(200, 100, 200, 100);
/// UiBuilder.Button(shop, "Close", "X").Anchor(AnchorPreset.TopRight).Size(80, 80).OnClick(CloseShop);
/// </code>
/// Labels made here do not stop pointer rays (a label over the battlefield lets taps through); the
/// control they belong to takes the taps.
/// </summary>
public static class UiBuilder
{
    /// <summary>A canvas over the whole window, scaled from a reference resolution; adds the event system to the world if it has none.</summary>
    public static UiNode<Canvas> Canvas(World world, string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f, int sortOrder = 0)
    {
        EventSystem.Install(world);
        var go = new GameObject(world, name);
        go.AddComponent<RectTransform>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return new UiNode<Canvas>(canvas);
    }

    /// <summary>An empty element (a group to lay out or switch on and off), 100 x 100 at the parent's centre.</summary>
    public static UiNode<RectTransform> Node(RectTransform parent, string name)
    {
        var go = new GameObject(parent.World, name) { Layer = parent.GameObject.Layer };
        var rect = go.AddComponent<RectTransform>();
        rect.SetParent(parent);
        return new UiNode<RectTransform>(rect);
    }

    /// <summary>A window or popup covering the whole parent: the theme's panel colour, rounded, outlined, over a soft shadow.</summary>
    public static UiNode<Image> Panel(RectTransform parent, string name)
    {
        var theme = UiTheme.Of(parent.World);
        return Image(parent, name).Stretch().Color(theme.Panel).Style(theme.PanelStyle);
    }

    /// <summary>A plain white image, square and flat: colour and style it for what it shows.</summary>
    public static UiNode<Image> Image(RectTransform parent, string name, Sprite? sprite = null) =>
        new(Add<Image>(parent, name, image => image.Sprite = sprite));

    /// <summary>A text in the theme's text colour, at the theme's body size unless given.</summary>
    public static UiNode<Text> Text(RectTransform parent, string name, string value, int? fontSize = null)
    {
        var theme = UiTheme.Of(parent.World);
        return new(Add<Text>(parent, name, text =>
        {
            text.Value = value;
            text.FontSize = fontSize ?? theme.FontSize;
            text.Color = theme.Text;
            text.RaycastTarget = false;
        }));
    }

    /// <summary>A raised button in the theme's button colour with a bold centred label named "Text".</summary>
    public static UiNode<Button> Button(RectTransform parent, string name, string label)
    {
        var theme = UiTheme.Of(parent.World);
        var node = Image(parent, name).Size(theme.ButtonSize.X, theme.ButtonSize.Y).Color(theme.Button).Style(theme.ControlStyle);
        var button = node.GameObject.AddComponent<Button>();
        button.Colors = theme.Tints;
        button.TargetGraphic = node.Component;
        Label(node, "Text", label, TextAnchor.MiddleCenter, theme.ButtonFontSize, theme.ButtonText).Bold().Stretch(theme.TextInset * 0.5f, 0f, theme.TextInset * 0.5f, 0f);
        return new UiNode<Button>(button);
    }

    /// <summary>A toggle: a "Background" box holding a "Checkmark" tick, and a "Label" to its right; the box and the label take taps.</summary>
    public static UiNode<Toggle> Toggle(RectTransform parent, string name, string label, bool isOn = false, ToggleGroup? group = null)
    {
        var theme = UiTheme.Of(parent.World);
        var boxSize = theme.ToggleBoxSize;
        var node = Node(parent, name).Size(theme.ToggleSize.X, theme.ToggleSize.Y);
        var toggle = node.GameObject.AddComponent<Toggle>();
        toggle.Colors = theme.Tints;
        var box = Image(node, "Background").Anchor(AnchorPreset.Left).Size(boxSize, boxSize).Color(theme.Surface).Style(theme.SurfaceStyle);
        var check = Label(box, "Checkmark", "\u2713", TextAnchor.MiddleCenter, (int)MathF.Round(boxSize * 0.7f), theme.Accent).Bold().Stretch();
        var text = Label(node, "Label", label, TextAnchor.MiddleLeft, theme.FontSize, theme.Text).Stretch(left: boxSize + (theme.TextInset * 0.75f));
        text.Component.RaycastTarget = true;
        toggle.TargetGraphic = box.Component;
        toggle.Checkmark = check.Component;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return new UiNode<Toggle>(toggle);
    }

    /// <summary>
    /// A slider left to right: a "Background" groove, a "Fill" inside "Fill Area" that runs from the
    /// groove's start to under the handle, and a round "Handle" inside "Handle Slide Area".
    /// </summary>
    public static UiNode<Slider> Slider(RectTransform parent, string name, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        var theme = UiTheme.Of(parent.World);
        var size = theme.SliderSize;
        var knob = theme.HandleSize;
        var groove = (size.Y - theme.TrackThickness) * 0.5f;
        var node = Node(parent, name).Size(size.X, size.Y);
        var slider = node.GameObject.AddComponent<Slider>();
        slider.Colors = theme.Tints;
        Image(node, "Background").Stretch(0f, groove, 0f, groove).Color(theme.Track).Style(theme.PillStyle);
        var fillArea = Node(node, "Fill Area").Stretch(knob * 0.5f, groove, knob * 0.5f, groove);
        var fill = Image(fillArea, "Fill").Size(knob, 0f).Color(theme.Accent).Style(theme.PillStyle);
        var handleArea = Node(node, "Handle Slide Area").Stretch(knob * 0.5f, 0f, knob * 0.5f, 0f);
        var handle = Image(handleArea, "Handle").Size(knob, knob - size.Y).Color(theme.Handle).Style(theme.KnobStyle);
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        slider.TargetGraphic = handle.Component;
        slider.WholeNumbers = wholeNumbers;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return new UiNode<Slider>(slider);
    }

    /// <summary>
    /// A scroll view: a sunken background, a clipping "Viewport" and a "Content" hung from its top. A
    /// vertical list's content stacks its children at full width and grows with them.
    /// </summary>
    public static UiNode<ScrollRect> ScrollView(RectTransform parent, string name, bool vertical = true, bool horizontal = false)
    {
        var theme = UiTheme.Of(parent.World);
        var node = Image(parent, name).Size(theme.ScrollViewSize.X, theme.ScrollViewSize.Y).Color(theme.Track).Style(theme.SurfaceStyle);
        var scroll = node.GameObject.AddComponent<ScrollRect>();
        var viewport = Node(node, "Viewport").Stretch().Add<RectMask>();
        var content = Node(viewport, "Content").Anchor(AnchorPreset.StretchTop).Pivot(0f, 0f).Height(400f);
        if (vertical && !horizontal)
        {
            content.Add<VerticalLayoutGroup>(g =>
            {
                g.ChildControlWidth = true;
                g.ChildForceExpandWidth = true;
            }).Add<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        }

        scroll.Viewport = viewport.Rect;
        scroll.Content = content.Rect;
        scroll.Vertical = vertical;
        scroll.Horizontal = horizontal;
        return new UiNode<ScrollRect>(scroll);
    }

    /// <summary>A text box: a "Text Area" that clips a one-line "Text" and a muted "Placeholder".</summary>
    public static UiNode<InputField> InputField(RectTransform parent, string name, string placeholder = "")
    {
        var theme = UiTheme.Of(parent.World);
        var node = Image(parent, name).Size(theme.FieldSize.X, theme.FieldSize.Y).Color(theme.Surface).Style(theme.SurfaceStyle);
        var field = node.GameObject.AddComponent<InputField>();
        field.Colors = theme.Tints;
        var area = Node(node, "Text Area").Stretch(theme.TextInset, 0f, theme.TextInset, 0f).Add<RectMask>();
        var text = Label(area, "Text", "", TextAnchor.MiddleLeft, theme.FontSize, theme.Text).Stretch();
        var hint = Label(area, "Placeholder", placeholder, TextAnchor.MiddleLeft, theme.FontSize, theme.MutedText).Stretch();
        text.Component.Wrap = HorizontalWrapMode.Overflow;
        hint.Component.Wrap = HorizontalWrapMode.Overflow;
        field.TargetGraphic = node.Component;
        field.TextComponent = text.Component;
        field.Placeholder = hint.Component;
        return new UiNode<InputField>(field);
    }

    /// <summary>An on-screen stick, a ring with a round "Handle", feeding the "Horizontal" and "Vertical" axes while held.</summary>
    public static UiNode<Joystick> Joystick(RectTransform parent, string name, float? size = null)
    {
        var theme = UiTheme.Of(parent.World);
        var diameter = size ?? theme.JoystickSize;
        var ring = new BoxStyle(BoxStyle.Round, theme.OutlineWidth * 1.5f, theme.Handle.WithAlpha(0.35f));
        var node = Image(parent, name).Size(diameter, diameter).Color(theme.Panel.WithAlpha(0.45f)).Style(ring);
        var joystick = node.GameObject.AddComponent<Joystick>();
        var handle = Image(node, "Handle").Size(diameter * 0.4f, diameter * 0.4f).Color(theme.Handle.WithAlpha(0.92f)).Style(theme.KnobStyle);
        handle.Component.RaycastTarget = false;
        joystick.Handle = handle.Rect;
        return new UiNode<Joystick>(joystick);
    }

    private static UiNode<Text> Label(RectTransform parent, string name, string value, TextAnchor alignment, int fontSize, Color color)
    {
        var label = Text(parent, name, value, fontSize).Color(color);
        label.Component.Alignment = alignment;
        return label;
    }

    private static TGraphic Add<TGraphic>(RectTransform parent, string name, Action<TGraphic> configure) where TGraphic : Graphic, new()
    {
        var node = Node(parent, name);
        var graphic = node.GameObject.AddComponent<TGraphic>();
        configure(graphic);
        return graphic;
    }
}
