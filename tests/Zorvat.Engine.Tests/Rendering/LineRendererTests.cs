/*
 * Checks that a LineRenderer copies the points it is given and refuses bad widths and points with
 * a message that names its object.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;

namespace Zorvat.Engine.Tests.Rendering;

public sealed class LineRendererTests
{
    [Fact]
    public void ALineKeepsItsOwnCopyOfThePointsItIsGiven()
    {
        var line = new GameObject(new World(), "Trail").AddComponent<LineRenderer>();
        Vector3[] points = [Vector3.Zero, new(0f, 1f, 5f)];

        line.SetPositions(points);
        // Changing the caller's array afterwards must not move the line; a kept reference would
        // show (1, 1, 1) here.
        points[1] = Vector3.One;

        Assert.Equal([Vector3.Zero, new(0f, 1f, 5f)], line.Positions.ToArray());
        Assert.Equal(2, line.PositionCount);
    }

    [Fact]
    public void BadLineSettingsNameTheObject()
    {
        var line = new GameObject(new World(), "Trail").AddComponent<LineRenderer>();

        Assert.Contains("'Trail'", Assert.Throws<ArgumentOutOfRangeException>(() => line.Width = -0.1f).Message);
        var error = Assert.Throws<ArgumentException>(() => line.SetPositions([Vector3.Zero, new(float.NaN, 0f, 0f)]));
        Assert.Contains("point 1 on 'Trail'", error.Message);
        // The first point was valid, but one bad point refuses the whole set, so nothing is
        // stored.
        Assert.Equal(0, line.PositionCount);
    }
}
