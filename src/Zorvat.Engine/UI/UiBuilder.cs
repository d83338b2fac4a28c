using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.UI;

/// <summary>
/// Builds interface elements in code with sensible defaults, each a named object under its parent,
/// found later by name like any scene object:
/// <code>
/// var canvas = UiBuilder.Canvas(world, "Menu", new Vector2(1920, 1080));
/// var shop = UiBuilder.Panel(canvas, "Shop").Color(new Color(0, 0, 0, 0.6f));
/// UiBuilder.Button(shop, "Close", "X").Anchor(AnchorPreset.TopRight).Size(80, 80).OnClick(CloseShop);
/// </code>
/// Labels made here do not stop pointer rays (a label over the battlefield lets taps through); the
/// control they belong to takes the taps.
/// </summary>
public static class UiBuilder
{
    private static readonly Color LabelColor = new(0.1f, 0.1f, 0.1f);
    private static readonly Color TrackColor = new(0.8f, 0.8f, 0.8f);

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

    /// <summary>A plain image covering the whole parent: the background of a screen or a popup.</summary>
    public static UiNode<Image> Panel(RectTransform parent, string name) =>
        Image(parent, name).Stretch();

    public static UiNode<Image> Image(RectTransform parent, string name, Sprite? sprite = null) =>
        new(Add<Image>(parent, name, image => image.Sprite = sprite));

    public static UiNode<Text> Text(RectTransform parent, string name, string value, int fontSize = 24) =>
        new(Add<Text>(parent, name, text =>
        {
            text.Value = value;
            text.FontSize = fontSize;
            text.RaycastTarget = false;
        }));

    /// <summary>A button with a background image and a centred label named "Text".</summary>
    public static UiNode<Button> Button(RectTransform parent, string name, string label)
    {
        var node = Image(parent, name).Size(160f, 40f);
        var button = node.GameObject.AddComponent<Button>();
        button.TargetGraphic = node.Component;
        Label(node, "Text", label, TextAnchor.MiddleCenter).Stretch();
        return new UiNode<Button>(button);
    }

    /// <summary>A toggle: a "Background" box holding a "Checkmark", and a "Label" to its right; the box and the label take taps.</summary>
    public static UiNode<Toggle> Toggle(RectTransform parent, string name, string label, bool isOn = false, ToggleGroup? group = null)
    {
        var node = Node(parent, name).Size(160f, 30f);
        var toggle = node.GameObject.AddComponent<Toggle>();
        var box = Image(node, "Background").Anchor(AnchorPreset.Left).Size(26f, 26f);
        var check = Image(box, "Checkmark").Stretch(4f, 4f, 4f, 4f).Color(LabelColor);
        var text = Label(node, "Label", label, TextAnchor.MiddleLeft).Stretch(left: 32f);
        text.Component.RaycastTarget = true;
        toggle.TargetGraphic = box.Component;
        toggle.Checkmark = check.Component;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return new UiNode<Toggle>(toggle);
    }

    /// <summary>A slider left to right: a "Background" track, a "Fill" inside "Fill Area" and a "Handle" inside "Handle Slide Area".</summary>
    public static UiNode<Slider> Slider(RectTransform parent, string name, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        var node = Node(parent, name).Size(160f, 20f);
        var slider = node.GameObject.AddComponent<Slider>();
        Image(node, "Background").Stretch(0f, 5f, 0f, 5f).Color(TrackColor);
        var fillArea = Node(node, "Fill Area").Stretch(5f, 5f, 15f, 5f);
        var fill = Image(fillArea, "Fill").Size(10f, 0f);
        var handleArea = Node(node, "Handle Slide Area").Stretch(10f, 0f, 10f, 0f);
        var handle = Image(handleArea, "Handle").Size(20f, 0f);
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
    /// A scroll view: background image, a clipping "Viewport" and a "Content" hung from its top. A
    /// vertical list's content stacks its children at full width and grows with them.
    /// </summary>
    public static UiNode<ScrollRect> ScrollView(RectTransform parent, string name, bool vertical = true, bool horizontal = false)
    {
        var node = Image(parent, name).Size(300f, 400f);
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

    /// <summary>A text box with a "Text" label and a grey "Placeholder".</summary>
    public static UiNode<InputField> InputField(RectTransform parent, string name, string placeholder = "")
    {
        var node = Image(parent, name).Size(240f, 40f);
        var field = node.GameObject.AddComponent<InputField>();
        var text = Label(node, "Text", "", TextAnchor.MiddleLeft).Stretch(10f, 6f, 10f, 6f);
        var hint = Label(node, "Placeholder", placeholder, TextAnchor.MiddleLeft).Stretch(10f, 6f, 10f, 6f).Color(new Color(0.5f, 0.5f, 0.5f));
        field.TargetGraphic = node.Component;
        field.TextComponent = text.Component;
        field.Placeholder = hint.Component;
        return new UiNode<InputField>(field);
    }

    /// <summary>An on-screen stick with a "Handle", feeding the "Horizontal" and "Vertical" axes while held.</summary>
    public static UiNode<Joystick> Joystick(RectTransform parent, string name, float size = 200f)
    {
        var node = Image(parent, name).Size(size, size).Color(new Color(1f, 1f, 1f, 0.4f));
        var joystick = node.GameObject.AddComponent<Joystick>();
        var handle = Image(node, "Handle").Size(size * 0.4f, size * 0.4f);
        handle.Component.RaycastTarget = false;
        joystick.Handle = handle.Rect;
        return new UiNode<Joystick>(joystick);
    }

    private static UiNode<Text> Label(RectTransform parent, string name, string value, TextAnchor alignment)
    {
        var label = Text(parent, name, value, fontSize: 20).Color(LabelColor);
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
