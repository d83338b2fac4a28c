/*
 * Tests path searches on a map without agents: a straight line on open ground, a way round
 * obstacles, a partial path to a closed-off goal, and random maps compared with a simple search.
 * FindPath fills a NavPath that the caller owns and can use again, and LastCost then tells the
 * length of the cell walk behind it. ReferenceCost works out the same length independently, in
 * cells and not in world units.
 */
using System.Numerics;
using Zorvat.Engine.Navigation;

namespace Zorvat.Engine.Tests.Navigation;

public sealed class NavPathfinderTests
{
    private static readonly NavBounds Ground = new(new Vector2(-30f, -30f), new Vector2(30f, 30f));

    [Fact]
    public void OpenGroundGivesAStraightLine()
    {
        var map = NavMap.Build(Ground, [NavObstacle.Circle(new Vector2(0f, 20f), 3f)]);
        var path = new NavPath();

        Assert.True(new NavPathfinder(map).FindPath(new Vector3(-25f, 0f, -20f), new Vector3(25f, 0f, 5f), path));

        // Start and goal only; the circle lies well away from the line between them.
        Assert.Equal(2, path.Count);
        Assert.Equal(new Vector3(25f, 0f, 5f), path[1]);
    }

    [Fact]
    public void PathAroundObstaclesHasFewCornersAndStaysOnTheMap()
    {
        // A wall from the ground's bottom edge with a gap at its top, and a pillar beside the way round.
        var map = NavMap.Build(Ground, [
            NavObstacle.Box(new Vector2(0f, -8f), new Vector2(1f, 22f)),
            NavObstacle.Circle(new Vector2(-8f, 16f), 2f),
        ]);
        var path = new NavPath();
        var from = new Vector3(-15f, 0f, -10f);
        var to = new Vector3(15f, 0f, -10f);

        Assert.True(new NavPathfinder(map).FindPath(from, to, path));

        // Start and goal with one to three corners between them.
        Assert.InRange(path.Count, 3, 5);
        Assert.False(path.IsPartial);
        // Starts at 1 because each point is checked against the one before it; a corner cut too
        // tightly would show as a ray hit.
        for (var i = 1; i < path.Count; i++)
        {
            Assert.False(map.Raycast(path[i - 1], path[i], out var hit), $"segment {i} is blocked at {hit.Position}");
        }

        // Over the wall's top (z = 14 grown to 14.5) and back down; a walk kept to grid steps would be some 4 longer.
        var shortest = (2f * Vector2.Distance(new Vector2(-15f, -10f), new Vector2(-1.5f, 14.5f))) + 3f;
        // Each slope is about 27.97 long and the top 3 wide, so the shortest way is about 58.95
        // and up to 61.45 is accepted.
        Assert.InRange(path.Length, shortest, shortest + 2.5f);
    }

