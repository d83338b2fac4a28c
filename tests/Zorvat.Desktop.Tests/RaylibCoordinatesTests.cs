/*
 * Pins down the change from the game's coordinates to raylib's, which mirrors across Z. The tests
 * cover model matrices, the camera's idea of right, and the facing of mesh triangles after the
 * mirror. PosedChild supplies a transform with a parent, a rotation and uneven scale, and
 * ApplyColumnMajor multiplies by raylib's layout, since System.Numerics' own transforms treat
 * vectors as rows.
 */
using System.Numerics;
using Zorvat.Desktop;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.Tests;

namespace Zorvat.Desktop.Tests;

public sealed class RaylibCoordinatesTests
{
    /// <summary>
    /// Absorbs float rounding from chained rotations and scales.
    /// </summary>
    private const float Tolerance = 1e-4f;

    public static TheoryData<float, float, float> Poses => new()
    {
        { 0f, 0f, 0f },
        { 30f, 0f, 0f },
        { 0f, 90f, 0f },
        { 35f, -140f, 20f },
    };

    /// <summary>raylib's matrices act on column vectors, translation in M14, M24, M34.</summary>
    private static Vector3 ApplyColumnMajor(Matrix4x4 m, Vector3 p) => new(
        (m.M11 * p.X) + (m.M12 * p.Y) + (m.M13 * p.Z) + m.M14,
        (m.M21 * p.X) + (m.M22 * p.Y) + (m.M23 * p.Z) + m.M24,
        (m.M31 * p.X) + (m.M32 * p.Y) + (m.M33 * p.Z) + m.M34);

    /// <summary>
    /// The parent is moved and turned and the child's scale differs per axis, so a matrix that
    /// ignores the parent or multiplies in the wrong order lands points elsewhere.
    /// </summary>
    private static Transform PosedChild(float x, float y, float z)
    {
        var world = new World();
        var parent = new GameObject(world, "Parent");
        parent.Transform.Position = new Vector3(3f, -1f, 7f);
        parent.Transform.Rotation = Rotation.Euler(0f, 40f, 0f);
        var child = new GameObject(world, "Child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        child.Transform.LocalRotation = Rotation.Euler(x, y, z);
        child.Transform.LocalScale = new Vector3(0.5f, 2f, 1.5f);
        return child.Transform;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void AModelMatrixPlacesMeshPointsWhereTheGameDoesMirroredAcrossZ(float x, float y, float z)
    {
        var transform = PosedChild(x, y, z);
        var model = RaylibCoordinates.ModelMatrix(transform.LocalToWorld);

        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(-0.5f, 0.25f, 0.5f) })
        {
            // The expected point takes the other route: the game's transform first, the mirror
            // second. The matrix must do both in one step.
            var expected = RaylibCoordinates.Point(transform.TransformPoint(local));
            Assert.Equal(expected, ApplyColumnMajor(model, local), new VectorComparer(Tolerance));
        }

        // A fixed example guards against both routes sharing a wrong mirror: Z goes from 9 to -9
        // while X and Y stay.
        Assert.Equal(new Vector3(-4f, 6f, -9f), RaylibCoordinates.Point(new Vector3(-4f, 6f, 9f)));
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void TheCameraSeesTheGamesRightOnTheRightOfTheScreen(float x, float y, float z)
    {
        var rotation = Rotation.Euler(x, y, z);
        var position = new Vector3(2f, 5f, -8f);

        var camera = RaylibCoordinates.Camera(position, rotation, verticalFieldOfView: 50f);

        // A right-handed look-at puts the screen's right along cross(forward, up).
        var right = Vector3.Normalize(Vector3.Cross(camera.Target - camera.Position, camera.Up));
        // The game's right is its X axis turned by the camera's rotation, then mirrored as a
        // direction, without any translation.
        Assert.Equal(RaylibCoordinates.Direction(Vector3.Transform(Vector3.UnitX, rotation)), right, new VectorComparer(Tolerance));
        Assert.Equal(RaylibCoordinates.Point(position), camera.Position);
        Assert.Equal(50f, camera.FovY);
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.Cone)]
    [InlineData(PrimitiveShape.Capsule)]
    public void MeshFrontsWindCounterClockwiseFromOutsideOnceMirrored(PrimitiveShape shape)
    {
        // The graphics library keeps triangles whose corners run counter-clockwise seen from the front
        // (cross product toward the viewer) and drops the rest as back faces.
        var model = RaylibCoordinates.ModelMatrix(PosedChild(35f, -140f, 20f).LocalToWorld);
        // The mesh's origin after the transform, used as the inside point from which outward is
        // measured.
        var centre = ApplyColumnMajor(model, Vector3.Zero);
        var mesh = PrimitiveMeshes.Build(shape, segments: 8);
        var indices = mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var a = ApplyColumnMajor(model, mesh.Positions[indices[t]]);
            var b = ApplyColumnMajor(model, mesh.Positions[indices[t + 1]]);
            var c = ApplyColumnMajor(model, mesh.Positions[indices[t + 2]]);
            var outward = ((a + b + c) / 3f) - centre;
            // A mirror reverses winding, so the mesh's own corners must run the opposite way for
            // this product to come out positive. Swapping the index order or dropping the mirror
            // would make it negative.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f, $"{shape} triangle {t / 3} would be culled.");
        }
    }
}
