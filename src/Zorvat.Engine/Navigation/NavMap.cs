using System.Numerics;

namespace Zorvat.Engine.Navigation;

/// <summary>
/// The walkable ground of one battlefield: a grid of square cells, each walkable or blocked, built once
/// from the ground's bounds and its obstacle footprints grown by the agent radius. A point is on the
/// map when the cell under it is walkable. Queries take world positions; heights are the ground's.
/// </summary>
public sealed class NavMap
{
    private readonly bool[] _walkable;
    private readonly int[] _region;
    private readonly int[] _nearest;
    private readonly Vector2 _origin;
    private readonly float _inverseCell;
    private readonly float _skin;

    internal NavMap(NavBounds bounds, NavMapSettings settings, int width, int depth, bool[] walkable, int[] region, int[] nearest, int walkableCount)
    {
        Bounds = bounds;
        Settings = settings;
        Width = width;
        Depth = depth;
        WalkableCellCount = walkableCount;
        _walkable = walkable;
        _region = region;
        _nearest = nearest;
        _origin = bounds.Min;
        _inverseCell = 1f / settings.CellSize;

        // Points kept this far inside a walkable cell's faces never round across into the blocked neighbour.
        _skin = settings.CellSize * 1e-3f;
    }

    public NavBounds Bounds { get; }

    public NavMapSettings Settings { get; }

    public float CellSize => Settings.CellSize;

    public float Height => Bounds.Height;

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    public int WalkableCellCount { get; }

    internal int CellCount => _walkable.Length;

    public static NavMap Build(NavBounds bounds, IReadOnlyList<NavObstacle> obstacles, NavMapSettings? settings = null) =>
        NavMapBuilder.Build(bounds, obstacles, settings ?? new NavMapSettings());

    public bool IsWalkable(Vector3 position) => IsWalkable(Flat(position));

