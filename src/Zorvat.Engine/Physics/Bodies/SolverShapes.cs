using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Physics.Geometry;

namespace Zorvat.Engine.Physics.Bodies;

/// <summary>Turns a world shape into the solver's shape, placed relative to a frame.</summary>
internal static class SolverShapes
{
    private const float Thinnest = 1e-3f;

    /// <summary>The solver shape for <paramref name="shape"/> seen from a frame at <paramref name="origin"/> turned by <paramref name="rotation"/>.</summary>
    public static ColliderShape Create(Collider collider, in WorldShape shape, Vector3 origin, Quaternion rotation)
    {
        var inverse = Quaternion.Inverse(rotation);
        var translation = Vector3.Transform(shape.Center - origin, inverse);
        var local = inverse * Orientation(shape);
        return new ColliderShape(collider, Base(shape), translation.ToJitter(), JMatrix.CreateFromQuaternion(Quaternion.Normalize(local).ToJitter()));
    }

    /// <summary>The world rotation that takes the solver shape's own axes onto the shape's.</summary>
    public static Quaternion Orientation(in WorldShape shape)
    {
        if (shape.Kind == ShapeKind.Capsule)
        {
            return shape.HalfLength > 0f ? Rotation.FromToRotation(Vector3.UnitY, shape.AxisY) : Quaternion.Identity;
        }

        var m = new Matrix4x4(
            shape.AxisX.X, shape.AxisX.Y, shape.AxisX.Z, 0,
            shape.AxisY.X, shape.AxisY.Y, shape.AxisY.Z, 0,
            shape.AxisZ.X, shape.AxisZ.Y, shape.AxisZ.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static RigidBodyShape Base(in WorldShape shape)
    {
        if (shape.Kind == ShapeKind.Box)
        {
            var size = Vector3.Max(shape.HalfExtents * 2f, new Vector3(Thinnest));
            return new BoxShape(size.ToJitter());
        }

        var radius = MathF.Max(shape.Radius, Thinnest);
        return shape.HalfLength > 0f ? new CapsuleShape(radius, shape.HalfLength * 2f) : new SphereShape(radius);
    }
}
