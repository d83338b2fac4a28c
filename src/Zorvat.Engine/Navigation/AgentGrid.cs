using System.Numerics;

namespace Zorvat.Engine.Navigation;

/// <summary>
/// Agents bucketed into square cells by a counting sort, rebuilt every step: neighbours of a point are
/// in its cell and the eight around it. <see cref="Order"/> lists agents cell by cell, each bucket in
/// ascending agent index, so a cell is one contiguous run and queries always meet agents in the same order.
/// </summary>
internal sealed class AgentGrid
{
    private int[] _cellStart = [];
    private int[] _cellOfAgent = [];
    private int[] _order = [];
    private Vector2 _origin;
    private float _inverseCell;
    private float _cellSize;

    public int Width { get; private set; }

    public int Depth { get; private set; }

    /// <summary>Agent indices in cell order.</summary>
    public ReadOnlySpan<int> Order => _order;

    public void Build(ReadOnlySpan<Vector2> positions, Vector2 origin, Vector2 size, float cellSize)
    {
        _origin = origin;
        _cellSize = cellSize;
        _inverseCell = 1f / cellSize;
        Width = Math.Max(1, (int)MathF.Ceiling(size.X * _inverseCell));
        Depth = Math.Max(1, (int)MathF.Ceiling(size.Y * _inverseCell));
        var cells = Width * Depth;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[cells + 1];
        }
        else
        {
            Array.Clear(_cellStart, 0, cells + 1);
        }

        var count = positions.Length;
        if (_cellOfAgent.Length != count)
        {
            _cellOfAgent = new int[count];
            _order = new int[count];
        }

        for (var i = 0; i < count; i++)
        {
            var c = CellOf(positions[i]);
            _cellOfAgent[i] = c;
            _cellStart[c]++;
        }

        // Running totals make each entry the end of its bucket; filling from the back then walks every entry
        // down to its bucket's start and leaves each bucket in ascending agent order.
        for (var c = 1; c < cells; c++)
        {
            _cellStart[c] += _cellStart[c - 1];
        }

        _cellStart[cells] = count;
        for (var i = count - 1; i >= 0; i--)
        {
            _order[--_cellStart[_cellOfAgent[i]]] = i;
        }
    }

    public int CellX(Vector2 p) => Math.Clamp((int)MathF.Floor((p.X - _origin.X) * _inverseCell), 0, Width - 1);

    public int CellZ(Vector2 p) => Math.Clamp((int)MathF.Floor((p.Y - _origin.Y) * _inverseCell), 0, Depth - 1);

    /// <summary>Positions in <see cref="Order"/> of the cells of row <paramref name="z"/> from <paramref name="x0"/> to <paramref name="x1"/>: one contiguous run.</summary>
    public (int Start, int End) Run(int z, int x0, int x1)
    {
        var row = z * Width;
        return (_cellStart[row + x0], _cellStart[row + x1 + 1]);
    }

    /// <summary>How far <paramref name="z"/> (a world Z) lies outside row <paramref name="row"/>; zero inside it.</summary>
    public float RowGap(int row, float z)
    {
        var bottom = _origin.Y + (row * _cellSize);
        return MathF.Max(0f, MathF.Max(bottom - z, z - (bottom + _cellSize)));
    }

    private int CellOf(Vector2 p) => (CellZ(p) * Width) + CellX(p);
}
