using System.Numerics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// Builds the triangles of each <see cref="PrimitiveShape"/>. <c>segments</c> is the number of slices
/// around the round shapes' Y axis: fewer for distant levels of detail, more for close-ups.
/// </summary>
public static class PrimitiveMeshes
{
    public const int DefaultSegments = 16;

    /// <summary>
    /// Slices of the round shapes at each level of detail, finest first: triangles cost the software
    /// renderer more than anything, and a far part needs only a few of them to read as round; a limb
    /// a few pixels thick reads as one with three.
    /// </summary>
    public static readonly int[] DetailSegments = [DefaultSegments, 8, 5, 3];

    private const float Half = 0.5f;

    public static MeshData Build(PrimitiveShape shape, int segments = DefaultSegments)
    {
        if (segments < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), segments, $"A {shape} needs at least 3 segments.");
        }

        var builder = new MeshBuilder();
        switch (shape)
        {
            case PrimitiveShape.Cube:
                AddCube(builder);
                break;
            case PrimitiveShape.Plane:
                AddFace(builder, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, offset: 0f);
                break;
            case PrimitiveShape.Sphere:
                AddRoundedBody(builder, radius: Half, halfGap: 0f, segments);
                break;
            case PrimitiveShape.Capsule:
                AddRoundedBody(builder, radius: Half / 2f, halfGap: Half / 2f, segments);
                break;
            case PrimitiveShape.Cylinder:
                AddCylinder(builder, segments);
                break;
            case PrimitiveShape.Cone:
                AddCone(builder, segments);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown primitive shape.");
        }

        return builder.Build();
    }

    private static void AddCube(MeshBuilder builder)
    {
        // Each face's tangents (u, v) satisfy cross(u, v) = normal.
        AddFace(builder, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Half);
        AddFace(builder, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, Half);
        AddFace(builder, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, Half);
        AddFace(builder, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, Half);
        AddFace(builder, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, Half);
        AddFace(builder, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, Half);
    }

    /// <summary>A unit square facing <paramref name="normal"/>, <paramref name="offset"/> out from the origin.</summary>
    private static void AddFace(MeshBuilder builder, Vector3 normal, Vector3 u, Vector3 v, float offset)
    {
        var centre = normal * offset;
        var a = builder.AddVertex(centre + ((-u - v) * Half), normal);
        var b = builder.AddVertex(centre + ((u - v) * Half), normal);
        var c = builder.AddVertex(centre + ((u + v) * Half), normal);
        var d = builder.AddVertex(centre + ((-u + v) * Half), normal);
        builder.AddQuad(a, b, c, d);
    }

    /// <summary>
    /// A sphere of <paramref name="radius"/> whose two halves are pulled apart by 2 x <paramref name="halfGap"/>
    /// along Y, joined by a straight band: a sphere when the gap is 0, a capsule otherwise.
    /// </summary>
    private static void AddRoundedBody(MeshBuilder builder, float radius, float halfGap, int segments)
    {
        // An even number of rings puts one on the equator, where the halves part; with fewer than four
        // a ball of five slices or more would show as two pyramids, with three a limb as thin needs none.
        var rings = Math.Max(((segments / 2) + 1) / 2 * 2, segments >= 5 ? 4 : 2);
        var rows = new List<(float Latitude, float Offset)>();
        for (var j = 0; j <= rings / 2; j++)
        {
            rows.Add((Latitude(j, rings), halfGap));
        }

        for (var j = halfGap > 0f ? rings / 2 : (rings / 2) + 1; j <= rings; j++)
        {
            rows.Add((Latitude(j, rings), -halfGap));
        }

        var starts = new int[rows.Count];
        for (var row = 0; row < rows.Count; row++)
        {
            starts[row] = builder.VertexCount;
            var (latitude, offset) = rows[row];
            for (var i = 0; i <= segments; i++)
            {
                var normal = (Around(i, segments) * MathF.Cos(latitude)) + (Vector3.UnitY * MathF.Sin(latitude));
                builder.AddVertex((normal * radius) + (Vector3.UnitY * offset), normal);
            }
        }

        for (var row = 1; row < rows.Count; row++)
        {
            for (var i = 0; i < segments; i++)
            {
                int upper = starts[row - 1] + i, lower = starts[row] + i;
                // At a pole one edge of the quad shrinks to a point: keep only its other triangle.
                if (row == 1)
                {
                    builder.AddTriangle(lower, upper + 1, lower + 1);
                }
                else if (row == rows.Count - 1)
                {
                    builder.AddTriangle(lower, upper, upper + 1);
                }
                else
                {
                    builder.AddQuad(lower, upper, upper + 1, lower + 1);
                }
            }
        }
    }

    private static void AddCylinder(MeshBuilder builder, int segments)
    {
        var bottom = builder.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var around = Around(i, segments);
            builder.AddVertex((around * Half) - (Vector3.UnitY * Half), around);
            builder.AddVertex((around * Half) + (Vector3.UnitY * Half), around);
        }

        for (var i = 0; i < segments; i++)
        {
            int low = bottom + (2 * i), high = low + 1;
            builder.AddQuad(low, high, high + 2, low + 2);
        }

        AddCap(builder, Half, segments);
        AddCap(builder, -Half, segments);
    }

    private static void AddCone(MeshBuilder builder, int segments)
    {
        // The slant's outward normal leans up by radius / height = 0.5.
        for (var i = 0; i < segments; i++)
        {
            var a = Around(i, segments);
            var b = Around(i + 1, segments);
            var middle = Around(i + 0.5f, segments);
            var baseA = builder.AddVertex((a * Half) - (Vector3.UnitY * Half), a + (Vector3.UnitY * Half));
            var apex = builder.AddVertex(Vector3.UnitY * Half, middle + (Vector3.UnitY * Half));
            var baseB = builder.AddVertex((b * Half) - (Vector3.UnitY * Half), b + (Vector3.UnitY * Half));
            builder.AddTriangle(baseA, apex, baseB);
        }

        AddCap(builder, -Half, segments);
    }

    /// <summary>A flat disc of radius 0.5 at height <paramref name="y"/>, facing up when above the origin and down below it.</summary>
    private static void AddCap(MeshBuilder builder, float y, int segments)
    {
        var normal = Vector3.UnitY * MathF.Sign(y);
        var centre = builder.AddVertex(Vector3.UnitY * y, normal);
        var ring = builder.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            builder.AddVertex((Around(i, segments) * Half) + (Vector3.UnitY * y), normal);
        }

        for (var i = 0; i < segments; i++)
        {
            if (y > 0f)
            {
                builder.AddTriangle(centre, ring + i + 1, ring + i);
            }
            else
            {
                builder.AddTriangle(centre, ring + i, ring + i + 1);
            }
        }
    }

    /// <summary>The unit direction in the XZ plane of slice <paramref name="slice"/> of <paramref name="segments"/>.</summary>
    private static Vector3 Around(float slice, int segments)
    {
        var angle = slice * 2f * MathF.PI / segments;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    /// <summary>Ring <paramref name="ring"/>'s latitude in radians, from +90 degrees at the top to -90 at the bottom.</summary>
    private static float Latitude(int ring, int rings) => (MathF.PI / 2f) - (ring * MathF.PI / rings);
}
