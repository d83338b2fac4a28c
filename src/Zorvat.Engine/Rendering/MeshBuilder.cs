using System.Numerics;

namespace Zorvat.Engine.Rendering;

/// <summary>Collects vertices and triangles; shapes are described with outward right-hand winding and stored in the game's own.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<ushort> _indices = [];

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        if (_positions.Count > ushort.MaxValue)
        {
            throw new InvalidOperationException($"A mesh holds at most {ushort.MaxValue + 1} vertices.");
        }

        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        return _positions.Count - 1;
    }

    /// <summary>A triangle whose corners run so that cross(b - a, c - a) points out of the shape.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        // Stored reversed: in the game's left-handed frame the front winds the other way (see MeshData).
        _indices.Add((ushort)a);
        _indices.Add((ushort)c);
        _indices.Add((ushort)b);
    }

    /// <summary>A quad a-b-c-d, corners in the same outward order.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public MeshData Build() => new([.. _positions], [.. _normals], [.. _indices]);
}
