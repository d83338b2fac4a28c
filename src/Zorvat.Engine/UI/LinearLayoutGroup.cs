/*
 * Stacks children along the axis a subclass names in MainAxis, and measures the room such a stack
 * wants. Arrange first settles the main-axis sizes, letting Distribute spend the surplus or
 * shortage when the group controls that axis, then walks the children once, sizing each across
 * with CrossSize and driving it into place. Preferred sums the children along the main axis and
 * takes the largest across it. Axis numbers (0 for x, 1 for y) index the vectors and select the
 * flags through Controls and Expands.
 */
using System.Numerics;
using Zorvat.Engine.Assets;

namespace Zorvat.Engine.UI;

/// <summary>
/// Lines its children up along one axis with <see cref="Spacing"/> between them. Along an axis it
/// controls, a child gets its preferred size, grown by its flexible share of the room left (every
/// child counts as flexible when the group force-expands) or shrunk towards its minimum when room is
/// short. Along an axis it does not control, a child keeps its own size, and force-expanding only
/// spreads the children over the room.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    [Data(nameof(Spacing))]
    private float _spacing;
    [Data(nameof(ChildControlWidth))]
    private bool _childControlWidth;
    [Data(nameof(ChildControlHeight))]
    private bool _childControlHeight;
    [Data(nameof(ChildForceExpandWidth))]
    private bool _childForceExpandWidth;
    [Data(nameof(ChildForceExpandHeight))]
    private bool _childForceExpandHeight;

    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>
    /// Decides whether widths come from LayoutSizes or from each child's own size, on whichever
    /// axis width happens to be.
    /// </summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => Set(ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => Set(ref _childControlHeight, value);
    }

    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => Set(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => Set(ref _childForceExpandHeight, value);
    }

    /// <summary>0 lines children up left to right, 1 top to bottom.</summary>
    protected abstract int MainAxis { get; }

    protected override void Arrange(Vector2 size, IReadOnlyList<RectTransform> children)
    {
        var main = MainAxis;
        // The axes are 0 and 1, so this yields the other one.
        var cross = 1 - main;
        var n = children.Count;
        if (n == 0)
        {
            return;
        }

        var padStart = new Vector2(Padding.Left, Padding.Top);
        var inner = size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var align = Alignment.Fractions(ChildAlignment);
        var controlMain = Controls(main);
        var expandMain = Expands(main);

        // Filled only when the main axis is controlled; Distribute, its one reader, runs under the
        // same condition.
        var limits = new LayoutSizes[n];
        var sizes = new float[n];
        // The room reserved for each child, which exceeds its size only when an uncontrolled axis
        // force-expands.
        var slots = new float[n];
        var total = _spacing * (n - 1);
        for (var i = 0; i < n; i++)
        {
            if (controlMain)
            {
                limits[i] = LayoutSizes.Of(children[i], main, inner[cross]);
                sizes[i] = limits[i].Preferred;
            }
            else
            {
                sizes[i] = children[i].OwnSize(main);
            }

            total += sizes[i];
        }

        // Negative when the children and the gaps between them need more than the inner length.
        var surplus = inner[main] - total;
        if (controlMain)
        {
            surplus = Distribute(limits, sizes, surplus, expandMain);
        }

        for (var i = 0; i < n; i++)
        {
            slots[i] = sizes[i];
        }

        // Sizes stay untouched here and only the slots widen: two children of 100 in 300 with no
        // spacing get slots of 150 each.
        if (!controlMain && expandMain && surplus > 0f)
        {
            for (var i = 0; i < n; i++)
            {
                slots[i] += surplus / n;
            }

            // The room now lies inside the slots, so leaving it here would shift the whole row by
            // it a second time.
            surplus = 0f;
        }

        // A shortage that remains is clamped to zero, so an overflowing row starts at the leading
        // padding and runs past the far end.
        var position = padStart[main] + (MathF.Max(0f, surplus) * align[main]);
        for (var i = 0; i < n; i++)
        {
            var child = children[i];
            var crossSize = CrossSize(child, cross, inner[cross]);
            var topLeft = Vector2.Zero;
            // Aligns the child within its slot; a slot of 150 around a child of 100 at fraction
            // 0.5 offsets it by 25.
            topLeft[main] = position + ((slots[i] - sizes[i]) * align[main]);
            topLeft[cross] = padStart[cross] + ((inner[cross] - crossSize) * align[cross]);
            var childSize = Vector2.Zero;
            childSize[main] = sizes[i];
            childSize[cross] = crossSize;
            child.Drive(topLeft, childSize);
            position += slots[i] + _spacing;
        }
    }

    protected override float Preferred(IReadOnlyList<RectTransform> children, int axis, float crossSize)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // The padding of the other axis comes off, because children measure themselves against the
        // inner size, for example when text wraps.
        var innerCross = crossSize - (axis == 0 ? Padding.Vertical : Padding.Horizontal);
        var sum = 0f;
        var max = 0f;
        foreach (var child in children)
        {
            var preferred = Controls(axis) ? LayoutSizes.Of(child, axis, innerCross).Preferred : child.OwnSize(axis);
            sum += preferred;
            max = MathF.Max(max, preferred);
        }

        // The Max keeps an empty group from subtracting one spacing, leaving just its padding.
        return axis == MainAxis
            ? padding + sum + (_spacing * Math.Max(0, children.Count - 1))
            : padding + max;
    }

    private bool Controls(int axis) => axis == 0 ? _childControlWidth : _childControlHeight;

    private bool Expands(int axis) => axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

    /// <summary>Grows children by their flexible shares, or shrinks them towards their minimums; the room still left.</summary>
    private static float Distribute(LayoutSizes[] limits, float[] sizes, float surplus, bool expand)
    {
        // Changes sizes in place. LayoutSizes.Of never returns a preferred size below the minimum,
        // so no child adds a negative amount to shrinkable.
        var n = limits.Length;
        var weight = 0f;
        var shrinkable = 0f;
        for (var i = 0; i < n; i++)
        {
            // Force-expanding lifts each weight to at least 1, so children without a flexible
            // value grow too.
            weight += expand ? MathF.Max(1f, limits[i].Flexible) : limits[i].Flexible;
            shrinkable += sizes[i] - limits[i].Min;
        }

        if (surplus > 0f && weight > 0f)
        {
            for (var i = 0; i < n; i++)
            {
                // Must match the weighting summed above, or the shares would not add up to the
                // surplus: 60 over weights 1 and 2 gives 20 and 40.
                var share = expand ? MathF.Max(1f, limits[i].Flexible) : limits[i].Flexible;
                sizes[i] += surplus * share / weight;
            }

            return 0f;
        }

        if (surplus < 0f && shrinkable > 0f)
        {
            // Each child loses the same fraction of its slack. Sizes 100 and 50 with minimums 40
            // and 50, short by 30, give 30 / 60 = 0.5 and end at 70 and 50. The cap at 1 stops at
            // the minimums, and the shortage left over is returned as a negative number.
            var fraction = MathF.Min(1f, -surplus / shrinkable);
            for (var i = 0; i < n; i++)
            {
                sizes[i] -= (sizes[i] - limits[i].Min) * fraction;
            }

            return surplus + (shrinkable * fraction);
        }

        return surplus;
    }

    private float CrossSize(RectTransform child, int cross, float inner)
    {
        if (!Controls(cross))
        {
            return child.OwnSize(cross);
        }

        var sizes = LayoutSizes.Of(child, cross, inner);
        // Force-expanding or any positive flexible weight fills the inner size; otherwise the
        // child stops at its preferred size.
        var upper = Expands(cross) || sizes.Flexible > 0f ? inner : MathF.Min(inner, sizes.Preferred);
        // The minimum wins last, so a child can end up larger than the inner size.
        return MathF.Max(sizes.Min, upper);
    }
}
