using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Zorvat.Engine.Physics;

/// <summary>
/// The part of a slot that every candidate of every query reads: bounds, layer, kind, order, the query
/// stamp, and for capsules and spheres the segment and radius, so that rejecting a candidate or testing
/// a unit against a sphere touches one small record instead of the whole slot. Vectors are four lanes
/// (bounds carry zero in the fourth) so one compare tests all three axes.
/// </summary>
internal struct SlotFilter
{
    public const int Solid = 1;
    public const int Trigger = 2;
    public const int Boxed = 4;

    public Vector128<float> Min;
    public Vector128<float> Max;

    /// <summary>Capsule segment start, radius in the fourth lane.</summary>
    public Vector128<float> SegmentStart;
    public Vector128<float> SegmentEnd;
    public Collider? Collider;
    public int LayerBit;
    public int Kind;
    public int Sequence;
    public int QueryStamp;

    public static Vector128<float> Lanes(Vector3 v, float w = 0f) => Vector128.Create(v.X, v.Y, v.Z, w);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Overlaps(Vector128<float> min, Vector128<float> max) =>
        Vector128.LessThanOrEqualAll(Min, max) && Vector128.GreaterThanOrEqualAll(Max, min);

    /// <summary>Whether a capsule or sphere slot touches a sphere.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool CapsuleTouches(Vector3 center, float radius)
    {
        var a = SegmentStart.AsVector3();
        var ab = SegmentEnd.AsVector3() - a;
        var lengthSq = ab.LengthSquared();
        var t = lengthSq > 1e-12f ? Math.Clamp(Vector3.Dot(center - a, ab) / lengthSq, 0f, 1f) : 0f;
        var reach = SegmentStart.GetElement(3) + radius;
        return Vector3.DistanceSquared(a + (ab * t), center) <= reach * reach;
    }
}
