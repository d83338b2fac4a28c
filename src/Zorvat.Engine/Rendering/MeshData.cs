using System.Numerics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// Indexed triangles in an object's local space, in the game's left-handed frame. A triangle's front
/// is the side from which its corners run clockwise, so cross(b - a, c - a) points into the shape;
/// the window's single change of frame turns that into the front faces its graphics library expects.
/// </summary>
public sealed class MeshData
{
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly ushort[] _indices;

    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        if (normals.Length != positions.Length)
        {
            throw new ArgumentException($"A mesh needs one normal per position: {positions.Length} positions, {normals.Length} normals.", nameof(normals));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"A mesh's index count must be a multiple of 3, got {indices.Length}.", nameof(indices));
        }

        foreach (var index in indices)
        {
            if (index >= positions.Length)
            {
                throw new ArgumentException($"Index {index} is past the mesh's {positions.Length} vertices.", nameof(indices));
            }
        }

        _positions = positions;
        _normals = normals;
        _indices = indices;
    }

    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>Unit length, pointing out of the surface.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<ushort> Indices => _indices;

    public int VertexCount => _positions.Length;

    public int TriangleCount => _indices.Length / 3;
}
