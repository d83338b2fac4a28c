using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zorvat.Engine.Physics;

/// <summary>
/// A uniform grid of square cells over the ground plane, keyed by cell coordinates; each cell is a
/// column that lists the slots whose bounds touch it. Battles are flat, so height never splits a crowd
/// and a query looks up half the cells a cubic grid would. A slot that moves within its cells costs
/// nothing; one that crosses a cell border is moved between a few short lists. Shapes too large for the
/// grid (the ground, wide obstacles) sit in a separate list that every query checks.
/// </summary>
internal sealed class SpatialHash
{
    /// <summary>A shape spanning more cells than this is kept out of the grid.</summary>
    private const int MaxCellsPerShape = 64;

    private readonly CellMap _cellOfKey = new();
    private readonly List<int> _large = [];
    private Cell[] _cells = new Cell[256];
    private int _cellCount;
    private Placement[] _placements = [];
    private float _inverseCellSize;

    public SpatialHash(float cellSize) => CellSize = cellSize;

    public float CellSize
    {
        get => 1f / _inverseCellSize;
        private set => _inverseCellSize = 1f / value;
    }

    /// <summary>Slots too large for the grid; every query looks at them.</summary>
    public List<int> Large => _large;

    /// <summary>Puts a slot under the cells its bounds touch, or moves it there; false when it went to the large list.</summary>
    public bool Place(int slot, Vector3 min, Vector3 max)
    {
        EnsureSlot(slot);
        ref var placement = ref _placements[slot];
        var lo = CellOf(min);
        var hi = CellOf(max);
        var large = !IsFinite(min, max) || CellCount(lo, hi) > MaxCellsPerShape;
        if (placement.IsPlaced && placement.Large == large && (large || (placement.Lo == lo && placement.Hi == hi)))
        {
            return !large;
        }

        Remove(slot);
        placement.Large = large;
        placement.Lo = lo;
        placement.Hi = hi;
        placement.IsPlaced = true;
        if (large)
        {
            _large.Add(slot);
            return false;
        }

        for (var x = lo.X; x <= hi.X; x++)
        {
            for (var z = lo.Z; z <= hi.Z; z++)
            {
                AddToCell(Key(x, z), slot);
            }
        }

        return true;
    }

    public void Remove(int slot)
    {
        if (slot >= _placements.Length)
        {
            return;
        }

        ref var placement = ref _placements[slot];
        if (!placement.IsPlaced)
        {
            return;
        }

        placement.IsPlaced = false;
        if (placement.Large)
        {
            _large.Remove(slot);
            return;
        }

        for (var x = placement.Lo.X; x <= placement.Hi.X; x++)
        {
            for (var z = placement.Lo.Z; z <= placement.Hi.Z; z++)
            {
                if (_cellOfKey.TryGetValue(Key(x, z), out var cell))
                {
                    _cells[cell].Remove(slot);
                }
            }
        }
    }

    /// <summary>The cell range covering a box; queries walk it with <see cref="SlotsIn"/>.</summary>
    public (CellIndex Lo, CellIndex Hi) Range(Vector3 min, Vector3 max) => (CellOf(min), CellOf(max));

    /// <summary>The slots listed in one cell; empty when nothing was ever there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ReadOnlySpan<int> SlotsIn(int x, int z) =>
        _cellOfKey.TryGetValue(Key(x, z), out var cell) ? _cells[cell].Items : default;

    public static long CellCount(CellIndex lo, CellIndex hi) => (long)(hi.X - lo.X + 1) * (hi.Z - lo.Z + 1);

    /// <summary>Both coordinates in one non-negative key.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(int x, int z) => ((long)(x & 0x3FFFFFFF) << 30) | (uint)(z & 0x3FFFFFFF);

    private static bool IsFinite(Vector3 min, Vector3 max) =>
        float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z)
        && float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private CellIndex CellOf(Vector3 p)
    {
        // Clamped so that far-off or broken coordinates land in huge ranges, which go to the large list.
        var x = Math.Clamp(p.X * _inverseCellSize, -1e6f, 1e6f);
        var z = Math.Clamp(p.Z * _inverseCellSize, -1e6f, 1e6f);
        return new CellIndex((int)MathF.Floor(x), (int)MathF.Floor(z));
    }

    private void AddToCell(long key, int slot)
    {
        if (!_cellOfKey.TryGetValue(key, out var cell))
        {
            if (_cellCount == _cells.Length)
            {
                Array.Resize(ref _cells, _cells.Length * 2);
            }

            cell = _cellCount++;
            _cells[cell] = new Cell();
            _cellOfKey.Add(key, cell);
        }

        _cells[cell].Add(slot);
    }

    private void EnsureSlot(int slot)
    {
        if (slot >= _placements.Length)
        {
            Array.Resize(ref _placements, Math.Max(slot + 1, _placements.Length * 2));
        }
    }

    internal readonly record struct CellIndex(int X, int Z);

    private struct Placement
    {
        public CellIndex Lo;
        public CellIndex Hi;
        public bool Large;
        public bool IsPlaced;
    }

    private struct Cell
    {
        private int[] _items;
        private int _count;

        public Cell() => _items = new int[4];

        public readonly ReadOnlySpan<int> Items => new(_items, 0, _count);

        public void Add(int slot)
        {
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _count * 2);
            }

            _items[_count++] = slot;
        }

        public void Remove(int slot)
        {
            var index = Array.IndexOf(_items, slot, 0, _count);
            if (index >= 0)
            {
                _items[index] = _items[--_count];
            }
        }
    }
}
