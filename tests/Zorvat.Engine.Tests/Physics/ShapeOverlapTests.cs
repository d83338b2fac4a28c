/*
 * Checks the pure geometry under the physics: whether two world shapes overlap, and how far a
 * segment is from a box. No world or host is needed, since shapes are built directly from numbers.
 * Most pairs are placed a few hundredths to either side of touching, so a small error in a
 * distance flips the result.
 */
using System.Numerics;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Physics.Geometry;

namespace Zorvat.Engine.Tests.Physics;

public sealed class ShapeOverlapTests
{
    /// <summary>
    /// The half length covers only the axis between the round ends, so with the defaults the
    /// capsule reaches 0.5 + 0.5 = 1 above and below its centre.
    /// </summary>
    private static WorldShape Capsule(float x, float y, float z, float radius = 0.5f, float halfLength = 0.5f) =>
        WorldShape.Capsule(new Vector3(x, y, z), Vector3.UnitY, halfLength, radius);

    private static WorldShape Box(float x, float y, float z, float half = 1f, float yaw = 0f) =>
        WorldShape.Box(new Vector3(x, y, z), Rotation.Euler(0, yaw, 0), new Vector3(half));

    /// <summary>
    /// Each name selects a pair of shapes in the switch of ShapesOverlapOnlyWhenTheyTouch, so the
    /// two lists must agree word for word.
    /// </summary>
    public static TheoryData<string, bool> Pairs => new()
    {
        { "capsules side by side, touching", true },
        { "capsules side by side, apart", false },
        { "capsule end over capsule end", true },
        { "capsule beside a box face", true },
        { "capsule past a box corner", false },
        { "capsule lying across a box top", true },
        { "turned boxes corner to face", true },
        { "turned boxes apart along the diagonal", false },
        { "sphere inside a box", true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void ShapesOverlapOnlyWhenTheyTouch(string pair, bool expected)
    {
        // Two radii reach 1.0, so axes 0.99 apart touch and 1.01 do not. A box turned 45 degrees
        // reaches sqrt(2) = 1.414 along X: it meets a face at 2.4 - 1 = 1.4 but not one at 1.45.
        // The last arm takes every name not listed above it, and its capsule of zero length is a
        // sphere.
        var (a, b) = pair switch
        {
            "capsules side by side, touching" => (Capsule(0, 0, 0), Capsule(0.99f, 0.3f, 0)),
            "capsules side by side, apart" => (Capsule(0, 0, 0), Capsule(1.01f, 0, 0)),
            "capsule end over capsule end" => (Capsule(0, 0, 0), Capsule(0, 1.99f, 0)),
            "capsule beside a box face" => (Capsule(1.49f, 0, 0), Box(0, 0, 0)),

            // The corner at (1, 1) is sqrt(2) * 0.6 = 0.85 from the axis at (1.6, 1.6): out of a 0.5 reach.
            "capsule past a box corner" => (Capsule(1.6f, 0, 1.6f), Box(0, 0, 0)),
            "capsule lying across a box top" => (WorldShape.Capsule(new Vector3(0, 1.4f, 0), Vector3.UnitX, 5f, 0.5f), Box(0, 0, 0)),
            "turned boxes corner to face" => (Box(0, 0, 0, yaw: 45), Box(2.4f, 0, 0)),
            "turned boxes apart along the diagonal" => (Box(0, 0, 0, yaw: 45), Box(2.45f, 0, 0)),
            _ => (WorldShape.Capsule(new Vector3(0.2f, 0, 0), Vector3.UnitY, 0f, 0.1f), Box(0, 0, 0)),
        };

        Assert.Equal(expected, ShapeOverlap.Shapes(a, b));
        // The answer must not depend on the order of the arguments, although the two shapes may be
        // of different kinds.
        Assert.Equal(expected, ShapeOverlap.Shapes(b, a));
    }

    /// <summary>
    /// Distances are squared. In the last case the segment ends at z = -3, so it stays 2 away in
    /// both x and z: 4 + 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -2f, 0f)]
    [InlineData(2f, 2f, -2f, 2f)]
    [InlineData(0f, 0f, 1.5f, 0.25f)]
    [InlineData(-3f, 0.5f, -7f, 4f + 4f)]
    public void SegmentToBoxDistanceIsExact(float x, float y, float z, float expectedSq)
    {
        // A segment along Z at (x, y), from z to z + 4, against the unit box: checked against a fine walk along it.
        var a = new Vector3(x, y, z);
        var b = a + new Vector3(0, 0, 4);
        var h = Vector3.One;
        // Clamping a point to the box gives the box's nearest point. The 4001 samples include both
        // ends and lie 0.001 apart.
        var walked = Enumerable.Range(0, 4001)
            .Select(i => Vector3.Lerp(a, b, i / 4000f))
            .Min(p => (p - Vector3.Clamp(p, -h, h)).LengthSquared());

        Assert.Equal(walked, Segments.SegmentBoxDistanceSq(a, b, h), 1e-4f);
        Assert.Equal(expectedSq, walked, 1e-3f);
    }
}
