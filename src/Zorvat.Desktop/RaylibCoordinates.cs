using System.Numerics;
using Raylib_cs;

namespace Zorvat.Desktop;

/// <summary>
/// The one place where the game's frame meets raylib's. The game is left-handed (+X right, +Y up,
/// +Z forward) and raylib right-handed (+Z toward the viewer), so raylib is handed the game world
/// mirrored across Z: positions, directions and the camera get Z negated, and every model matrix ends
/// with that mirror. Mesh data stays in the game's frame; the mirror reverses its winding, which is
/// why game meshes wind their fronts clockwise (see Zorvat.Engine.Rendering.MeshData).
/// </summary>
internal static class RaylibCoordinates
{
    public static Vector3 Point(Vector3 gamePoint) => new(gamePoint.X, gamePoint.Y, -gamePoint.Z);

    public static Vector3 Direction(Vector3 gameDirection) => new(gameDirection.X, gameDirection.Y, -gameDirection.Z);

    /// <summary>
    /// raylib's form of <paramref name="localToWorld"/> (the game's row-vector matrix) followed by the
    /// mirror: column vectors, translation in M14, M24, M34, as raylib's draw calls take it.
    /// </summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld)
    {
        // The transpose of localToWorld * Scale(1, 1, -1), written out: the mirror negates the third column.
        ref readonly var m = ref localToWorld;
        return new Matrix4x4(
            m.M11, m.M21, m.M31, m.M41,
            m.M12, m.M22, m.M32, m.M42,
            -m.M13, -m.M23, -m.M33, -m.M43,
            m.M14, m.M24, m.M34, m.M44);
    }

    /// <summary>A raylib camera at the game pose looking along the pose's forward axis.</summary>
    public static Camera3D Camera(Vector3 position, Quaternion rotation, float verticalFieldOfView) => new()
    {
        Position = Point(position),
        Target = Point(position + Vector3.Transform(Vector3.UnitZ, rotation)),
        Up = Direction(Vector3.Transform(Vector3.UnitY, rotation)),
        FovY = verticalFieldOfView,
        Projection = CameraProjection.Perspective,
    };
}
