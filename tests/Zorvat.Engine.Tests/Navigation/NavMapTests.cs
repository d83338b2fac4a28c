/*
 * Checks the walkable map by itself, without agents or a running world: which points count as
 * walkable, how a point is moved to the nearest free one, where a ray stops, and which input is
 * refused. Each test builds a map from the shared 20 x 20 ground and queries it directly. Where a
 * result depends on the grid, the ranges allow for 1.25 cells.
 */
using System.Numerics;
using Zorvat.Engine.Navigation;

namespace Zorvat.Engine.Tests.Navigation;

public sealed class NavMapTests
{
    private static readonly NavBounds Ground = new(new Vector2(-10f, -10f), new Vector2(10f, 10f));

    /// <summary>
    /// Rows hold an obstacle, the x and z of a point, and whether that point is walkable. The first
    /// circle ends at 2 + 0.5 = 2.5, so 2.2 is blocked and 2.8 is free.
    /// </summary>
    public static TheoryData<NavObstacle, float, float, bool> Footprints => new()
    {
        // A circle of radius 2 grown by the agent radius 0.5.
        { NavObstacle.Circle(Vector2.Zero, 2f), 2.2f, 0f, false },
        { NavObstacle.Circle(Vector2.Zero, 2f), 2.8f, 0f, true },

        // A 4 x 1 box turned 90 degrees lies along Z, not X.
        { NavObstacle.Box(Vector2.Zero, new Vector2(2f, 0.5f), 90f), 0f, 2.2f, false },
        { NavObstacle.Box(Vector2.Zero, new Vector2(2f, 0.5f), 90f), 2.2f, 0f, true },

        // Turned 45 degrees: its long axis runs from (-x, +z) to (+x, -z) in this frame, the way Euler yaw turns +X.
        { NavObstacle.Box(Vector2.Zero, new Vector2(3f, 0.25f), 45f), 1.8f, -1.8f, false },
        { NavObstacle.Box(Vector2.Zero, new Vector2(3f, 0.25f), 45f), 1.8f, 1.8f, true },

        // The ground's edge is kept a radius away too.
        { NavObstacle.Circle(new Vector2(5f, 5f), 1f), 9.8f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Footprints))]
    public void ObstaclesAndEdgesAreGrownByTheAgentRadius(NavObstacle obstacle, float x, float z, bool walkable)
    {
        var map = NavMap.Build(Ground, [obstacle], new NavMapSettings { CellSize = 0.25f, AgentRadius = 0.5f });
        Assert.Equal(walkable, map.IsWalkable(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void SamplePositionFindsTheNearestWalkablePointWithinReach()
    {
        var map = NavMap.Build(Ground, [NavObstacle.Circle(Vector2.Zero, 2f)]);

        // The query floats 5 above the ground and the free edge is about 2.2 away sideways, more
        // than 5 in a straight line; it still succeeds, so height does not count towards the
        // reach.
        Assert.True(map.SamplePosition(new Vector3(0.3f, 5f, 0.1f), 5f, out var nearest));
        var distance = new Vector2(nearest.X, nearest.Z).Length();
        Assert.InRange(distance, 2.5f, 2.5f + (1.25f * map.CellSize));
        Assert.True(map.IsWalkable(nearest));
        Assert.Equal(0f, nearest.Y);

        // The same spot with a reach of 1 falls short of those 2.2.
        Assert.False(map.SamplePosition(new Vector3(0.3f, 0f, 0.1f), 1f, out _));

        var open = new Vector3(6f, 0f, 6f);
        // A point that is already walkable comes back unchanged, even with no reach at all.
        Assert.True(map.SamplePosition(open, 0f, out var same));
        Assert.Equal(open, same);
    }

    [Fact]
    public void RaycastStopsAtTheFirstWallAndFacesBack()
    {
        var map = NavMap.Build(Ground, [NavObstacle.Box(Vector2.Zero, new Vector2(0.5f, 5f))]);

        Assert.True(map.Raycast(new Vector3(-5f, 0f, 0.2f), new Vector3(5f, 0f, 0.2f), out var hit));
        Assert.InRange(hit.Position.X, -1.5f - (1.25f * map.CellSize), -1.5f);
        Assert.Equal(0.2f, hit.Position.Z, 3);
        // The normal points against the ray, back to where it came from.
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        Assert.True(map.IsWalkable(hit.Position));

        // The box ends at z = 5 before growing, so a ray at z = 7 passes it; without a hit the
        // distance is the ray's full length.
        Assert.False(map.Raycast(new Vector3(-5f, 0f, 7f), new Vector3(5f, 0f, 7f), out var clear));
        Assert.Equal(10f, clear.Distance, 3);
    }

    [Fact]
    public void BadInputIsRefusedByName()
    {
        // The minimum's x is greater than the maximum's.
        Assert.Throws<ArgumentException>(() => new NavBounds(new Vector2(1f, 0f), new Vector2(0f, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new NavMapSettings { CellSize = 0f });
        Assert.Throws<ArgumentOutOfRangeException>(() => NavObstacle.Circle(Vector2.Zero, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => NavObstacle.Box(Vector2.Zero, new Vector2(1f, float.NaN)));
        // The ground's corners are only about 14.1 from the centre, so a circle of 30 covers
        // everything, and the build fails instead of returning a map nobody can stand on.
        var covered = Assert.Throws<ArgumentException>(() => NavMap.Build(Ground, [NavObstacle.Circle(Vector2.Zero, 30f)]));
        Assert.Contains("No walkable ground", covered.Message);
    }
}
