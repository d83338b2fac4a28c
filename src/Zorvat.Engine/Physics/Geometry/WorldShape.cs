using System.Numerics;

namespace Zorvat.Engine.Physics.Geometry;

/// <summary>
/// A collider's shape in world space, as the queries and trigger tests read it. A capsule is the set of
/// points within <see cref="Radius"/> of the segment <see cref="Center"/> ± <see cref="AxisY"/> ×
/// <see cref="HalfLength"/> (a sphere has no length); a box spans <see cref="HalfExtents"/> along its
/// three unit axes.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public float Radius;
    public float HalfLength;
    public Vector3 HalfExtents;
    public Vector3 Min;
    public Vector3 Max;

    /// <summary>Whether both describe the same solid in the same place, field by field.</summary>
    public readonly bool SameAs(in WorldShape other) =>
        Kind == other.Kind && Center == other.Center && AxisX == other.AxisX && AxisY == other.AxisY && AxisZ == other.AxisZ
        && Radius == other.Radius && HalfLength == other.HalfLength && HalfExtents == other.HalfExtents && Min == other.Min && Max == other.Max;

    public static WorldShape Capsule(Vector3 center, Vector3 axis, float halfLength, float radius)
    {
        var extent = (Vector3.Abs(axis) * halfLength) + new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = center,
            AxisY = axis,
            HalfLength = halfLength,
            Radius = radius,
            Min = center - extent,
            Max = center + extent,
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        var extent = (Vector3.Abs(x) * halfExtents.X) + (Vector3.Abs(y) * halfExtents.Y) + (Vector3.Abs(z) * halfExtents.Z);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = x,
            AxisY = y,
            AxisZ = z,
            HalfExtents = halfExtents,
            Min = center - extent,
            Max = center + extent,
        };
    }

    public readonly Vector3 SegmentStart => Center - (AxisY * HalfLength);

    public readonly Vector3 SegmentEnd => Center + (AxisY * HalfLength);

    /// <summary>A world point in the box's own frame.</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 DirectionToLocal(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    public readonly Vector3 DirectionToWorld(Vector3 local) => (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    public readonly bool BoundsOverlap(Vector3 min, Vector3 max) =>
        Min.X <= max.X && Max.X >= min.X && Min.Y <= max.Y && Max.Y >= min.Y && Min.Z <= max.Z && Max.Z >= min.Z;

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        if (Kind == ShapeKind.Box)
        {
            var local = Vector3.Clamp(ToLocal(point), -HalfExtents, HalfExtents);
            return Center + DirectionToWorld(local);
        }

        var onAxis = Segments.ClosestOnSegment(point, SegmentStart, SegmentEnd);
        var offset = point - onAxis;
        var distanceSq = offset.LengthSquared();
        return distanceSq <= Radius * Radius ? point : onAxis + (offset * (Radius / MathF.Sqrt(distanceSq)));
    }

    /// <summary>Volume, to weigh shapes when a body's centre of mass is found.</summary>
    public readonly float Volume =>
        Kind == ShapeKind.Box
            ? 8f * HalfExtents.X * HalfExtents.Y * HalfExtents.Z
            : (MathF.PI * Radius * Radius * 2f * HalfLength) + (4f / 3f * MathF.PI * Radius * Radius * Radius);
}
