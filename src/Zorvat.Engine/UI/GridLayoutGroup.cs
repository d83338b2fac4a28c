/*
 * Lays children out in equal cells, and reports how much room that takes. Arrange and Preferred
 * both derive a column count and round the rows up; Arrange then drives each child to its cell,
 * while Preferred only returns a padded length for one axis. Columns supplies the count, except
 * for the preferred width, which has no width to fit against. Property setters go through the base
 * Set, which marks the layout dirty.
 */
using System.Numerics;
using Zorvat.Engine.Assets;

namespace Zorvat.Engine.UI;

/// <summary>
/// Places its children in cells of <see cref="CellSize"/>, row by row from the top-left, with
/// <see cref="Spacing"/> between cells; the block of cells sits in the group by its child alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [Data(nameof(CellSize))]
    private Vector2 _cellSize = new(100f);
    [Data(nameof(Spacing))]
    private Vector2 _spacing;
    [Data(nameof(Constraint))]
    private GridConstraint _constraint;
    [Data(nameof(ConstraintCount))]
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value.X > 0f && value.Y > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"Cell size of grid '{Name}' must be positive."));
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    /// <summary>The number of columns or rows a fixed constraint asks for.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        // Columns and Preferred divide by this count, so zero is rejected before the field
        // changes.
        set => Set(ref _constraintCount, value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"Constraint count of grid '{Name}' must be at least 1."));
    }

    protected override void Arrange(Vector2 size, IReadOnlyList<RectTransform> children)
    {
        var n = children.Count;
        if (n == 0)
        {
            return;
        }

        var inner = size - new Vector2(Padding.Horizontal, Padding.Vertical);
        // Capping at the child count keeps empty cells out of the block, so two children with room
        // for five columns are still aligned as a block two wide.
        var columns = Math.Min(Columns(n, inner.X), n);
        var rows = (n + columns - 1) / columns;
        var pitch = _cellSize + _spacing;
        var block = new Vector2((columns * pitch.X) - _spacing.X, (rows * pitch.Y) - _spacing.Y);
        // A block larger than the inner area makes the difference negative, so it overflows
        // according to the alignment.
        var start = new Vector2(Padding.Left, Padding.Top) + ((inner - block) * Alignment.Fractions(ChildAlignment));
        for (var i = 0; i < n; i++)
        {
            children[i].Drive(start + (new Vector2(i % columns, i / columns) * pitch), _cellSize);
        }
    }

    protected override float Preferred(IReadOnlyList<RectTransform> children, int axis, float crossSize)
    {
        // An empty grid is measured as if it held one child.
        var n = Math.Max(1, children.Count);
        if (axis == 0)
        {
            // An unconstrained grid asks for a roughly square shape: 5 children give ceil(2.24) =
            // 3 columns.
            var columns = _constraint switch
            {
                GridConstraint.FixedColumnCount => _constraintCount,
                GridConstraint.FixedRowCount => (n + _constraintCount - 1) / _constraintCount,
                _ => (int)MathF.Ceiling(MathF.Sqrt(n)),
            };
            return Padding.Horizontal + (columns * (_cellSize.X + _spacing.X)) - _spacing.X;
        }

        var perRow = Columns(n, crossSize - Padding.Horizontal);
        var rows = (n + perRow - 1) / perRow;
        return Padding.Vertical + (rows * (_cellSize.Y + _spacing.Y)) - _spacing.Y;
    }

    /// <summary>
    /// The last column needs no trailing spacing, so one spacing is added to the width first: 320
    /// wide with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 stops rounding from
    /// losing a column that fits exactly, and at least one column is returned however narrow the
    /// width.
    /// </summary>
    private int Columns(int count, float innerWidth) => _constraint switch
    {
        GridConstraint.FixedColumnCount => _constraintCount,
        GridConstraint.FixedRowCount => (count + _constraintCount - 1) / _constraintCount,
        _ => Math.Max(1, (int)MathF.Floor((innerWidth + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X))),
    };
}
