using System.Numerics;
using Raylib_cs;
using Zorvat.Engine.Threading;
using Zorvat.Engine.Rendering;
using Material = Raylib_cs.Material;

namespace Zorvat.Desktop;

/// <summary>
/// Draws a batch's copies of its shape already placed in the world, thousands to a call. A software
/// graphics driver pays for each instance of an instanced draw almost as for a draw of its own, which
/// for small parts by the ten thousand adds up; placing their vertices on the processor, on several
/// threads, and drawing them as one mesh costs less. Each call's mesh keeps its
/// buffers from frame to frame; only positions and normals are sent again.
/// </summary>
internal sealed unsafe class MergedShapes : IDisposable
{
    // raylib's meshes index their vertices with 16 bits.
    private const int MaxVertices = ushort.MaxValue + 1;
    // The copies one worker places at a time.
    private const int CopiesPerWorker = 256;

    private readonly Dictionary<(PrimitiveShape Shape, int Detail, bool Corners), Source> _sources = [];
    private readonly Dictionary<(PrimitiveShape Shape, int Detail, bool Corners), List<Mesh>> _chunks = [];
    private readonly Dictionary<(PrimitiveShape Shape, int Detail, bool Corners), int> _used = [];
    // This frame's filled chunks, and which of them hold each batch's copies.
    private readonly List<Piece> _pieces = [];
    private readonly Dictionary<ShapeBatch, (int First, int Count)> _placed = new(ReferenceEqualityComparer.Instance);
    private readonly List<Run> _runs = [];
    private readonly Action<int> _placeRun;
    // Its own threads, woken at once: the shared pool's wake one after another, and the simulation's crew is busy meanwhile.
    private readonly WorkerCrew _crew = new(Math.Max(0, Environment.ProcessorCount - 1), "Zorvat draw");

    public MergedShapes() => _placeRun = PlaceRun;

    /// <summary>Whether the batch's copies are drawn with the faces sharing their corners (<see cref="CornerCube"/>), to be lit flat.</summary>
    public static bool SharesCorners(ShapeBatch batch) => batch.Shape == PrimitiveShape.Cube && batch.Texture is null;

    /// <summary>
    /// Places the copies of every batch the frame will draw, all at once and before the first draw:
    /// the driver rasterizes on every core while the draws go on, so vertices placed between them
    /// wait for a core, and one batch at a time leaves most cores idle on small batches.
    /// Each chunk is filled once a frame, as the driver may still read it.
    /// </summary>
    public void BeginFrame(params ReadOnlySpan<IReadOnlyList<ShapeBatch>> passes)
    {
        _used.Clear();
        _pieces.Clear();
        _placed.Clear();
        foreach (var batches in passes)
        {
            foreach (var batch in batches)
            {
                Plan(batch);
            }
        }

        Place();
    }

    /// <summary>Draws the batch's copies, placing them first if <see cref="BeginFrame"/> was not given the batch.</summary>
    public void Draw(ShapeBatch batch, Material material)
    {
        if (!_placed.TryGetValue(batch, out var placed))
        {
            Plan(batch);
            Place();
            placed = _placed[batch];
        }

        for (var i = placed.First; i < placed.First + placed.Count; i++)
        {
            var piece = _pieces[i];
            var mesh = piece.Mesh;
            var vertices = piece.Copies * piece.Source.Positions.Length;
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, vertices * sizeof(Vector3), 0);
            mesh.TriangleCount = piece.Copies * piece.Source.Triangles;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
    }

    public void Dispose()
    {
        foreach (var chunks in _chunks.Values)
        {
            foreach (var mesh in chunks)
            {
                Raylib.UnloadMesh(mesh);
            }
        }
    }

    /// <summary>Gives the batch's copies their chunks and queues their placing.</summary>
    private void Plan(ShapeBatch batch)
    {
        var key = (batch.Shape, batch.Detail, SharesCorners(batch));
        if (!_sources.TryGetValue(key, out var source))
        {
            source = new Source(key.Item3 ? CornerCube.Build() : PrimitiveMeshes.Build(batch.Shape, PrimitiveMeshes.DetailSegments[batch.Detail]));
            _sources.Add(key, source);
            _chunks.Add(key, []);
        }

        var count = batch.Instances.Length;
        var perChunk = MaxVertices / source.Positions.Length;
        _placed[batch] = (_pieces.Count, (count + perChunk - 1) / perChunk);
        for (var first = 0; first < count; first += perChunk)
        {
            var piece = new Piece(NextChunk(key, source, perChunk), source, batch, first, Math.Min(perChunk, count - first));
            for (var copy = 0; copy < piece.Copies; copy += CopiesPerWorker)
            {
                _runs.Add(new Run(_pieces.Count, copy, Math.Min(CopiesPerWorker, piece.Copies - copy)));
            }

            _pieces.Add(piece);
        }
    }

    /// <summary>Places the queued runs of copies, on several threads when there are several runs.</summary>
    private void Place()
    {
        _crew.For(_runs.Count, _placeRun);

        _runs.Clear();
    }

