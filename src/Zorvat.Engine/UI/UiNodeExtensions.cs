using Zorvat.Engine.Rendering;

namespace Zorvat.Engine.UI;

/// <summary>Builder steps that only make sense for one kind of widget.</summary>
public static class UiNodeExtensions
{
    public static UiNode<Button> OnClick(this UiNode<Button> node, Action action)
    {
        node.Component.OnClick += action;
        return node;
    }

    public static UiNode<Toggle> OnValueChanged(this UiNode<Toggle> node, Action<bool> action)
    {
        node.Component.OnValueChanged += action;
        return node;
    }

    public static UiNode<Slider> OnValueChanged(this UiNode<Slider> node, Action<float> action)
    {
        node.Component.OnValueChanged += action;
        return node;
    }

    public static UiNode<InputField> OnValueChanged(this UiNode<InputField> node, Action<string> action)
    {
        node.Component.OnValueChanged += action;
        return node;
    }

    public static UiNode<InputField> OnEndEdit(this UiNode<InputField> node, Action<string> action)
    {
        node.Component.OnEndEdit += action;
        return node;
    }

    public static UiNode<Text> Align(this UiNode<Text> node, TextAnchor alignment)
    {
        node.Component.Alignment = alignment;
        return node;
    }

    /// <summary>Sets the box the window draws: corners, outline, shade and shadow.</summary>
    public static UiNode<Image> Style(this UiNode<Image> node, BoxStyle style)
    {
        node.Component.Style = style;
        return node;
    }

    public static UiNode<Text> Bold(this UiNode<Text> node, bool bold = true)
    {
        node.Component.Bold = bold;
        return node;
    }

    /// <summary>Marks the button as the screen's main action: the theme's accent colour, with its label in the accent's text colour.</summary>
    public static UiNode<Button> Primary(this UiNode<Button> node)
    {
        var theme = UiTheme.Of(node.Component.World);
        var background = node.Component.TargetGraphic
            ?? throw new InvalidOperationException($"Button '{node.GameObject.Name}' has no graphic to colour.");
        background.Color = theme.Accent;
        if (node.GameObject.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } label)
        {
            label.Color = theme.AccentText;
        }

        return node;
    }

    public static UiNode<Image> Sprite(this UiNode<Image> node, Sprite? sprite, bool preserveAspect = false)
    {
        node.Component.Sprite = sprite;
        node.Component.PreserveAspect = preserveAspect;
        return node;
    }

    /// <summary>Makes the image show only <paramref name="amount"/> of itself, filling by <paramref name="method"/>.</summary>
    public static UiNode<Image> Fill(this UiNode<Image> node, FillMethod method, float amount, int origin = 0)
    {
        node.Component.Type = ImageType.Filled;
        node.Component.FillMethod = method;
        node.Component.FillOrigin = origin;
        node.Component.FillAmount = amount;
        return node;
    }
}
