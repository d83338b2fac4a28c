using System.Numerics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Desktop;

/// <summary>
/// The unit cube as its 8 corners instead of 4 for each face: a third of the vertices for the
/// software driver's single-threaded vertex stage. A face's two triangles both end at a corner of
/// its own, which carries the face's normal, so a shader taking a triangle's light from its last
/// corner (flat) lights every face as the cube of separate faces does. The corners can carry no
/// texture, which differs from face to face.
/// </summary>
internal static class CornerCube
{
    public static MeshData Build()
    {
        var cube = PrimitiveMeshes.Build(PrimitiveShape.Cube);
        var positions = new Vector3[8];
        var normals = new Vector3[8];
        for (var corner = 0; corner < 8; corner++)
        {
            positions[corner] = Position(corner);
            normals[corner] = Vector3.Normalize(positions[corner]);
        }

        // Each face of the cube is two triangles after one another.
        var indices = new ushort[cube.Indices.Length];
        Span<int> quad = stackalloc int[4];
        for (var face = 0; face < cube.Indices.Length / 6; face++)
        {
            var at = cube.Indices.Slice(face * 6, 6);
            Quad(cube, at, quad);
            var normal = cube.Normals[at[0]];
            var own = Corner(OwnCorner(normal));
            var k = quad.IndexOf(own);
            normals[own] = normal;
            // The fan from the face's own corner, turned so that corner comes last: the same winding.
            ReadOnlySpan<int> fan = [quad[(k + 1) % 4], quad[(k + 2) % 4], own, quad[(k + 2) % 4], quad[(k + 3) % 4], own];
            for (var i = 0; i < 6; i++)
            {
                indices[(face * 6) + i] = (ushort)fan[i];
            }
        }

        return new MeshData(positions, normals, indices);
    }

    /// <summary>The corners of a face's two triangles as one quad, in their winding.</summary>
    private static void Quad(MeshData cube, ReadOnlySpan<ushort> triangles, Span<int> quad)
    {
        var first = triangles[..3];
        var second = triangles[3..];
        for (var edge = 0; edge < 3; edge++)
        {
            ushort from = first[edge], to = first[(edge + 1) % 3];
            if (second.Contains(from) && second.Contains(to))
            {
                // The second triangle runs the shared edge the other way; its third corner goes between.
                var other = second[0] != from && second[0] != to ? second[0] : second[1] != from && second[1] != to ? second[1] : second[2];
                quad[0] = Corner(cube.Positions[from]);
                quad[1] = Corner(cube.Positions[other]);
                quad[2] = Corner(cube.Positions[to]);
                quad[3] = Corner(cube.Positions[first[(edge + 2) % 3]]);
                return;
            }
        }

        throw new InvalidOperationException("The cube's faces are not each two triangles sharing an edge.");
    }

    /// <summary>
    /// The corner a face keeps for itself, all six different: on the face's axis and the next one it
    /// lies on the face's side, on the third on the other.
    /// </summary>
    private static Vector3 OwnCorner(Vector3 normal)
    {
        var axis = MathF.Abs(normal.X) > 0.5f ? 0 : MathF.Abs(normal.Y) > 0.5f ? 1 : 2;
        var side = normal[axis] > 0f ? 0.5f : -0.5f;
        var corner = Vector3.Zero;
        corner[axis] = side;
        corner[(axis + 1) % 3] = side;
        corner[(axis + 2) % 3] = -side;
        return corner;
    }

    private static Vector3 Position(int corner) =>
        new((corner & 1) != 0 ? 0.5f : -0.5f, (corner & 2) != 0 ? 0.5f : -0.5f, (corner & 4) != 0 ? 0.5f : -0.5f);

    private static int Corner(Vector3 position) => (position.X > 0f ? 1 : 0) + (position.Y > 0f ? 2 : 0) + (position.Z > 0f ? 4 : 0);
}
