using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads from an element; a negative value means "not set". The
/// group gives each child at least its minimum, its preferred size when there is room, and shares
/// what is left by the flexible weights.
/// </summary>
public sealed class LayoutElement : Component
{
    [Data(nameof(IgnoreLayout))]
    private bool _ignoreLayout;
    [Data(nameof(MinWidth))]
    private float _minWidth = -1f;
    [Data(nameof(MinHeight))]
    private float _minHeight = -1f;
    [Data(nameof(PreferredWidth))]
    private float _preferredWidth = -1f;
    [Data(nameof(PreferredHeight))]
    private float _preferredHeight = -1f;
    [Data(nameof(FlexibleWidth))]
    private float _flexibleWidth = -1f;
    [Data(nameof(FlexibleHeight))]
    private float _flexibleHeight = -1f;

    /// <summary>The group leaves this element where its own anchors put it.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    internal float Min(int axis) => axis == 0 ? _minWidth : _minHeight;

    internal float Preferred(int axis) => axis == 0 ? _preferredWidth : _preferredHeight;

    internal float Flexible(int axis) => axis == 0 ? _flexibleWidth : _flexibleHeight;

    private void Set<T>(ref T field, T value)
    {
        field = value;
        GetComponent<RectTransform>()?.MarkLayoutDirty();
    }
}
