/*
 * Pins down the engine's rotation conventions by turning unit vectors and comparing within a small
 * tolerance. Angles are in degrees, +Z is forward and +Y is up, and Euler, its inverse ToEuler and
 * LookRotation are all held to this.
 */
using System.Numerics;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Tests.Core;

public sealed class RotationTests
{
    private static readonly VectorComparer Near = new(1e-4f);

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right turns forward to +X
    [InlineData(15, 0, 0, 0, -0.258819f, 0.965926f)] // positive pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerTurnsForwardTheWayTheGameExpects(float x, float y, float z, float fx, float fy, float fz) =>
        Assert.Equal(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(x, y, z)), Near);

    /// <summary>
    /// Angles are written the way ToEuler reports them: 350 comes back as 350 and not as -10,
    /// though both are the same turn.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 300, 5)]
    [InlineData(0, 0, 0)]
    [InlineData(350, 45, 270)]
    public void ToEulerInvertsEuler(float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), Rotation.ToEuler(Rotation.Euler(x, y, z)), new VectorComparer(1e-2f));

    [Fact]
    public void LookRotationPointsForwardAndKeepsUpUp()
    {
        var q = Rotation.LookRotation(new Vector3(3, 0, 4));
        Assert.Equal(new Vector3(0.6f, 0, 0.8f), Vector3.Transform(Vector3.UnitZ, q), Near);
        Assert.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q), Near);
        // Straight down is parallel to the Y axis, where a cross product with up is zero, so
        // forward alone is checked.
        Assert.Equal(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Rotation.LookRotation(-Vector3.UnitY)), Near);
    }
}
