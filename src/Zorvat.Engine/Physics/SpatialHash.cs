using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zorvat.Engine.Physics;

/// <summary>
/// A uniform grid of cubic cells keyed by cell coordinates; each cell lists the slots whose bounds touch
/// it. A slot that moves within its cells costs nothing; one that crosses a cell border is moved
/// between a few short lists. Shapes too large for the grid (the ground, wide obstacles) sit in a
/// separate list that every query checks.
/// </summary>
internal sealed class SpatialHash
{
    /// <summary>A shape spanning more cells than this is kept out of the grid.</summary>
    private const int MaxCellsPerShape = 64;

    private const int Unplaced = int.MinValue;

    private readonly Dictionary<long, int> _cellOfKey = [];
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
            for (var y = lo.Y; y <= hi.Y; y++)
            {
                for (var z = lo.Z; z <= hi.Z; z++)
                {
                    AddToCell(Key(x, y, z), slot);
                }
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
            for (var y = placement.Lo.Y; y <= placement.Hi.Y; y++)
            {
                for (var z = placement.Lo.Z; z <= placement.Hi.Z; z++)
                {
                    if (_cellOfKey.TryGetValue(Key(x, y, z), out var cell))
                    {
                        _cells[cell].Remove(slot);
                    }
                }
            }
        }
    }

    /// <summary>The cell range covering a box; queries walk it with <see cref="SlotsIn"/>.</summary>
    public (CellIndex Lo, CellIndex Hi) Range(Vector3 min, Vector3 max) => (CellOf(min), CellOf(max));

    /// <summary>The slots listed in one cell; empty when nothing was ever there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ReadOnlySpan<int> SlotsIn(int x, int y, int z) =>
        _cellOfKey.TryGetValue(Key(x, y, z), out var cell) ? _cells[cell].Items : default;

    public static long CellCount(CellIndex lo, CellIndex hi) =>
        (long)(hi.X - lo.X + 1) * (hi.Y - lo.Y + 1) * (hi.Z - lo.Z + 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    private static bool IsFinite(Vector3 min, Vector3 max) =>
        float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z)
        && float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private CellIndex CellOf(Vector3 p)
    {
        // Clamped so that far-off or broken coordinates land in huge ranges, which go to the large list.
        var s = Vector3.Clamp(p * _inverseCellSize, new Vector3(-1e6f), new Vector3(1e6f));
        return new CellIndex((int)MathF.Floor(s.X), (int)MathF.Floor(s.Y), (int)MathF.Floor(s.Z));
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

    internal readonly record struct CellIndex(int X, int Y, int Z);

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