    [Fact]
    public void GoalInClosedGroundGivesAPartialPathToTheNearestReachablePoint()
    {
        // A ring of boxes closes off the square around the origin.
        var map = NavMap.Build(Ground, [
            NavObstacle.Box(new Vector2(0f, 6f), new Vector2(7f, 1f)),
            NavObstacle.Box(new Vector2(0f, -6f), new Vector2(7f, 1f)),
            NavObstacle.Box(new Vector2(6f, 0f), new Vector2(1f, 7f)),
            NavObstacle.Box(new Vector2(-6f, 0f), new Vector2(1f, 7f)),
        ]);
        var path = new NavPath();

        // Returns true although the goal cannot be reached; only IsPartial tells the two cases
        // apart.
        Assert.True(new NavPathfinder(map).FindPath(new Vector3(-20f, 0f, 0f), new Vector3(-1f, 0f, 0f), path));

        Assert.True(path.IsPartial);
        var end = path[path.Count - 1];
        // The ring's outer side at -7, grown by 0.5, is the reachable ground closest to the goal:
        // 6.5 away, against 7.5 or more at the other sides.
        Assert.InRange(end.X, -7.5f - (1.25f * map.CellSize), -7.5f);
        Assert.InRange(end.Z, -map.CellSize, map.CellSize);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SearchFindsTheShortestCellWalkAndPullingOnlyShortensIt(int seed)
    {
        // The seed fixes obstacles and point pairs, so a failing case can be repeated.
        var random = new Random(seed);
        var obstacles = Enumerable.Range(0, 25).Select(_ =>
        {
            var center = new Vector2((random.NextSingle() * 50f) - 25f, (random.NextSingle() * 50f) - 25f);
            return random.Next(2) == 0
                ? NavObstacle.Box(center, new Vector2(0.5f + (random.NextSingle() * 4f), 0.5f + (random.NextSingle() * 2f)), random.NextSingle() * 180f)
                : NavObstacle.Circle(center, 0.5f + (random.NextSingle() * 3f));
        }).ToArray();
        var map = NavMap.Build(Ground, obstacles);
        var pathfinder = new NavPathfinder(map);
        var path = new NavPath();
        var searched = 0;
        for (var trial = 0; trial < 40; trial++)
        {
            var from = RandomWalkable(map, random);
            var to = RandomWalkable(map, random);
            // Points in different regions have no walk between them and the reference would be
            // infinite, so such pairs are left out.
            if (map.RegionOf(map.CellOf(from)) != map.RegionOf(map.CellOf(to)))
            {
                continue;
            }

            Assert.True(pathfinder.FindPath(new Vector3(from.X, 0f, from.Y), new Vector3(to.X, 0f, to.Y), path));
            // Two points mean a direct line, which leaves no cell walk to compare.
            if (path.Count == 2)
            {
                continue;
            }

            searched++;
            var shortest = ReferenceCost(map, map.CellOf(from), map.CellOf(to));
            // The tolerance is for rounding, as both sides add up many steps of 1 and the root of
            // 2.
            Assert.InRange(pathfinder.LastCost, shortest - 0.01f, shortest + 0.01f);
            // The cost is in cells and the path in world units, hence the factor. The 2 extra
            // cells cover the ends: a point can be up to about 0.71 cells from its cell's centre,
            // 1.42 for both.
            Assert.True(path.Length <= (shortest + 2f) * map.CellSize, $"pulled {path.Length} from a walk of {shortest} cells");
        }

        // Keeps the test from passing on pairs that were nearly all skipped above.
        Assert.True(searched >= 10, $"only {searched} pairs needed a search");
    }

    /// <summary>
    /// Draws points until one is walkable, so it would not return on a map without free ground in
    /// the range -29 to 29. The result's Y holds the world's z.
    /// </summary>
    private static Vector2 RandomWalkable(NavMap map, Random random)
    {
        while (true)
        {
            var p = new Vector2((random.NextSingle() * 58f) - 29f, (random.NextSingle() * 58f) - 29f);
            if (map.IsWalkable(new Vector3(p.X, 0f, p.Y)))
            {
                return p;
            }
        }
    }

    /// <summary>Plain Dijkstra over every cell, eight directions, no cut corners: the length a search must match.</summary>
    private static float ReferenceCost(NavMap map, int start, int goal)
    {
        var cost = Enumerable.Repeat(float.PositiveInfinity, map.Width * map.Depth).ToArray();
        var open = new PriorityQueue<int, float>();
        cost[start] = 0f;
        open.Enqueue(start, 0f);
        while (open.TryDequeue(out var cell, out var known))
        {
            // The queue cannot lower a cell's priority, so a cell is queued again when a shorter
            // way is found; older entries with a higher cost are dropped here.
            if (known > cost[cell])
            {
                continue;
            }

            var x = cell % map.Width;
            var z = cell / map.Width;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var diagonal = dx != 0 && dz != 0;
                    // Neighbours may lie outside the grid, so this check has to come before the
                    // index is computed. A diagonal step also needs both straight neighbours free,
                    // or the walk would cut a corner.
                    if ((dx == 0 && dz == 0) || !map.IsWalkableCell(x + dx, z + dz)
                        || (diagonal && !(map.IsWalkableCell(x + dx, z) && map.IsWalkableCell(x, z + dz))))
                    {
                        continue;
                    }

                    // Cells are numbered row by row: with a width of 100, cell 205 is x 5, z 2,
                    // and a step of +1, -1 gives 205 + 1 - 100 = 106, which is x 6, z 1.
                    var next = cell + dx + (dz * map.Width);
                    var c = known + (diagonal ? MathF.Sqrt(2f) : 1f);
                    if (c < cost[next])
                    {
                        cost[next] = c;
                        open.Enqueue(next, c);
                    }
                }
            }
        }

        // Stays infinite if the goal was never reached.
        return cost[goal];
    }
}
