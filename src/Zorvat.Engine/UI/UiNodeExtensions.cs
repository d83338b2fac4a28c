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
