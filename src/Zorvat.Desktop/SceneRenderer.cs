using System.Numerics;
using Raylib_cs;
using Zorvat.Engine.Rendering;

namespace Zorvat.Desktop;

/// <summary>
/// Draws a <see cref="RenderFrame"/> through its camera: one instanced call per shape and colour.
/// It reads the game's state and never changes it.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly ShapeMeshes _meshes = new();
    private Matrix4x4[] _modelMatrices = new Matrix4x4[256];

    public void Draw(RenderFrame frame)
    {
        var camera = frame.Camera;
        if (camera is null)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }

        Raylib.ClearBackground(RaylibColor.From(camera.BackgroundColor));
        Rlgl.SetClipPlanes(camera.NearClipPlane, frame.Graphics.FarPlane(camera.FarClipPlane));
        Raylib.BeginMode3D(RaylibCoordinates.Camera(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView));
        _shader.SetLighting(frame);
        foreach (var batch in frame.Batches)
        {
            DrawBatch(batch);
        }

        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }

    private void DrawBatch(ShapeBatch batch)
    {
        var instances = batch.Instances;
        if (_modelMatrices.Length < instances.Length)
        {
            _modelMatrices = new Matrix4x4[Math.Max(instances.Length, _modelMatrices.Length * 2)];
        }

        for (var i = 0; i < instances.Length; i++)
        {
            _modelMatrices[i] = RaylibCoordinates.ModelMatrix(instances[i]);
        }

        _shader.SetColor(batch.Color);
        fixed (Matrix4x4* matrices = _modelMatrices)
        {
            Raylib.DrawMeshInstanced(_meshes[batch.Shape], _shader.Material, matrices, instances.Length);
        }
    }
}
