using System.Numerics;

namespace Zorvat.Engine.Physics.Geometry;

/// <summary>
/// A sphere (a ray when the radius is 0) moving along a unit direction, against one world shape. A
/// sweep that starts touching the shape does not hit it: a ray fired from inside a unit's capsule
/// reports what lies beyond, and an overlap test is what finds the shape around the origin.
/// </summary>
internal static class ShapeSweep
{
    public static bool Sphere(in WorldShape shape, Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        var hit = shape.Kind == ShapeKind.Box
            ? Box(shape, origin, direction, radius, out distance, out normal)
            : Capsule(shape.SegmentStart, shape.SegmentEnd, shape.Radius + radius, origin, direction, out distance, out normal);
        return hit && distance <= maxDistance;
    }

    /// <summary>The first time a ray enters the capsule a-b of <paramref name="radius"/>; false if it starts inside.</summary>
    private static bool Capsule(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var radiusSq = radius * radius;
        if (Vector3.DistanceSquared(Segments.ClosestOnSegment(origin, a, b), origin) <= radiusSq)
        {
            return false;
        }

        // The capsule is the union of its side and two end spheres; from outside, its first hit is the
        // earliest of theirs (the flat ends of the side lie inside the spheres).
        var best = float.PositiveInfinity;
        var ab = b - a;
        var lengthSq = ab.LengthSquared();
        if (lengthSq > 1e-12f)
        {
            var ao = origin - a;
            var abd = Vector3.Dot(ab, direction);
            var abao = Vector3.Dot(ab, ao);
            var qa = lengthSq - (abd * abd);
            var qb = (lengthSq * Vector3.Dot(direction, ao)) - (abao * abd);
            var qc = (lengthSq * ao.LengthSquared()) - (abao * abao) - (radiusSq * lengthSq);
            var h = (qb * qb) - (qa * qc);
            if (qa > 1e-12f && h >= 0f)
            {
                var t = (-qb - MathF.Sqrt(h)) / qa;
                var along = abao + (t * abd);
                if (t >= 0f && along > 0f && along < lengthSq)
                {
                    best = t;
                }
            }

            best = MathF.Min(best, SphereEntry(b, radiusSq, origin, direction));
        }

        best = MathF.Min(best, SphereEntry(a, radiusSq, origin, direction));
        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        distance = best;
        var point = origin + (direction * best);
        normal = Vector3.Normalize(point - Segments.ClosestOnSegment(point, a, b));
        return true;
    }

    private static float SphereEntry(Vector3 center, float radiusSq, Vector3 origin, Vector3 direction)
    {
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - radiusSq;
        if (b > 0f)
        {
            return float.PositiveInfinity;
        }

        var discriminant = (b * b) - c;
        return discriminant < 0f ? float.PositiveInfinity : MathF.Max(0f, -b - MathF.Sqrt(discriminant));
    }

    /// <summary>A sphere against a box: a ray against the box grown by the radius, with rounded edges and corners.</summary>
    private static bool Box(in WorldShape box, Vector3 origin, Vector3 direction, float radius, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToLocal(origin);
        var d = box.DirectionToLocal(direction);
        var h = box.HalfExtents;
        var outside = o - Vector3.Clamp(o, -h, h);
        if (outside.LengthSquared() <= radius * radius)
        {
            return false;
        }

        if (!Slabs(o, d, h + new Vector3(radius), out var entry))
        {
            return false;
        }

        var p = o + (d * entry);
        var beyond = 0;
        for (var axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(p[axis]) > h[axis])
            {
                beyond++;
            }
        }

        if (radius > 0f && beyond >= 2)
        {
            // Near an edge or a corner the grown box is rounded: the sphere meets an edge's capsule.
            var corner = new Vector3(MathF.CopySign(h.X, p.X), MathF.CopySign(h.Y, p.Y), MathF.CopySign(h.Z, p.Z));
            var best = float.PositiveInfinity;
            for (var axis = 0; axis < 3; axis++)
            {
                if (beyond == 2 && MathF.Abs(p[axis]) > h[axis])
                {
                    continue;
                }

                var other = corner;
                other[axis] = -corner[axis];
                if (Capsule(corner, other, radius, o, d, out var t, out _))
                {
                    best = MathF.Min(best, t);
                }
            }

            if (float.IsPositiveInfinity(best))
            {
                return false;
            }

            entry = best;
            p = o + (d * entry);
        }

        distance = entry;
        var towards = p - Vector3.Clamp(p, -h, h);
        if (towards.LengthSquared() <= 1e-12f)
        {
            towards = FaceNormal(p, h);
        }

        normal = Vector3.Normalize(box.DirectionToWorld(towards));
        return true;
    }

    private static bool Slabs(Vector3 o, Vector3 d, Vector3 e, out float entry)
    {
        entry = 0f;
        var exit = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(d[axis]) < 1e-12f)
            {
                if (MathF.Abs(o[axis]) > e[axis])
                {
                    return false;
                }

                continue;
            }

            var inverse = 1f / d[axis];
            var t0 = (-e[axis] - o[axis]) * inverse;
            var t1 = (e[axis] - o[axis]) * inverse;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            entry = MathF.Max(entry, t0);
            exit = MathF.Min(exit, t1);
            if (entry > exit)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The face of the box a point on its surface lies on, for a ray that meets the box exactly.</summary>
    private static Vector3 FaceNormal(Vector3 p, Vector3 h)
    {
        var scaled = new Vector3(p.X / MathF.Max(h.X, 1e-6f), p.Y / MathF.Max(h.Y, 1e-6f), p.Z / MathF.Max(h.Z, 1e-6f));
        var a = Vector3.Abs(scaled);
        return a.X >= a.Y && a.X >= a.Z
            ? new Vector3(MathF.Sign(p.X), 0, 0)
            : a.Y >= a.Z ? new Vector3(0, MathF.Sign(p.Y), 0) : new Vector3(0, 0, MathF.Sign(p.Z));
    }
}
