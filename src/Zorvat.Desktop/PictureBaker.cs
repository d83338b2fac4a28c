/*
 * Renders a model into two atlases of equal layout and measures how much of each cell it fills.
 * Bake makes the targets, Paint draws the views into one of them, and Covered reads the colours
 * back to find the bounds. Paint and Covered both locate a view through PictureLayout.Cell, so
 * they must agree on rows counted from the bottom. The two passes share one material and differ
 * only in the facing uniform.
 */
using System.Numerics;
using Raylib_cs;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Material = Raylib_cs.Material;

namespace Zorvat.Desktop;

/// <summary>
/// Takes a model's pictures: every view of <see cref="PictureLayout"/> through a square orthographic
/// camera framing the model's sphere, once for its colours and once for the way its surface faces.
/// </summary>
internal sealed unsafe class PictureBaker : IDisposable
{
    private readonly ShapeMeshes _meshes;
    private readonly int _albedo;
    private readonly int _facing;
    private Material _material;

    public PictureBaker(ShapeMeshes meshes)
    {
        _meshes = meshes;
        var shader = ShaderProgram.Load("PictureBake");
        _albedo = Raylib.GetShaderLocation(shader, "albedo");
        _facing = Raylib.GetShaderLocation(shader, "facing");
        _material = ShaderProgram.Material(shader);
    }

    /// <summary>
    /// The returned atlas owns both render textures, so the caller must dispose it. Covered reads
    /// finished pixels and has to come after the colour pass.
    /// </summary>
    public PictureAtlas Bake(ImpostorModel model)
    {
        var colours = Target();
        var facing = Target();
        Paint(model, colours, facing: false);
        Paint(model, facing, facing: true);
        return new PictureAtlas(colours, facing, Covered(colours));
    }

    /// <summary>For each view, the bounds of the pixels the model covers in its cell, a pixel wider each way for the filtering.</summary>
    private static (Vector2 Min, Vector2 Max)[] Covered(RenderTexture2D colours)
    {
        const int cell = PictureLayout.CellPixels;
        var image = Raylib.LoadImageFromTexture(colours.Texture);
        try
        {
            // Bottom row first, as the atlas is drawn and sampled.
            var pixels = new ReadOnlySpan<byte>(image.Data, PictureLayout.Width * PictureLayout.Height * 4);
            var covered = new (Vector2, Vector2)[PictureLayout.Turns * PictureLayout.Heights.Length];
            for (var height = 0; height < PictureLayout.Heights.Length; height++)
            {
                for (var turn = 0; turn < PictureLayout.Turns; turn++)
                {
                    var (column, row) = PictureLayout.Cell(turn, height);
                    // Starting with the bounds inside out lets the first covered pixel set all
                    // four, and leaves maxX at -1 when the cell is empty.
                    var (minX, minY, maxX, maxY) = (cell, cell, -1, -1);
                    for (var y = 0; y < cell; y++)
                    {
                        var line = ((row * cell) + y) * PictureLayout.Width;
                        for (var x = 0; x < cell; x++)
                        {
                            // The fourth byte is alpha, which the clear in Paint left at 0
                            // wherever nothing was drawn.
                            if (pixels[((line + (column * cell) + x) * 4) + 3] != 0)
                            {
                                (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                            }
                        }
                    }

                    // The far edge is one past the last pixel, plus one for the margin: columns 10
                    // to 20 give 9 / cell to 22 / cell, clamped to the cell. An empty cell gets
                    // Min above Max, the mark PictureAtlas documents.
                    covered[(height * PictureLayout.Turns) + turn] = maxX < 0
                        ? (Vector2.One, Vector2.Zero)
                        : (new Vector2(Math.Max(minX - 1, 0), Math.Max(minY - 1, 0)) / cell, new Vector2(Math.Min(maxX + 2, cell), Math.Min(maxY + 2, cell)) / cell);
                }
            }

            return covered;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Unloading the material frees its shader too; the meshes were passed in and are left alone.
    /// </summary>
    public void Dispose() => Raylib.UnloadMaterial(_material);

    private static RenderTexture2D Target()
    {
        var target = Raylib.LoadRenderTexture(PictureLayout.Width, PictureLayout.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    private void Paint(ImpostorModel model, RenderTexture2D target, bool facing)
    {
        // The planes must enclose the whole sphere: with radius 2 the eye is 8 away, the model
        // lies between 6 and 10, and the planes are at 1 and 16.
        var distance = model.Radius * 4f;
        Rlgl.SetClipPlanes(model.Radius * 0.5f, model.Radius * 8f);
        Raylib.BeginTextureMode(target);
        // A clear ignores the viewport and wipes the whole atlas, so it happens once, before the
        // first cell.
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.SetShaderValue(_material.Shader, _facing, facing ? 1 : 0, ShaderUniformDataType.Int);
        for (var height = 0; height < PictureLayout.Heights.Length; height++)
        {
            for (var turn = 0; turn < PictureLayout.Turns; turn++)
            {
                var toEye = PictureLayout.ViewDirection(turn, height);
                var view = RaylibCoordinates.Camera(model.Centre + (toEye * distance), Rotation.LookRotation(-toEye), 2f * model.Radius);
                // With this projection raylib takes the field of view as a height in world units,
                // so the sphere's diameter fits exactly.
                view.Projection = CameraProjection.Orthographic;
                Raylib.BeginMode3D(view);
                var (column, row) = PictureLayout.Cell(turn, height);
                // Confines the drawing to this view's cell; EndTextureMode restores the window's
                // viewport.
                Rlgl.Viewport(column * PictureLayout.CellPixels, row * PictureLayout.CellPixels, PictureLayout.CellPixels, PictureLayout.CellPixels);
                foreach (var part in model.Parts)
                {
                    // Textures are left out: at a picture's size a part reads by its colour.
                    var c = part.Color;
                    // Alpha 1 sets the model apart from the cleared background. The colour goes in
                    // as it is, not squared as in LitShader.
                    Raylib.SetShaderValue(_material.Shader, _albedo, new Vector4(c.R, c.G, c.B, 1f), ShaderUniformDataType.Vec4);
                    foreach (var pose in part.Instances)
                    {
                        Raylib.DrawMesh(_meshes[part.Shape], _material, RaylibCoordinates.ModelMatrix(pose));
                    }
                }

                Raylib.EndMode3D();
            }
        }

        Raylib.EndTextureMode();
    }
}