    /// <summary>The nearest point on the map to <paramref name="position"/>, if one lies within <paramref name="maxDistance"/> on the ground plane.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 nearest)
    {
        var p = Flat(position);
        var q = Nearest(p);
        nearest = Lift(q);
        return Vector2.DistanceSquared(p, q) <= maxDistance * maxDistance;
    }

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> (first put on the map) towards <paramref name="to"/>;
    /// true when blocked ground stops it first, with where and against which face in <paramref name="hit"/>.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavRaycastHit hit)
    {
        var a = Nearest(Flat(from));
        var b = Flat(to);
        if (!Trace(a, b, out var trace))
        {
            hit = new NavRaycastHit(Lift(b), Vector3.Zero, Vector2.Distance(a, b));
            return false;
        }

        var stop = a + ((b - a) * trace.T);
        var normal = Vector2.Normalize(new Vector2(trace.NormalX, trace.NormalZ));
        stop = Settle(stop, trace);
        hit = new NavRaycastHit(Lift(stop), new Vector3(normal.X, 0f, normal.Y), Vector2.Distance(a, stop));
        return true;
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    internal Vector3 Lift(Vector2 p, float offset = 0f) => new(p.X, Bounds.Height + offset, p.Y);

    internal int CellX(float x) => (int)MathF.Floor((x - _origin.X) * _inverseCell);

    internal int CellZ(float z) => (int)MathF.Floor((z - _origin.Y) * _inverseCell);

    internal int CellOf(Vector2 p)
    {
        var x = Math.Clamp(CellX(p.X), 0, Width - 1);
        var z = Math.Clamp(CellZ(p.Y), 0, Depth - 1);
        return (z * Width) + x;
    }

    internal Vector2 CellCenter(int cell) =>
        _origin + new Vector2(((cell % Width) + 0.5f) * CellSize, ((cell / Width) + 0.5f) * CellSize);

    internal bool IsWalkableCell(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && _walkable[(z * Width) + x];

    internal int RegionOf(int cell) => _region[cell];

    internal bool IsWalkable(Vector2 p) => IsWalkableCell(CellX(p.X), CellZ(p.Y));

    /// <summary>The point itself when it is on the map, else the nearest point of the nearest walkable cell.</summary>
    internal Vector2 Nearest(Vector2 p)
    {
        if (IsWalkable(p))
        {
            return p;
        }

        return ClampIntoCell(p, _nearest[CellOf(p)]);
    }

    /// <summary>The walkable cell of <paramref name="region"/> nearest to <paramref name="p"/>, searched ring by ring; -1 when the region is empty.</summary>
    internal int NearestCellInRegion(Vector2 p, int region)
    {
        var cx = Math.Clamp(CellX(p.X), 0, Width - 1);
        var cz = Math.Clamp(CellZ(p.Y), 0, Depth - 1);
        var best = -1;
        var bestDistance = float.MaxValue;
        var maxRing = Math.Max(Width, Depth);
        for (var ring = 0; ring <= maxRing; ring++)
        {
            // A cell on ring r is at least (r - 1) cells away: once that passes the best, no later ring can win.
            var ringDistance = MathF.Max(0f, ring - 1) * CellSize;
            if (best >= 0 && ringDistance * ringDistance > bestDistance)
            {
                break;
            }

            for (var z = cz - ring; z <= cz + ring; z++)
            {
                var edgeRow = z == cz - ring || z == cz + ring;
                for (var x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : 2 * ring)
                {
                    if ((uint)x < (uint)Width && (uint)z < (uint)Depth)
                    {
                        var cell = (z * Width) + x;
                        if (_region[cell] == region)
                        {
                            var d = Vector2.DistanceSquared(p, CellCenter(cell));
                            if (d < bestDistance)
                            {
                                bestDistance = d;
                                best = cell;
                            }
                        }
                    }

                    if (ring == 0)
                    {
                        break;
                    }
                }
            }
        }

        return best;
    }

    internal Vector2 ClampIntoCell(Vector2 p, int cell)
    {
        var x = cell % Width;
        var z = cell / Width;
        var lo = _origin + new Vector2((x * CellSize) + _skin, (z * CellSize) + _skin);
        var hi = _origin + new Vector2(((x + 1) * CellSize) - _skin, ((z + 1) * CellSize) - _skin);
        return Vector2.Clamp(p, lo, hi);
    }

    /// <summary>
    /// Moves from <paramref name="from"/> by <paramref name="delta"/> over walkable ground only: where the
    /// move meets a blocked cell it keeps the part along the wall and drops the part into it.
    /// </summary>
    internal Vector2 MoveAlong(Vector2 from, Vector2 delta, out bool blocked)
    {
        blocked = false;
        var p = Nearest(from);
        for (var i = 0; i < 3 && delta != Vector2.Zero; i++)
        {
            if (!Trace(p, p + delta, out var trace))
            {
                p += delta;
                break;
            }

            blocked = true;
            var reached = Settle(p + (delta * trace.T), trace);
            delta = (p + delta) - reached;
            p = reached;
            if (trace.NormalX != 0)
            {
                delta.X = 0f;
            }

            if (trace.NormalZ != 0)
            {
                delta.Y = 0f;
            }
        }

        // Rounding at a face can leave the point a hair outside its cell; the map must never lose an agent.
        return IsWalkable(p) ? p : Nearest(p);
    }

    /// <summary>
    /// Walks the cells a segment crosses (a grid ray march); false when all are walkable. A segment through
    /// a cell corner counts as blocked when either cell beside the corner is, so no path cuts a blocked corner.
    /// </summary>
    internal bool Trace(Vector2 from, Vector2 to, out GridTrace hit)
    {
        var a = (from - _origin) * _inverseCell;
        var d = ((to - _origin) * _inverseCell) - a;
        var cx = (int)MathF.Floor(a.X);
        var cz = (int)MathF.Floor(a.Y);
        if (!IsWalkableCell(cx, cz))
        {
            hit = new GridTrace(0f, cx, cz, 0, 0);
            return true;
        }

        var stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        var stepZ = d.Y > 0f ? 1 : d.Y < 0f ? -1 : 0;
        var deltaX = stepX != 0 ? 1f / MathF.Abs(d.X) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? 1f / MathF.Abs(d.Y) : float.PositiveInfinity;
        var maxX = stepX > 0 ? (cx + 1 - a.X) * deltaX : stepX < 0 ? (a.X - cx) * deltaX : float.PositiveInfinity;
        var maxZ = stepZ > 0 ? (cz + 1 - a.Y) * deltaZ : stepZ < 0 ? (a.Y - cz) * deltaZ : float.PositiveInfinity;
        while (true)
        {
            if (maxX < maxZ)
            {
                if (maxX > 1f)
                {
                    break;
                }

                cx += stepX;
                if (!IsWalkableCell(cx, cz))
                {
                    hit = new GridTrace(maxX, cx, cz, -stepX, 0);
                    return true;
                }

                maxX += deltaX;
            }
            else if (maxZ < maxX)
            {
                if (maxZ > 1f)
                {
                    break;
                }

                cz += stepZ;
                if (!IsWalkableCell(cx, cz))
                {
                    hit = new GridTrace(maxZ, cx, cz, 0, -stepZ);
                    return true;
                }

                maxZ += deltaZ;
            }
            else
            {
                if (maxX > 1f)
                {
                    break;
                }

                var t = maxX;
                var openX = IsWalkableCell(cx + stepX, cz);
                var openZ = IsWalkableCell(cx, cz + stepZ);
                if (!openX || !openZ)
                {
                    hit = new GridTrace(t, openX ? cx : cx + stepX, openZ ? cz : cz + stepZ, openX ? 0 : -stepX, openZ ? 0 : -stepZ);
                    return true;
                }

                cx += stepX;
                cz += stepZ;
                if (!IsWalkableCell(cx, cz))
                {
                    // Only the corner point itself is blocked: drop the smaller part of the move and slide on with the larger.
                    var alongX = MathF.Abs(d.X) >= MathF.Abs(d.Y);
                    hit = new GridTrace(t, cx, cz, alongX ? 0 : -stepX, alongX ? -stepZ : 0);
                    return true;
                }

                maxX += deltaX;
                maxZ += deltaZ;
            }
        }

        hit = default;
        return false;
    }

    /// <summary>Puts a point where a trace stopped just inside the walkable side of the face it met.</summary>
    private Vector2 Settle(Vector2 p, in GridTrace trace)
    {
        if (trace.NormalX != 0)
        {
            var face = _origin.X + ((trace.CellX + (trace.NormalX > 0 ? 1 : 0)) * CellSize);
            p.X = face + (trace.NormalX * _skin);
        }

        if (trace.NormalZ != 0)
        {
            var face = _origin.Y + ((trace.CellZ + (trace.NormalZ > 0 ? 1 : 0)) * CellSize);
            p.Y = face + (trace.NormalZ * _skin);
        }

        return p;
    }
}
