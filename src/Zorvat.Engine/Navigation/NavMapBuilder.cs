/*
 * Turns the ground and its obstacles into the arrays a NavMap answers queries from. Build sizes
 * the grid, marks the ground first and then clears cells under obstacles, and only afterwards
 * labels regions and finds nearest cells, since both read the finished walkable flags. All the
 * arrays share one flat index, z * width + x, so a cell's column is index % width and its row
 * index / width.
 */
using System.Numerics;

namespace Zorvat.Engine.Navigation;

/// <summary>Rasterizes the ground and its obstacles into walkable cells, then labels connected regions and each blocked cell's nearest walkable cell.</summary>
internal static class NavMapBuilder
{
    /// <summary>
    /// 16,777,216 cells; staying under it also keeps width * depth and every flat index within an
    /// int.
    /// </summary>
    private const int MaxCells = 1 << 24;

    public static NavMap Build(NavBounds bounds, IReadOnlyList<NavObstacle> obstacles, NavMapSettings settings)
    {
        ArgumentNullException.ThrowIfNull(obstacles);
        ArgumentNullException.ThrowIfNull(settings);
        var cell = settings.CellSize;
        // Rounding up covers a partial last cell: 10.2 units at cell size 0.5 gives 21 columns.
        // The last one overhangs the edge, and MarkGround leaves it blocked because its centre
        // lies past the limit.
        var width = (int)MathF.Ceiling(bounds.Size.X / cell);
        var depth = (int)MathF.Ceiling(bounds.Size.Y / cell);
        // Widened to long before multiplying, so a huge grid can't wrap round to a small product
        // and pass.
        if ((long)width * depth > MaxCells)
        {
            throw new ArgumentException(
                $"Ground {bounds.Size} at cell size {cell} needs {(long)width * depth} cells, more than {MaxCells}: use a larger cell size.",
                nameof(settings));
        }

        var walkable = new bool[width * depth];
        MarkGround(walkable, width, depth, bounds, settings);
        // Obstacles only ever clear cells, so their order doesn't matter, but they must follow
        // MarkGround, which overwrites every cell.
        foreach (var obstacle in obstacles)
        {
            MarkObstacle(walkable, width, depth, bounds.Min, obstacle, settings);
        }

        var region = LabelRegions(walkable, width, depth, out var walkableCount);
        if (walkableCount == 0)
        {
            throw new ArgumentException(
                $"No walkable ground is left in {bounds.Min}..{bounds.Max} once obstacles and edges are grown by the agent radius {settings.AgentRadius}.",
                nameof(obstacles));
        }

        var nearest = NearestWalkable(walkable, width, depth);
        return new NavMap(bounds, settings, width, depth, walkable, region, nearest, walkableCount);
    }

    private static void MarkGround(bool[] walkable, int width, int depth, NavBounds bounds, NavMapSettings settings)
    {
        // A whole cell, not just its centre, must keep the radius from the edge.
        var inner = new Vector2(settings.AgentRadius + (settings.CellSize * 0.5f));
        // With radius 0.5, cell size 0.5 and the ground starting at 0, the limit is 0.75: the cell
        // centred at 0.25 is blocked, and the one centred at 0.75, whose near face is at 0.5, is
        // walkable.
        var lo = bounds.Min + inner;
        var hi = bounds.Max - inner;
        for (var z = 0; z < depth; z++)
        {
            var cz = bounds.Min.Y + ((z + 0.5f) * settings.CellSize);
            for (var x = 0; x < width; x++)
            {
                var cx = bounds.Min.X + ((x + 0.5f) * settings.CellSize);
                walkable[(z * width) + x] = cx >= lo.X && cx <= hi.X && cz >= lo.Y && cz <= hi.Y;
            }
        }
    }

