/*
 * Checks the meshes that PrimitiveMeshes builds: their size, the direction their triangles face,
 * and how the segment count affects them. Extents feeds two of the tests, so a shape added there
 * is checked for both size and winding.
 */
using System.Numerics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Engine.Tests.Rendering;

public sealed class PrimitiveMeshesTests
{
    /// <summary>
    /// Half the size of each shape along each axis. The capsule is half as wide as it is high, and
    /// the plane has no height.
    /// </summary>
    public static TheoryData<PrimitiveShape, Vector3> Extents => new()
    {
        { PrimitiveShape.Cube, new Vector3(0.5f, 0.5f, 0.5f) },
        { PrimitiveShape.Sphere, new Vector3(0.5f, 0.5f, 0.5f) },
        { PrimitiveShape.Cylinder, new Vector3(0.5f, 0.5f, 0.5f) },
        { PrimitiveShape.Cone, new Vector3(0.5f, 0.5f, 0.5f) },
        { PrimitiveShape.Capsule, new Vector3(0.25f, 0.5f, 0.25f) },
        { PrimitiveShape.Plane, new Vector3(0.5f, 0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void ShapeFillsItsUnitBoxCentredOnTheOrigin(PrimitiveShape shape, Vector3 halfExtent)
    {
        var mesh = PrimitiveMeshes.Build(shape);

        // Starting from the opposite extremes lets the first vertex replace both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Assert.Equal(-halfExtent, min, new VectorComparer(1e-5f));
        Assert.Equal(halfExtent, max, new VectorComparer(1e-5f));
    }

    [Theory]
    [MemberData(nameof(Extents))]
    public void EveryTriangleFacesOutWithTheGamesClockwiseWinding(PrimitiveShape shape, Vector3 halfExtent)
    {
        // The shared data brings the extent along, but winding does not depend on it.
        _ = halfExtent;
        var mesh = PrimitiveMeshes.Build(shape, segments: 8);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var indices = mesh.Indices;

        foreach (var n in normals)
        {
            Assert.Equal(1f, n.Length(), 4);
        }

        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // The length of this product is twice the triangle's area, so it also reveals
            // triangles that have collapsed.
            var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // Only the direction matters for the sign below, so the sum of the corner normals is
            // not divided by three.
            var outward = normals[a] + normals[b] + normals[c];
            // Left-handed front: the corners run clockwise seen from outside, so the cross product points in.
            Assert.True(cross.Length() > 1e-6f, $"{shape} triangle {t / 3} is degenerate.");
            Assert.True(Vector3.Dot(cross, outward) < 0f, $"{shape} triangle {t / 3} faces the wrong way.");
        }
    }

    [Fact]
    public void FewerSegmentsGiveFewerTrianglesAndTooFewAreRefused()
    {
        Assert.True(PrimitiveMeshes.Build(PrimitiveShape.Sphere, 8).TriangleCount < PrimitiveMeshes.Build(PrimitiveShape.Sphere, 24).TriangleCount);
        // A cube has six faces of two triangles, whatever number of segments is asked for.
        Assert.Equal(12, PrimitiveMeshes.Build(PrimitiveShape.Cube, 3).TriangleCount);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.Build(PrimitiveShape.Cylinder, 2));
        Assert.Contains("Cylinder needs at least 3 segments", error.Message);
    }
}
