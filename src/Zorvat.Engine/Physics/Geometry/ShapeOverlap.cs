/*
 * Decides whether a sphere and a world shape, or two world shapes, touch; exact contact counts as
 * touching. Shapes picks its test by the pair of kinds: segment distance for two capsules,
 * separating axes for two boxes, and distance in the box's frame for a mixed pair, handing over to
 * Sphere when the capsule has no length. No state is kept between calls.
 */
using System.Numerics;

namespace Zorvat.Engine.Physics.Geometry;

/// <summary>Whether two world shapes touch: overlap queries and trigger contacts.</summary>
internal static class ShapeOverlap
{
    public static bool Sphere(in WorldShape shape, Vector3 center, float radius)
    {
        if (shape.Kind == ShapeKind.Box)
        {
            var local = shape.ToLocal(center);
            // Clamping gives the nearest box point, so a centre inside leaves zero. With half
            // extents of 1, a local centre (3, 0, 0) leaves (2, 0, 0), which a radius of 2 just
            // reaches.
            var outside = local - Vector3.Clamp(local, -shape.HalfExtents, shape.HalfExtents);
            return outside.LengthSquared() <= radius * radius;
        }

        var reach = shape.Radius + radius;
        // With no length both segment ends equal the centre, so the projection can be skipped
        // without changing the answer.
        if (shape.HalfLength == 0f)
        {
            return Vector3.DistanceSquared(shape.Center, center) <= reach * reach;
        }

        var onAxis = Segments.ClosestOnSegment(center, shape.SegmentStart, shape.SegmentEnd);
        return Vector3.DistanceSquared(onAxis, center) <= reach * reach;
    }

    public static bool Shapes(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            var reach = a.Radius + b.Radius;
            return Segments.SegmentSegmentDistanceSq(a.SegmentStart, a.SegmentEnd, b.SegmentStart, b.SegmentEnd) <= reach * reach;
        }

        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return Boxes(a, b);
        }

        // Sorting the pair by kind makes argument order irrelevant; the refs avoid copying either
        // struct.
        ref readonly var box = ref a.Kind == ShapeKind.Box ? ref a : ref b;
        ref readonly var capsule = ref a.Kind == ShapeKind.Box ? ref b : ref a;
        if (capsule.HalfLength == 0f)
        {
            return Sphere(box, capsule.Center, capsule.Radius);
        }

        // Most units stand well inside the field cell or area they are in: a centre inside is enough.
        var depth = Vector3.Abs(box.ToLocal(capsule.Center));
        if (depth.X <= box.HalfExtents.X && depth.Y <= box.HalfExtents.Y && depth.Z <= box.HalfExtents.Z)
        {
            return true;
        }

        // SegmentBoxDistanceSq expects a box at the origin along the coordinate axes, so both ends
        // move into the box's frame, which keeps distances unchanged.
        var start = box.ToLocal(capsule.SegmentStart);
        var end = box.ToLocal(capsule.SegmentEnd);
        return Segments.SegmentBoxDistanceSq(start, end, box.HalfExtents) <= capsule.Radius * capsule.Radius;
    }

    /// <summary>Separating-axis test of two oriented boxes: 3 + 3 face axes and 9 edge pairs.</summary>
    private static bool Boxes(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        var offset = b.Center - a.Center;
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                r[(i * 3) + j] = Vector3.Dot(axesA[i], axesB[j]);

                // The epsilon keeps near-parallel edges from producing a false separating axis.
                absR[(i * 3) + j] = MathF.Abs(r[(i * 3) + j]) + 1e-6f;
            }
        }

        var ha = a.HalfExtents;
        var hb = b.HalfExtents;
        // The offset is expressed in a's frame, as the rows of r are; the tests below rely on
        // that.
        var t = new Vector3(Vector3.Dot(offset, axesA[0]), Vector3.Dot(offset, axesA[1]), Vector3.Dot(offset, axesA[2]));
        for (var i = 0; i < 3; i++)
        {
            var ra = ha[i];
            var rb = (hb.X * absR[i * 3]) + (hb.Y * absR[(i * 3) + 1]) + (hb.Z * absR[(i * 3) + 2]);
            if (MathF.Abs(t[i]) > ra + rb)
            {
                return false;
            }
        }

        // Columns of r hold b's axes in a's frame, so tj is the offset along b's axis j.
        for (var j = 0; j < 3; j++)
        {
            var ra = (ha.X * absR[j]) + (ha.Y * absR[3 + j]) + (ha.Z * absR[6 + j]);
            var rb = hb[j];
            var tj = (t.X * r[j]) + (t.Y * r[3 + j]) + (t.Z * r[6 + j]);
            if (MathF.Abs(tj) > ra + rb)
            {
                return false;
            }
        }

        // The axis here is a's axis i crossed with b's axis j. For i = 0, j = 0 the offset along
        // it is |t.Z * r[3] - t.Y * r[6]|; it stays unnormalised because both sides scale alike.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = (ha[i1] * absR[(i2 * 3) + j]) + (ha[i2] * absR[(i1 * 3) + j]);
                var rb = (hb[j1] * absR[(i * 3) + j2]) + (hb[j2] * absR[(i * 3) + j1]);
                var tl = MathF.Abs((t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]));
                if (tl > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
