namespace Zorvat.Engine.UI;

/// <summary>An element's minimum, preferred and flexible size along one axis (0 across, 1 down).</summary>
internal readonly record struct LayoutSizes(float Min, float Preferred, float Flexible)
{
    /// <summary>
    /// A layout element's values where set; else what the element's own layout group or text would
    /// like; else its own size from its anchors and size delta. <paramref name="crossSize"/> is the
    /// element's size along the other axis (text wraps to it, a grid fills rows to it).
    /// </summary>
    public static LayoutSizes Of(RectTransform rect, int axis, float crossSize)
    {
        var element = rect.GameObject.GetEnabled<LayoutElement>();
        var min = element?.Min(axis) is >= 0f and var m ? m : 0f;
        var flexible = element?.Flexible(axis) is >= 0f and var f ? f : 0f;
        var preferred = element?.Preferred(axis) is >= 0f and var p ? p
            : rect.GameObject.GetEnabled<LayoutGroup>() is { } group ? group.PreferredSize(rect, axis, crossSize)
            : rect.GameObject.GetEnabled<Text>() is { } text ? text.PreferredSize(axis, crossSize)
            : rect.OwnSize(axis);
        return new LayoutSizes(min, MathF.Max(min, preferred), flexible);
    }
}
