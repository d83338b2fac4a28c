using System.Collections;
using System.Numerics;
using Zorvat.Game.Units;

namespace Zorvat.Game.Match;

/// <summary>
/// One side's living units in the order they joined, and the nearest of them to a point as target
/// search wants it. Every unit of a side searches the other side in the same frame, so the positions
/// are put in a grid on the ground plane once and every search walks only the cells around it. The
/// answer is the one a walk of the whole list gives: the smallest squared distance, the earliest of
/// equals, the same terrain rules.
/// </summary>
public sealed class SideRoster : IReadOnlyList<Character>
{
    // About this many ground units to a cell, down to a quarter of a unit's width: a fresh crowd
    // stands far closer together than its units are wide.
    private const int UnitsPerCell = 2;
    private const float MinCellSize = 0.25f;
    private const int MaxCellsPerAxis = 256;

    private readonly List<Character> _units = [];
    private readonly HashSet<Character> _members = new(ReferenceEqualityComparer.Instance);
    private readonly List<Entry> _air = [];
    private Entry[] _ground = [];
    private Entry[] _inListOrder = [];
    private int _groundCount;
    private int[] _cellStart = [];
    private int[] _cellFill = [];

    // Each row's first and last column that holds a unit: stacked clones leave most cells empty, and a
    // search from across the field would otherwise visit every one of them.
    private int[] _rowFirst = [];
    private int[] _rowLast = [];
    private float _minX;
    private float _minZ;
    private float _cellSize = 1f;
    private int _columns;
    private int _rows;

    // Clones stand stacked on one spot and search in one frame: each asks what the first asked. An
    // answer stands until the grid is rebuilt, a unit leaves, or the answer itself falls (a fall only
    // changes the nearest if it was the nearest, except for air-then-ground, which is never kept).
    private readonly Dictionary<Query, Character?> _answers = [];

    // The grid holds the positions the units' position caches held when it was built; any change to
    // the membership or to a cache makes it stale.
    private bool _stale = true;

    public int Count => _units.Count;

    public Character this[int index] => _units[index];

    public bool Contains(Character unit) => _members.Contains(unit);

    public void Add(Character unit)
    {
        _units.Add(unit);
        _members.Add(unit);
        unit.Roster = this;
        _stale = true;
    }

    public bool Remove(Character unit)
    {
        if (!_members.Remove(unit))
        {
            return false;
        }

        _units.Remove(unit);
        unit.Roster = null;
        _answers.Clear();
        // A fallen unit drops out of every search by itself; the grid keeps it until the next rebuild.
        _stale |= !unit.Dead;
        return true;
    }

    /// <summary>A unit of this side starts a new physics step: its position cache will read the node again.</summary>
    public void PositionsMoved() => _stale = true;

    /// <summary>Whether a unit of <paramref name="terrain"/> counts for a search of <paramref name="targets"/> (any unit when none), with or without a living air unit ahead of it in the list.</summary>
    public static bool Counts(Character.targetType? targets, Character.terrainType terrain, bool airAhead) =>
        terrain == Character.terrainType.Air
            ? targets is null or Character.targetType.Air or Character.targetType.GroundAndAir or Character.targetType.AirThenGround
            : targets is null or Character.targetType.Ground or Character.targetType.GroundAndAir || (targets == Character.targetType.AirThenGround && !airAhead);

    /// <summary>
    /// The living unit nearest to <paramref name="from"/> by squared distance (the earliest of equals)
    /// among those <paramref name="targets"/> can hit (any terrain when none). Air-then-ground weighs a
    /// ground unit only when no living air unit comes before it in the list.
    /// </summary>
    public Character? Nearest(Vector3 from, Character.targetType? targets)
    {
        if (_stale)
        {
            Rebuild();
        }

        var keep = targets != Character.targetType.AirThenGround;
        var query = new Query(from, targets);
        if (keep && _answers.TryGetValue(query, out var known) && known is not { Dead: true })
        {
            return known;
        }

        var best = new Best();
        var groundLimit = int.MaxValue;
        foreach (var entry in _air)
        {
            if (entry.Unit.Dead)
            {
                continue;
            }

            groundLimit = Math.Min(groundLimit, entry.Order);
            if (Counts(targets, Character.terrainType.Air, airAhead: false))
            {
                best.Offer(Vector3.DistanceSquared(from, entry.Position), entry);
            }
        }

        if (targets != Character.targetType.Air)
        {
            NearestOnGround(from, targets == Character.targetType.AirThenGround ? groundLimit : int.MaxValue, ref best);
        }

        if (keep)
        {
            _answers[query] = best.Unit;
        }

        return best.Unit;
    }

