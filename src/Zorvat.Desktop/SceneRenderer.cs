using System.Numerics;
using Raylib_cs;
using Zorvat.Engine.Rendering;
using Material = Raylib_cs.Material;

namespace Zorvat.Desktop;

/// <summary>
/// Draws a <see cref="RenderFrame"/> through its camera: the opaque shapes, the sky where they leave it, the blob shadows
/// on the ground, what is see-through, then the effects, a few calls per batch. <see cref="Prepare"/> reads the
/// game's pixels while the game stands still; <see cref="Draw"/> reads only the frame, so the game may step meanwhile.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader _lit = new();
    private readonly SceneLight _light = new();
    private readonly ShadowShader _shadow = new();
    private readonly SkyDome _sky = new();
    private readonly BillboardShader _billboards = new();
    private readonly ShapeMeshes _meshes = new();
    private readonly ScenePictures _pictures;
    private readonly MergedShapes _merged = new();
    private readonly GpuTextures _textures = new();
    // The graphics library's names for the blend factors and equations the shadow pass needs.
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlDstAlpha = 0x0304;
    private const int GlFuncAdd = 0x8006;
    private const int GlMin = 0x8007;

    public SceneRenderer() => _pictures = new ScenePictures(_meshes);

    /// <summary>Sends the textures the frame's shapes wear to the graphics card, new and changed ones; call before <see cref="Draw"/>.</summary>
    public void Prepare(RenderFrame frame)
    {
        _textures.Use(frame.Graphics);
        foreach (var batches in (ReadOnlySpan<IReadOnlyList<ShapeBatch>>)[frame.Batches, frame.TransparentBatches])
        {
            foreach (var batch in batches)
            {
                if (batch.Texture is { } texture)
                {
                    _textures.Prepare(texture);
                }
            }
        }
    }

    /// <param name="sky">False leaves the background the camera's clear colour, see-through where it is (portraits).</param>
    public void Draw(RenderFrame frame, bool sky = true)
    {
        if (frame.View is not { } camera)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }

        _pictures.TakePending(frame);
        var position = camera.Position;
        var atmosphere = Atmosphere.Of(frame, camera);
        Raylib.ClearBackground(RaylibColor.From(camera.BackgroundColor));
        Rlgl.SetClipPlanes(camera.NearClipPlane, frame.Graphics.FarPlane(camera.FarClipPlane));
        var view = RaylibCoordinates.Camera(position, camera.Rotation, camera.FieldOfView);
        Raylib.BeginMode3D(view);
        _light.Read(frame, atmosphere, position);
        _lit.SetView(_light);
        _merged.BeginFrame(frame.Batches, frame.Shadows, frame.TransparentBatches);
        foreach (var batch in frame.Batches)
        {
            _lit.SetBatch(batch, _textures);
            _merged.Draw(batch, _lit.Material);
        }

        _pictures.Draw(frame, _light, position, camera.Rotation);
        if (sky)
        {
            _sky.Draw(_meshes[PrimitiveShape.Sphere], atmosphere, position, camera.NearClipPlane);
        }

        // See-through things are seen through one another, so they leave the depth to the solid ones.
        Rlgl.DisableDepthMask();
        if (frame.Shadows.Count > 0)
        {
            DrawShadows(frame, view);
        }

        foreach (var batch in frame.TransparentBatches)
        {
            _lit.SetBatch(batch, _textures);
            _merged.Draw(batch, _lit.Material);
        }

        // Effects face the camera from both sides of their quads, smoke over the scene and light added to it.
        Rlgl.DisableBackfaceCulling();
        _billboards.SetView(position, camera.Rotation);
        _billboards.Draw(frame.Billboards, _meshes[PrimitiveShape.Plane]);
        Raylib.BeginBlendMode(BlendMode.Additive);
        _billboards.Draw(frame.Glows, _meshes[PrimitiveShape.Plane]);
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        _pictures.Dispose();
        _meshes.Dispose();
        _merged.Dispose();
        _lit.Dispose();
        _shadow.Dispose();
        _sky.Dispose();
        _billboards.Dispose();
        _textures.Dispose();
    }

    /// <summary>
    /// The screen's rectangle (top-left origin, in pixels) that holds every shadow disc, the whole screen
    /// when one reaches behind the eye: darkening the rest would only multiply it by one.
    /// </summary>
    /// <param name="toClip">raylib's projection times model-view: its matrices are for column vectors.</param>
    private static (int X, int Y, int Width, int Height) ShadowedRect(IReadOnlyList<ShapeBatch> shadows, Matrix4x4 toClip)
    {
        var screen = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // raylib's matrices are stored for column vectors; System.Numerics multiplies row vectors.
        var clip = Matrix4x4.Transpose(toClip);
        foreach (var batch in shadows)
        {
            foreach (ref readonly var disc in batch.Instances)
            {
                var across = new Vector3(disc.M11, disc.M12, disc.M13) * 0.5f;
                var along = new Vector3(disc.M31, disc.M32, disc.M33) * 0.5f;
                for (var corner = 0; corner < 4; corner++)
                {
                    var point = disc.Translation + ((corner & 1) == 0 ? across : -across) + (corner < 2 ? along : -along);
                    var projected = Vector4.Transform(new Vector4(RaylibCoordinates.Point(point), 1f), clip);
                    if (projected.W <= 1e-3f)
                    {
                        return (0, 0, (int)screen.X, (int)screen.Y);
                    }

                    var ndc = new Vector2(projected.X, projected.Y) / projected.W;
                    var pixel = new Vector2((ndc.X * 0.5f) + 0.5f, 0.5f - (ndc.Y * 0.5f)) * screen;
                    min = Vector2.Min(min, pixel);
                    max = Vector2.Max(max, pixel);
                }
            }
        }

        min = Vector2.Clamp(new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y)) - Vector2.One, Vector2.Zero, screen);
        max = Vector2.Clamp(new Vector2(MathF.Ceiling(max.X), MathF.Ceiling(max.Y)) + Vector2.One, Vector2.Zero, screen);
        return ((int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y));
    }

    /// <summary>
    /// The blob shadows first mark the screen's alpha with the light left at each pixel, the darkest
    /// shadow winning, then darken the picture by it: a crowd standing close casts one shadow, not
    /// a black pool of many.
    /// </summary>
    private void DrawShadows(RenderFrame frame, Camera3D view)
    {
        Rlgl.ColorMask(false, false, false, true);
        Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlOne, GlOne, GlFuncAdd, GlMin);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var batch in frame.Shadows)
        {
            _shadow.SetBatch(batch);
            _merged.Draw(batch, _shadow.Material);
        }

        Raylib.EndBlendMode();
        Rlgl.ColorMask(true, true, true, true);
        var (x, y, width, height) = ShadowedRect(frame.Shadows, Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        Raylib.EndMode3D();

        // Colour times the light left, where shadows lie; the alpha goes back to opaque for what follows.
        Rlgl.SetBlendFactorsSeparate(GlZero, GlDstAlpha, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.DrawRectangle(x, y, width, height, Color.White);
        Raylib.EndBlendMode();
        Raylib.BeginMode3D(view);
        Rlgl.DisableDepthMask();
    }
}
