using Raylib_cs;
using Zorvat.Engine.Rendering;

namespace Zorvat.Desktop;

/// <summary>One uploaded mesh per primitive shape and level of detail, shared by every renderer of that shape.</summary>
internal sealed unsafe class ShapeMeshes : IDisposable
{
    private readonly Mesh[] _meshes;

    public ShapeMeshes()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        var levels = PrimitiveMeshes.DetailSegments;
        _meshes = new Mesh[shapes.Length * levels.Length];
        foreach (var shape in shapes)
        {
            for (var detail = 0; detail < levels.Length; detail++)
            {
                _meshes[((int)shape * levels.Length) + detail] = Upload(PrimitiveMeshes.Build(shape, levels[detail]));
            }
        }
    }

    /// <summary>The finest mesh of a shape.</summary>
    public Mesh this[PrimitiveShape shape] => this[shape, 0];

    public Mesh this[PrimitiveShape shape, int detail] => _meshes[((int)shape * PrimitiveMeshes.DetailSegments.Length) + detail];

    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
    }

    private static Mesh Upload(MeshData data)
    {
        // raylib frees these buffers itself when the mesh is unloaded, so they come from its allocator.
        var mesh = new Mesh
        {
            VertexCount = data.VertexCount,
            TriangleCount = data.TriangleCount,
            Vertices = Raylib.New<float>((uint)(data.VertexCount * 3)),
            Normals = Raylib.New<float>((uint)(data.VertexCount * 3)),
            Indices = Raylib.New<ushort>((uint)data.Indices.Length),
        };
        data.Positions.CopyTo(new Span<System.Numerics.Vector3>(mesh.Vertices, data.VertexCount));
        data.Normals.CopyTo(new Span<System.Numerics.Vector3>(mesh.Normals, data.VertexCount));
        data.Indices.CopyTo(new Span<ushort>(mesh.Indices, data.Indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
