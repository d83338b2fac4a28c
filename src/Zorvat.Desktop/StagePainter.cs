using Raylib_cs;
using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;
using GameTexture = Zorvat.Engine.Rendering.Texture;

namespace Zorvat.Desktop;

/// <summary>Draws a world off screen into a picture of a fixed size and reads its pixels back.</summary>
internal sealed unsafe class StagePainter : IDisposable
{
    private readonly SceneRenderer _renderer;
    private readonly RenderFrame _frame = new();
    private readonly RenderTexture2D _target;
    private readonly bool _sky;

    /// <param name="sky">False leaves the background see-through where the camera's clear colour is (portraits).</param>
    public StagePainter(SceneRenderer renderer, int width, int height, bool sky)
    {
        _renderer = renderer;
        _sky = sky;
        Width = width;
        Height = height;
        _target = Raylib.LoadRenderTexture(width, height);
        _frame.ScreenSize = new System.Numerics.Vector2(width, height);
    }

    public int Width { get; }

    public int Height { get; }

    public GameTexture Paint(World stage)
    {
        _frame.Collect(stage);
        _renderer.Prepare(_frame);
        Raylib.BeginTextureMode(_target);
        _renderer.Draw(_frame, _sky);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            // Read back as the card holds it: bottom row first, as the game's textures are.
            var pixels = new ReadOnlySpan<byte>(image.Data, Width * Height * 4).ToArray();
            if (_sky)
            {
                // The sky fills every pixel; what see-through things left in the alpha is no hole.
                for (var i = 3; i < pixels.Length; i += 4)
                {
                    pixels[i] = 255;
                }
            }

            return new GameTexture(Width, Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => Raylib.UnloadRenderTexture(_target);
}
