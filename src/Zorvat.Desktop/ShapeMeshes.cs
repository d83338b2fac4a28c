using Raylib_cs;
using Zorvat.Engine.Rendering;

namespace Zorvat.Desktop;

/// <summary>One uploaded mesh per primitive shape, at its finest, for what is drawn in the shape itself (the sky, effect quads).</summary>
internal sealed unsafe class ShapeMeshes : IDisposable
{
    private readonly Mesh[] _meshes;

    public ShapeMeshes()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        _meshes = new Mesh[shapes.Length];
        foreach (var shape in shapes)
        {
            _meshes[(int)shape] = Upload(PrimitiveMeshes.Build(shape));
        }
    }

    public Mesh this[PrimitiveShape shape] => _meshes[(int)shape];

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
