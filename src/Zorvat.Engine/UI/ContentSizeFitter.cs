using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.UI;

/// <summary>Sizes its element to its content, so that a scroll view's content grows with the rows a layout group stacks in it.</summary>
public sealed class ContentSizeFitter : Component
{
    [Data(nameof(HorizontalFit))]
    private FitMode _horizontalFit;
    [Data(nameof(VerticalFit))]
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            _horizontalFit = value;
            GetComponent<RectTransform>()?.MarkLayoutDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            _verticalFit = value;
            GetComponent<RectTransform>()?.MarkLayoutDirty();
        }
    }

    /// <summary>The size after fitting; width first, so that the height can depend on it.</summary>
    internal Vector2 Fit(RectTransform rect, Vector2 size)
    {
        if (_horizontalFit != FitMode.Unconstrained)
        {
            var sizes = LayoutSizes.Of(rect, 0, size.Y);
            size.X = _horizontalFit == FitMode.MinSize ? sizes.Min : sizes.Preferred;
        }

        if (_verticalFit != FitMode.Unconstrained)
        {
            var sizes = LayoutSizes.Of(rect, 1, size.X);
            size.Y = _verticalFit == FitMode.MinSize ? sizes.Min : sizes.Preferred;
        }

        return size;
    }
}