    public List<Character>.Enumerator GetEnumerator() => _units.GetEnumerator();

    IEnumerator<Character> IEnumerable<Character>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Scans rows of cells outwards from the point's row, and each row outwards from the point's
    /// column, while a cell can still hold a nearer unit. The cuts keep a cell of slack, so no rounding
    /// of cell numbers can leave out a unit that a walk of the list would take.
    /// </summary>
    private void NearestOnGround(Vector3 from, int orderLimit, ref Best best)
    {
        if (_groundCount == 0)
        {
            return;
        }

        var row = Math.Clamp(Cell(from.Z, _minZ), 0, _rows - 1);
        ScanRow(row, from, orderLimit, ref best);
        for (var d = 1; ; d++)
        {
            var above = row + d < _rows && ScanRow(row + d, from, orderLimit, ref best);
            var below = row - d >= 0 && ScanRow(row - d, from, orderLimit, ref best);
            if (!above && !below)
            {
                return;
            }
        }
    }

    /// <summary>Offers the units of one row's cells, from the point's column outwards while a cell can still beat the best so far; false when the whole row is too far.</summary>
    private bool ScanRow(int row, Vector3 from, int orderLimit, ref Best best)
    {
        var rowGap = Gap(from.Z, _minZ + (row * _cellSize));
        if (rowGap * rowGap > best.Distance)
        {
            return false;
        }

        var first = _rowFirst[row];
        var last = _rowLast[row];
        if (first > last)
        {
            return true;
        }

        // Outside the occupied columns the walk starts at the nearer end: gaps only grow away from the point.
        var column = Math.Clamp(Cell(from.X, _minX), first, last);
        ScanCell((row * _columns) + column, from, orderLimit, ref best);
        for (var d = 1; ; d++)
        {
            var right = column + d <= last && Reaches(column + d, from.X, rowGap, best.Distance);
            if (right)
            {
                ScanCell((row * _columns) + column + d, from, orderLimit, ref best);
            }

            var left = column - d >= first && Reaches(column - d, from.X, rowGap, best.Distance);
            if (left)
            {
                ScanCell((row * _columns) + column - d, from, orderLimit, ref best);
            }

            if (!right && !left)
            {
                return true;
            }
        }
    }

    private bool Reaches(int column, float x, double rowGap, float best)
    {
        var columnGap = Gap(x, _minX + (column * _cellSize));
        return (rowGap * rowGap) + (columnGap * columnGap) <= best;
    }

    /// <summary>How far a coordinate is from a band of cells starting at <paramref name="start"/>, less one cell of slack for rounding; 0 inside or near it.</summary>
    private double Gap(float coordinate, float start) =>
        Math.Max(0.0, Math.Max(start - coordinate, coordinate - (start + _cellSize)) - _cellSize);

    private void ScanCell(int cell, Vector3 from, int orderLimit, ref Best best)
    {
        for (var i = _cellStart[cell]; i < _cellStart[cell + 1]; i++)
        {
            ref readonly var entry = ref _ground[i];
            if (entry.Order >= orderLimit)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(from, entry.Position);
            if (best.Beats(distance, entry.Order) && !entry.Unit.Dead)
            {
                best.Take(distance, entry);
            }
        }
    }