    private static void MarkObstacle(bool[] walkable, int width, int depth, Vector2 origin, NavObstacle obstacle, NavMapSettings settings)
    {
        var cell = settings.CellSize;

        // Every point of a cell lies within half its diagonal of the centre: a centre that far clear keeps the whole cell clear.
        var margin = settings.AgentRadius + (cell * 0.70710678f);
        var (min, max) = obstacle.Bounds(margin);
        // Column x has its centre at x + 0.5 cells, hence the 0.5 taken off. Rounding outwards may
        // include a cell too many, which Contains then rejects. For an obstacle wholly off the
        // grid the clamps leave the start above the end, so nothing is visited.
        var x0 = Math.Max(0, (int)MathF.Floor(((min.X - origin.X) / cell) - 0.5f));
        var z0 = Math.Max(0, (int)MathF.Floor(((min.Y - origin.Y) / cell) - 0.5f));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(((max.X - origin.X) / cell) - 0.5f));
        var z1 = Math.Min(depth - 1, (int)MathF.Ceiling(((max.Y - origin.Y) / cell) - 0.5f));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var center = origin + new Vector2((x + 0.5f) * cell, (z + 0.5f) * cell);
                if (obstacle.Contains(center, margin))
                {
                    walkable[(z * width) + x] = false;
                }
            }
        }
    }

    /// <summary>Regions are 4-connected: paths never cut a blocked corner, so diagonal steps join nothing more.</summary>
    private static int[] LabelRegions(bool[] walkable, int width, int depth, out int walkableCount)
    {
        // 0 means blocked or not yet labelled; real regions count from 1.
        var region = new int[walkable.Length];
        // One buffer serves every flood fill: a cell is labelled as it is queued, so it enters
        // once per fill at most and the tail can't pass the array's end.
        var queue = new int[walkable.Length];
        var next = 0;
        walkableCount = 0;
        for (var seed = 0; seed < walkable.Length; seed++)
        {
            if (!walkable[seed] || region[seed] != 0)
            {
                continue;
            }

            next++;
            region[seed] = next;
            var head = 0;
            var tail = 0;
            queue[tail++] = seed;
            while (head < tail)
            {
                var c = queue[head++];
                walkableCount++;
                var x = c % width;
                var z = c / width;
                // Without the edge checks a flat index would wrap between rows: at width 10, cell
                // 20 starts row 2, and 19 is the far end of row 1.
                if (x > 0)
                {
                    Visit(c - 1);
                }

                if (x < width - 1)
                {
                    Visit(c + 1);
                }

                if (z > 0)
                {
                    Visit(c - width);
                }

                if (z < depth - 1)
                {
                    Visit(c + width);
                }
            }

            void Visit(int n)
            {
                if (walkable[n] && region[n] == 0)
                {
                    region[n] = next;
                    queue[tail++] = n;
                }
            }
        }

        return region;
    }

    /// <summary>
    /// Spreads each walkable cell outwards over the blocked cells, keeping for each the walkable cell
    /// at the least squared distance; whole-number distances keep it exact and the same on every machine.
    /// </summary>
    private static int[] NearestWalkable(bool[] walkable, int width, int depth)
    {
        var nearest = new int[walkable.Length];
        var best = new int[walkable.Length];
        var queue = new Queue<int>();
        for (var c = 0; c < walkable.Length; c++)
        {
            nearest[c] = walkable[c] ? c : -1;
            best[c] = walkable[c] ? 0 : int.MaxValue;
        }

        for (var c = 0; c < walkable.Length; c++)
        {
            // Walkable cells away from blocked ground have only neighbours already at distance 0,
            // so queueing them would change nothing.
            if (walkable[c] && TouchesBlocked(walkable, width, depth, c))
            {
                queue.Enqueue(c);
            }
        }

        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            var source = nearest[c];
            var sx = source % width;
            var sz = source / width;
            var x = c % width;
            var z = c / width;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var nx = x + dx;
                    var nz = z + dz;
                    if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth)
                    {
                        continue;
                    }

                    var n = (nz * width) + nx;
                    // Measured from the source cell, not from the cell being expanded: source (2,
                    // 3) to neighbour (4, 4) gives 4 + 1 = 5.
                    var d = ((nx - sx) * (nx - sx)) + ((nz - sz) * (nz - sz));
                    // Strictly less, so ties keep the earlier source and walkable cells, at 0,
                    // keep themselves. A cell is queued again whenever a closer source reaches it.
                    if (d < best[n])
                    {
                        best[n] = d;
                        nearest[n] = source;
                        queue.Enqueue(n);
                    }
                }
            }
        }

        return nearest;
    }

    /// <summary>
    /// Diagonal neighbours count, matching the eight-way spread; positions outside the grid do not
    /// count as blocked.
    /// </summary>
    private static bool TouchesBlocked(bool[] walkable, int width, int depth, int c)
    {
        var x = c % width;
        var z = c / width;
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var nx = x + dx;
                var nz = z + dz;
                if ((uint)nx < (uint)width && (uint)nz < (uint)depth && !walkable[(nz * width) + nx])
                {
                    return true;
                }
            }
        }

        return false;
    }
}
