using System.Numerics;
using Raylib_cs;
using Zorvat.Engine.Rendering;
using Material = Raylib_cs.Material;

namespace Zorvat.Desktop;

/// <summary>
/// Draws the models a frame shows as pictures of themselves: a quad facing the camera per copy, with
/// the view of its atlas nearest the side it is seen from, lit where it stands. It takes the pictures of
/// models the frame asks for, one model a frame so that a new crowd does not stall the first frame,
/// and lets go of those it has not drawn for a while (each holds two atlases of 1.6 MB).
/// </summary>
internal sealed unsafe class ScenePictures : IDisposable
{
    // raylib's meshes index their vertices with 16 bits.
    private const int QuadsPerChunk = (ushort.MaxValue + 1) / 4;

    /// <summary>Frames a model's pictures are kept without being drawn.</summary>
    public const int UndrawnFrames = 600;

    private readonly PictureBaker _baker;
    private readonly Dictionary<int, Taken> _atlases = [];
    private readonly List<int> _letGo = [];
    private int _frame;
    private readonly List<Mesh> _chunks = [];
    private readonly LightUniforms _light;
    private readonly Texture2D _white;
    private Material _material;
    private int _used;

    public ScenePictures(ShapeMeshes meshes)
    {
        _baker = new PictureBaker(meshes);
        var shader = ShaderProgram.Load("Picture", ShaderSource.Read("Haze.glsl"));
        _light = new LightUniforms(shader);
        _material = ShaderProgram.Material(shader);
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>
    /// Takes the pictures of one model the frame is waiting for and lets go of those long undrawn;
    /// called once a frame, outside any drawing mode.
    /// </summary>
    public void TakePending(RenderFrame frame)
    {
        _frame++;
        foreach (var batch in frame.Pictures)
        {
            if (_atlases.TryGetValue(batch.Model.Id, out var taken))
            {
                taken.LastDrawn = _frame;
            }
        }

        LetGoOfUndrawn();
        foreach (var model in frame.PendingPictures)
        {
            if (!_atlases.ContainsKey(model.Id))
            {
                _atlases.Add(model.Id, new Taken(model, _baker.Bake(model)) { LastDrawn = _frame });
                model.MarkReady();
                return;
            }
        }
    }

    public void Draw(RenderFrame frame, SceneLight light, Vector3 eye, Quaternion view)
    {
        _used = 0;
        if (frame.Pictures.Count == 0)
        {
            return;
        }

        _light.Set(light);
        var right = Vector3.Transform(Vector3.UnitX, view);
        var up = Vector3.Transform(Vector3.UnitY, view);
        Rlgl.DisableBackfaceCulling();
        foreach (var batch in frame.Pictures)
        {
            if (!_atlases.TryGetValue(batch.Model.Id, out var taken))
            {
                continue;
            }

            var atlas = taken.Atlas;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = atlas.Colours;
            _material.Maps[(int)MaterialMapIndex.Normal].Texture = atlas.Facing;
            var instances = batch.Instances;
            for (var first = 0; first < instances.Count; first += QuadsPerChunk)
            {
                var count = Math.Min(QuadsPerChunk, instances.Count - first);
                var mesh = NextChunk();
                for (var i = 0; i < count; i++)
                {
                    Place(mesh, i, batch.Model, atlas, instances[first + i], eye, right, up);
                }

                var vertices = count * 4;
                Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vertices * sizeof(Vector2), 0);
                Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, vertices * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(mesh, 4, mesh.Tangents, vertices * sizeof(Vector4), 0);
                mesh.TriangleCount = count * 2;
                Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
            }
        }

        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        foreach (var taken in _atlases.Values)
        {
            taken.Atlas.Dispose();
        }

        foreach (var mesh in _chunks)
        {
            Raylib.UnloadMesh(mesh);
        }

        _baker.Dispose();
        // The maps hold the atlases' textures, already freed above.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = _white;
        Raylib.UnloadMaterial(_material);
    }

