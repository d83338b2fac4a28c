using System.Numerics;

namespace Zorvat.Engine.Physics.Geometry;

/// <summary>Distances between points, segments and boxes, the core of every capsule test.</summary>
internal static class Segments
{
    public static Vector3 ClosestOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSq = ab.LengthSquared();
        if (lengthSq <= 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSq, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>The squared distance between segments p1-q1 and p2-q2.</summary>
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            return r.LengthSquared();
        }

        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = (a * e) - (b * b);
                s = denominator > 1e-12f ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return ((p1 + (d1 * s)) - (p2 + (d2 * t))).LengthSquared();
    }

    /// <summary>
    /// The squared distance between segment a-b and the box of half extents <paramref name="h"/> at the
    /// origin. Along the segment the distance is piecewise quadratic, changing form where the segment
    /// crosses a face plane, so each piece is minimised exactly.
    /// </summary>
    public static float SegmentBoxDistanceSq(Vector3 a, Vector3 b, Vector3 h)
    {
        var d = b - a;
        Span<float> cuts = stackalloc float[8];
        var count = 0;
        cuts[count++] = 0f;
        cuts[count++] = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var da = d[axis];
            if (MathF.Abs(da) <= 1e-12f)
            {
                continue;
            }

            var low = (-h[axis] - a[axis]) / da;
            var high = (h[axis] - a[axis]) / da;
            if (low > 0f && low < 1f)
            {
                cuts[count++] = low;
            }

            if (high > 0f && high < 1f)
            {
                cuts[count++] = high;
            }
        }

        cuts = cuts[..count];
        cuts.Sort();
        var best = float.MaxValue;
        for (var i = 0; i + 1 < cuts.Length; i++)
        {
            var t0 = cuts[i];
            var t1 = cuts[i + 1];
            var middle = a + (d * ((t0 + t1) * 0.5f));

            // On this piece each axis is below, inside or above the slab: distance² = A t² + B t + C.
            float qa = 0f, qb = 0f, qc = 0f;
            for (var axis = 0; axis < 3; axis++)
            {
                var m = middle[axis];
                var bound = m > h[axis] ? h[axis] : m < -h[axis] ? -h[axis] : float.NaN;
                if (float.IsNaN(bound))
                {
                    continue;
                }

                var offset = a[axis] - bound;
                qa += d[axis] * d[axis];
                qb += 2f * offset * d[axis];
                qc += offset * offset;
            }

            var t = qa > 1e-12f ? Math.Clamp(-qb / (2f * qa), t0, t1) : t0;
            best = MathF.Min(best, MathF.Max(0f, (qa * t * t) + (qb * t) + qc));
        }

        return best;
    }
}