    private void PlaceRun(int index)
    {
        var run = _runs[index];
        var piece = _pieces[run.Piece];
        var instances = piece.Batch.Instances.Slice(piece.First);
        var positions = (Vector3*)piece.Mesh.Vertices;
        var normals = (Vector3*)piece.Mesh.Normals;
        for (var copy = run.First; copy < run.First + run.Copies; copy++)
        {
            piece.Source.Place(instances[copy], copy, positions, normals);
        }
    }

    private Mesh NextChunk((PrimitiveShape, int, bool) key, Source source, int copies)
    {
        var chunks = _chunks[key];
        var used = _used.GetValueOrDefault(key);
        _used[key] = used + 1;
        if (used == chunks.Count)
        {
            chunks.Add(Upload(source, copies));
        }

        return chunks[used];
    }

    /// <summary>A mesh with room for <paramref name="copies"/> copies of the source, its triangles indexed once for all.</summary>
    private static Mesh Upload(Source source, int copies)
    {
        var vertices = copies * source.Positions.Length;
        var indices = copies * source.Indices.Length;
        // raylib frees these buffers itself when the mesh is unloaded, so they come from its allocator.
        var mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = copies * source.Triangles,
            Vertices = Raylib.New<float>((uint)(vertices * 3)),
            TexCoords = Raylib.New<float>((uint)(vertices * 2)),
            Normals = Raylib.New<float>((uint)(vertices * 3)),
            Indices = Raylib.New<ushort>((uint)indices),
        };
        var target = new Span<ushort>(mesh.Indices, indices);
        var texCoords = new Span<Vector2>(mesh.TexCoords, vertices);
        for (var copy = 0; copy < copies; copy++)
        {
            var offset = copy * source.Positions.Length;
            source.TexCoords.CopyTo(texCoords.Slice(offset, source.Positions.Length));
            var into = target.Slice(copy * source.Indices.Length, source.Indices.Length);
            for (var i = 0; i < into.Length; i++)
            {
                into[i] = (ushort)(source.Indices[i] + offset);
            }
        }

        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    /// <summary>Copies <c>First</c> to <c>First + Copies</c> of a batch, in one chunk.</summary>
    private readonly record struct Piece(Mesh Mesh, Source Source, ShapeBatch Batch, int First, int Copies);

    /// <summary>Up to <see cref="CopiesPerWorker"/> of a piece's copies, from its <c>First</c>.</summary>
    private readonly record struct Run(int Piece, int First, int Copies);

    /// <summary>One shape's mesh at one level of detail, as placed copies are made of it.</summary>
    private sealed class Source
    {
        public Source(MeshData data)
        {
            Positions = data.Positions.ToArray();
            Normals = data.Normals.ToArray();
            Indices = data.Indices.ToArray();
            Triangles = data.TriangleCount;
            TexCoords = new Vector2[Positions.Length];
            for (var i = 0; i < Positions.Length; i++)
            {
                TexCoords[i] = BoxMapped(Positions[i], Normals[i]);
            }
        }

        public Vector3[] Positions { get; }

        public Vector3[] Normals { get; }

        /// <summary>Where a texture lies on each vertex before the batch's repeat: the same on every copy.</summary>
        public Vector2[] TexCoords { get; }

        public ushort[] Indices { get; }

        public int Triangles { get; }

        /// <summary>Writes copy <paramref name="copy"/> placed by <paramref name="localToWorld"/>, in raylib's frame.</summary>
        public void Place(in Matrix4x4 localToWorld, int copy, Vector3* positions, Vector3* normals)
        {
            var x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13);
            var y = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23);
            var z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33);
            var origin = localToWorld.Translation;
            // For a rotation times a scale (and the mirror) the inverse transpose divides each axis by
            // its squared length: right normals under uneven scale without inverting a matrix.
            var nx = x / MathF.Max(x.LengthSquared(), 1e-12f);
            var ny = y / MathF.Max(y.LengthSquared(), 1e-12f);
            var nz = z / MathF.Max(z.LengthSquared(), 1e-12f);
            var start = copy * Positions.Length;
            for (var i = 0; i < Positions.Length; i++)
            {
                var p = Positions[i];
                var n = Normals[i];
                positions[start + i] = RaylibCoordinates.Point(origin + (p.X * x) + (p.Y * y) + (p.Z * z));
                normals[start + i] = RaylibCoordinates.Direction((n.X * nx) + (n.Y * ny) + (n.Z * nz));
            }
        }

        /// <summary>The texture is laid on the face of the unit box the surface looks out of.</summary>
        private static Vector2 BoxMapped(Vector3 position, Vector3 normal)
        {
            var n = Vector3.Abs(normal);
            var uv = n.Y >= MathF.Max(n.X, n.Z) ? new Vector2(position.X, position.Z)
                : n.X >= n.Z ? new Vector2(position.Z, position.Y)
                : new Vector2(position.X, position.Y);
            return uv + new Vector2(0.5f);
        }
    }
}