    private static void Place(Mesh mesh, int quad, ImpostorModel model, PictureAtlas atlas, in ImpostorInstance picture, Vector3 eye, Vector3 right, Vector3 up)
    {
        var centre = picture.CentreOf(model);
        var size = 2f * model.Radius * picture.Scale;
        var toEye = eye - centre;
        var (turn, height) = PictureLayout.Nearest(new Vector3(Vector3.Dot(toEye, picture.Right), toEye.Y, Vector3.Dot(toEye, picture.Forward)));
        var (cellMin, cellMax) = PictureLayout.TextureRect(turn, height);
        var (from, to) = atlas.Covered(turn, height);
        // An empty view leaves the quad without area.
        to = Vector2.Max(from, to);
        var min = cellMin + ((cellMax - cellMin) * from);
        var max = cellMin + ((cellMax - cellMin) * to);
        var origin = centre - (0.5f * size * (right + up));
        var positions = (Vector3*)mesh.Vertices + (quad * 4);
        var texCoords = (Vector2*)mesh.TexCoords + (quad * 4);
        var rights = (Vector3*)mesh.Normals + (quad * 4);
        var forwards = (Vector4*)mesh.Tangents + (quad * 4);
        positions[0] = RaylibCoordinates.Point(origin + (size * ((from.X * right) + (from.Y * up))));
        positions[1] = RaylibCoordinates.Point(origin + (size * ((to.X * right) + (from.Y * up))));
        positions[2] = RaylibCoordinates.Point(origin + (size * ((to.X * right) + (to.Y * up))));
        positions[3] = RaylibCoordinates.Point(origin + (size * ((from.X * right) + (to.Y * up))));
        texCoords[0] = min;
        texCoords[1] = new Vector2(max.X, min.Y);
        texCoords[2] = max;
        texCoords[3] = new Vector2(min.X, max.Y);
        var turnedRight = RaylibCoordinates.Direction(picture.Right);
        var turnedForward = new Vector4(RaylibCoordinates.Direction(picture.Forward), 0f);
        for (var corner = 0; corner < 4; corner++)
        {
            rights[corner] = turnedRight;
            forwards[corner] = turnedForward;
        }
    }

    private void LetGoOfUndrawn()
    {
        _letGo.Clear();
        foreach (var (id, taken) in _atlases)
        {
            if (_frame - taken.LastDrawn > UndrawnFrames)
            {
                _letGo.Add(id);
            }
        }

        foreach (var id in _letGo)
        {
            var taken = _atlases[id];
            _atlases.Remove(id);
            taken.Model.Forget();
            taken.Atlas.Dispose();
        }
    }

    /// <summary>A chunk not yet filled this frame (the driver may still read one filled earlier).</summary>
    private Mesh NextChunk()
    {
        if (_used == _chunks.Count)
        {
            _chunks.Add(Upload());
        }

        return _chunks[_used++];
    }

    private static Mesh Upload()
    {
        const int vertices = QuadsPerChunk * 4;
        const int indices = QuadsPerChunk * 6;
        // raylib frees these buffers itself when the mesh is unloaded, so they come from its allocator.
        var mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = QuadsPerChunk * 2,
            Vertices = Raylib.New<float>(vertices * 3),
            TexCoords = Raylib.New<float>(vertices * 2),
            Normals = Raylib.New<float>(vertices * 3),
            Tangents = Raylib.New<float>(vertices * 4),
            Indices = Raylib.New<ushort>(indices),
        };
        var into = new Span<ushort>(mesh.Indices, indices);
        for (var quad = 0; quad < QuadsPerChunk; quad++)
        {
            var corner = (ushort)(quad * 4);
            into[(quad * 6) + 0] = corner;
            into[(quad * 6) + 1] = (ushort)(corner + 1);
            into[(quad * 6) + 2] = (ushort)(corner + 2);
            into[(quad * 6) + 3] = corner;
            into[(quad * 6) + 4] = (ushort)(corner + 2);
            into[(quad * 6) + 5] = (ushort)(corner + 3);
        }

        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    /// <summary>A model's pictures and the frame they were last drawn in.</summary>
    private sealed class Taken(ImpostorModel model, PictureAtlas atlas)
    {
        public ImpostorModel Model { get; } = model;

        public PictureAtlas Atlas { get; } = atlas;

        public int LastDrawn { get; set; }
    }
}