    /// <summary>Reads every living unit's position (filling its cache, as a walk of the list would) and sorts the ground units into cells.</summary>
    private void Rebuild()
    {
        _stale = false;
        _answers.Clear();
        _air.Clear();
        if (_ground.Length < _units.Count)
        {
            _ground = new Entry[_units.Count];
            _inListOrder = new Entry[_units.Count];
        }

        var count = 0;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (var i = 0; i < _units.Count; i++)
        {
            var unit = _units[i];
            if (unit.Dead)
            {
                continue;
            }

            var entry = new Entry(unit, unit.Position, i);
            if (unit.TerrainType == Character.terrainType.Air)
            {
                _air.Add(entry);
                continue;
            }

            _inListOrder[count++] = entry;
            if (float.IsFinite(entry.Position.X) && float.IsFinite(entry.Position.Z))
            {
                minX = MathF.Min(minX, entry.Position.X);
                maxX = MathF.Max(maxX, entry.Position.X);
                minZ = MathF.Min(minZ, entry.Position.Z);
                maxZ = MathF.Max(maxZ, entry.Position.Z);
            }
        }

        _groundCount = count;
        if (count == 0 || minX > maxX)
        {
            (minX, maxX, minZ, maxZ) = (0f, 0f, 0f, 0f);
        }

        var width = maxX - minX;
        var depth = maxZ - minZ;
        _cellSize = MathF.Max(MinCellSize, MathF.Sqrt(width * depth * UnitsPerCell / MathF.Max(1, count)));
        _cellSize = MathF.Max(_cellSize, MathF.Max(width, depth) / MaxCellsPerAxis);
        _minX = minX;
        _minZ = minZ;
        _columns = Math.Min(MaxCellsPerAxis, (int)(width / _cellSize) + 1);
        _rows = Math.Min(MaxCellsPerAxis, (int)(depth / _cellSize) + 1);
        var cells = _columns * _rows;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[cells + 1];
            _cellFill = new int[cells];
        }

        if (_rowFirst.Length < _rows)
        {
            _rowFirst = new int[_rows];
            _rowLast = new int[_rows];
        }

        Array.Fill(_rowFirst, int.MaxValue, 0, _rows);
        Array.Fill(_rowLast, int.MinValue, 0, _rows);

        // A counting sort keeps each cell's units in list order.
        Array.Clear(_cellStart, 0, cells + 1);
        for (var i = 0; i < count; i++)
        {
            var cell = CellOf(_inListOrder[i].Position);
            _cellStart[cell + 1]++;
            var (row, column) = Math.DivRem(cell, _columns);
            _rowFirst[row] = Math.Min(_rowFirst[row], column);
            _rowLast[row] = Math.Max(_rowLast[row], column);
        }

        for (var c = 0; c < cells; c++)
        {
            _cellStart[c + 1] += _cellStart[c];
        }

        Array.Copy(_cellStart, _cellFill, cells);
        for (var i = 0; i < count; i++)
        {
            _ground[_cellFill[CellOf(_inListOrder[i].Position)]++] = _inListOrder[i];
        }
    }

    private int CellOf(Vector3 position) =>
        (Math.Clamp(Cell(position.Z, _minZ), 0, _rows - 1) * _columns) + Math.Clamp(Cell(position.X, _minX), 0, _columns - 1);

    // Saturating: a point far off the grid (or not a number) still gets a cell number.
    private int Cell(float coordinate, float origin) =>
        (int)Math.Clamp(MathF.Floor((coordinate - origin) / _cellSize), -(1 << 20), 1 << 20);

    /// <summary>A search as asked: the point by its exact bits (minus and plus zero differ), the terrains.</summary>
    private readonly record struct Query(Vector3 From, Character.targetType? Targets)
    {
        public bool Equals(Query other) =>
            BitConverter.SingleToInt32Bits(From.X) == BitConverter.SingleToInt32Bits(other.From.X)
            && BitConverter.SingleToInt32Bits(From.Y) == BitConverter.SingleToInt32Bits(other.From.Y)
            && BitConverter.SingleToInt32Bits(From.Z) == BitConverter.SingleToInt32Bits(other.From.Z)
            && Targets == other.Targets;

        public override int GetHashCode() =>
            HashCode.Combine(BitConverter.SingleToInt32Bits(From.X), BitConverter.SingleToInt32Bits(From.Y), BitConverter.SingleToInt32Bits(From.Z), Targets);
    }

    private readonly record struct Entry(Character Unit, Vector3 Position, int Order);

    /// <summary>The best candidate so far: the smallest distance, then the earliest in the list.</summary>
    private struct Best()
    {
        public float Distance = float.PositiveInfinity;
        public int Order = int.MaxValue;
        public Character? Unit;

        // An infinite distance never wins, not even a first time.
        public readonly bool Beats(float distance, int order) => distance < Distance || (Unit is not null && distance == Distance && order < Order);

        public void Offer(float distance, in Entry entry)
        {
            if (Beats(distance, entry.Order))
            {
                Take(distance, entry);
            }
        }

        public void Take(float distance, in Entry entry)
        {
            Distance = distance;
            Order = entry.Order;
            Unit = entry.Unit;
        }
    }
}
