using System.Numerics;

namespace Zorvat.Engine.Navigation;

/// <summary>
/// Finds walks over one map: a straight line when the goal is in sight, else a shortest walk over
/// the cells (eight directions, never cutting a blocked corner; jump point search) pulled tight into
/// few corners by line of sight. Its buffers are sized to the map once and reused, so a search allocates nothing. One
/// pathfinder serves one thread at a time.
/// </summary>
public sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private static readonly (int X, int Z)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (-1, 1), (1, -1), (-1, -1)];

    private readonly NavMap _map;
    private readonly SearchHeap _open = new();
    private readonly int[] _parent;
    private readonly float[] _cost;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private int[] _cells = new int[256];
    private int _stamp;
    private int _goal;
    private int _goalX;
    private int _goalZ;

    public NavPathfinder(NavMap map)
    {
        _map = map ?? throw new ArgumentNullException(nameof(map));
        _parent = new int[map.CellCount];
        _cost = new float[map.CellCount];
        _seen = new int[map.CellCount];
        _closed = new int[map.CellCount];
    }

    public NavMap Map => _map;

    /// <summary>Cells the last call looked at (sight lines and search); a measure of its cost that is the same on every run.</summary>
    public int LastWork { get; private set; }

    /// <summary>Length of the last searched cell walk in cells (a diagonal step counts the square root of 2), before pulling.</summary>
    internal float LastCost { get; private set; }

    /// <summary>
    /// Fills <paramref name="path"/> with a walk from <paramref name="from"/> to <paramref name="to"/>, both first
    /// put on the map. When the goal lies in ground cut off from the start, the walk ends at the nearest reachable
    /// point and the path is partial. False only when not even that exists.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return FindPath(NavMap.Flat(from), NavMap.Flat(to), path);
    }

    internal bool FindPath(Vector2 from, Vector2 to, NavPath path)
    {
        path.Clear();
        path.Height = _map.Height;
        LastWork = 0;
        LastCost = 0f;
        var start = _map.Nearest(from);
        var goal = _map.Nearest(to);
        var startCell = _map.CellOf(start);
        var goalCell = _map.CellOf(goal);
        var region = _map.RegionOf(startCell);
        if (_map.RegionOf(goalCell) != region)
        {
            goalCell = _map.NearestCellInRegion(goal, region);
            if (goalCell < 0)
            {
                return false;
            }

            goal = _map.ClampIntoCell(goal, goalCell);
            path.IsPartial = true;
        }

        path.Add(start);
        if (InSight(start, goal))
        {
            path.Add(goal);
            path.Measure();
            return true;
        }

        var count = Search(startCell, goalCell);
        Pull(count, start, goal, path);
        path.Measure();
        return true;
    }

    private bool InSight(Vector2 a, Vector2 b)
    {
        var cells = MathF.Abs(b.X - a.X) + MathF.Abs(b.Y - a.Y);
        LastWork += 1 + (int)(cells / _map.CellSize);
        return !_map.Trace(a, b, out _);
    }

    /// <summary>
    /// Jump point search from start to goal in one region (so it always arrives): an A* whose open list holds only
    /// the cells where a shortest eight-direction walk may turn, found by scanning straight and diagonal runs.
    /// Leaves the whole cell chain, start first, in <see cref="_cells"/>.
    /// </summary>
    private int Search(int startCell, int goalCell)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }

        var width = _map.Width;
        _goalX = goalCell % width;
        _goalZ = goalCell / width;
        _goal = goalCell;
        _open.Clear();
        _cost[startCell] = 0f;
        _parent[startCell] = -1;
        _seen[startCell] = _stamp;
        _open.Push(Estimate(startCell % width, startCell / width, _goalX, _goalZ), 0f, startCell);
        while (_open.Count > 0)
        {
            var cell = _open.Pop();
            if (_closed[cell] == _stamp)
            {
                continue;
            }

            _closed[cell] = _stamp;
            LastWork++;
            if (cell == goalCell)
            {
                break;
            }

            var x = cell % width;
            var z = cell / width;
            var parent = _parent[cell];
            if (parent < 0)
            {
                for (var i = 0; i < Steps.Length; i++)
                {
                    TryJump(cell, x, z, Steps[i].X, Steps[i].Z);
                }

                continue;
            }

            var dx = Math.Sign(x - (parent % width));
            var dz = Math.Sign(z - (parent / width));
            if (dx != 0 && dz != 0)
            {
                TryJump(cell, x, z, dx, 0);
                TryJump(cell, x, z, 0, dz);
                TryJump(cell, x, z, dx, dz);
            }
            else if (dx != 0)
            {
                TryJump(cell, x, z, dx, 0);
                TryJump(cell, x, z, dx, 1);
                TryJump(cell, x, z, dx, -1);
                TryJump(cell, x, z, 0, 1);
                TryJump(cell, x, z, 0, -1);
            }
            else
            {
                TryJump(cell, x, z, 0, dz);
                TryJump(cell, x, z, 1, dz);
                TryJump(cell, x, z, -1, dz);
                TryJump(cell, x, z, 1, 0);
                TryJump(cell, x, z, -1, 0);
            }
        }

        LastCost = _cost[goalCell];
        return Unroll(goalCell);
    }

    /// <summary>Follows one direction from a cell to the next jump point, if any, and offers it to the open list.</summary>
    private void TryJump(int from, int x, int z, int dx, int dz)
    {
        var found = Jump(x, z, dx, dz);
        if (found < 0 || _closed[found] == _stamp)
        {
            return;
        }

        var width = _map.Width;
        var jx = found % width;
        var jz = found / width;
        var cost = _cost[from] + Estimate(x, z, jx, jz);
        if (_seen[found] == _stamp && _cost[found] <= cost)
        {
            return;
        }

        _seen[found] = _stamp;
        _cost[found] = cost;
        _parent[found] = from;
        var toGoal = Estimate(jx, jz, _goalX, _goalZ);
        _open.Push(cost + toGoal, toGoal, found);
    }

    /// <summary>
    /// Steps from (x, z) in direction (dx, dz) until a cell where a shortest walk may have to turn: the goal, a cell
    /// beside a blocked corner that opens a way only from here, or (going diagonally) a cell whose straight runs find
    /// one. -1 when the run hits blocked ground first. A diagonal step needs both cells beside it open.
    /// </summary>
    private int Jump(int x, int z, int dx, int dz)
    {
        var map = _map;
        if (dx != 0 && dz != 0 && !(map.IsWalkableCell(x + dx, z) && map.IsWalkableCell(x, z + dz)))
        {
            return -1;
        }

        while (true)
        {
            x += dx;
            z += dz;
            LastWork++;
            if (!map.IsWalkableCell(x, z))
            {
                return -1;
            }

            var cell = (z * map.Width) + x;
            if (cell == _goal)
            {
                return cell;
            }

            if (dx != 0 && dz != 0)
            {
                if (Runs(x, z, dx, 0) || Runs(x, z, 0, dz))
                {
                    return cell;
                }

                if (!(map.IsWalkableCell(x + dx, z) && map.IsWalkableCell(x, z + dz)))
                {
                    return -1;
                }
            }
            else if (Forced(x, z, dx, dz))
            {
                return cell;
            }
        }
    }

    /// <summary>Whether a straight run from (x, z) reaches the goal or a cell that must be a jump point.</summary>
    private bool Runs(int x, int z, int dx, int dz)
    {
        var map = _map;
        while (true)
        {
            x += dx;
            z += dz;
            LastWork++;
            if (!map.IsWalkableCell(x, z))
            {
                return false;
            }

            if ((z * map.Width) + x == _goal || Forced(x, z, dx, dz))
            {
                return true;
            }
        }
    }

    /// <summary>On a straight run, a side cell that is open while the one behind it is blocked can only be reached well from here.</summary>
    private bool Forced(int x, int z, int dx, int dz)
    {
        var map = _map;
        return dx != 0
            ? (map.IsWalkableCell(x, z + 1) && !map.IsWalkableCell(x - dx, z + 1)) || (map.IsWalkableCell(x, z - 1) && !map.IsWalkableCell(x - dx, z - 1))
            : (map.IsWalkableCell(x + 1, z) && !map.IsWalkableCell(x + 1, z - dz)) || (map.IsWalkableCell(x - 1, z) && !map.IsWalkableCell(x - 1, z - dz));
    }

    /// <summary>Writes every cell from start to goal into <see cref="_cells"/>, stepping along the straight or diagonal runs between jump points.</summary>
    private int Unroll(int goalCell)
    {
        var width = _map.Width;
        var count = 1;
        for (var jump = goalCell; _parent[jump] >= 0; jump = _parent[jump])
        {
            var before = _parent[jump];
            count += Math.Max(Math.Abs((jump % width) - (before % width)), Math.Abs((jump / width) - (before / width)));
        }

        if (_cells.Length < count)
        {
            _cells = new int[Math.Max(count, _cells.Length * 2)];
        }

        var k = count;
        var c = goalCell;
        for (var p = _parent[c]; p >= 0; c = p, p = _parent[c])
        {
            var step = (Math.Sign((p / width) - (c / width)) * width) + Math.Sign((p % width) - (c % width));
            for (var cell = c; cell != p; cell += step)
            {
                _cells[--k] = cell;
            }
        }

        _cells[--k] = c;
        return count;
    }

    /// <summary>
    /// String pulling: from each corner, walk along the cell chain while the next cell is still in
    /// sight; the last one seen becomes the next corner.
    /// </summary>
    private void Pull(int count, Vector2 start, Vector2 goal, NavPath path)
    {
        var anchor = start;
        for (var i = 1; i < count - 1; i++)
        {
            var ahead = i + 1 == count - 1 ? goal : _map.CellCenter(_cells[i + 1]);
            if (!InSight(anchor, ahead))
            {
                anchor = _map.CellCenter(_cells[i]);
                path.Add(anchor);
            }
        }

        path.Add(goal);
    }

    /// <summary>Octile distance: the exact cost of an eight-direction walk on open ground.</summary>
    private static float Estimate(int x, int z, int goalX, int goalZ)
    {
        var dx = Math.Abs(x - goalX);
        var dz = Math.Abs(z - goalZ);
        return dx > dz ? dx + ((Diagonal - 1f) * dz) : dz + ((Diagonal - 1f) * dx);
    }
}
