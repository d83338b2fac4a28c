using Raylib_cs;
using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;
using GameTexture = Zorvat.Engine.Rendering.Texture;

namespace Zorvat.Desktop;

/// <summary>Draws a portrait stage off screen into a square picture and reads its pixels back.</summary>
internal sealed unsafe class PortraitPainter : IDisposable
{
    private readonly SceneRenderer _renderer;
    private readonly RenderFrame _frame = new();
    private readonly RenderTexture2D _target;

    public PortraitPainter(SceneRenderer renderer, int size)
    {
        _renderer = renderer;
        Size = size;
        _target = Raylib.LoadRenderTexture(size, size);
        _frame.ScreenSize = new System.Numerics.Vector2(size);
    }

    public int Size { get; }

    public GameTexture Paint(World stage)
    {
        _frame.Collect(stage);
        Raylib.BeginTextureMode(_target);
        _renderer.Draw(_frame, sky: false);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            // Read back as the card holds it: bottom row first, as the game's textures are.
            return new GameTexture(Size, Size, new ReadOnlySpan<byte>(image.Data, Size * Size * 4).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => Raylib.UnloadRenderTexture(_target);
}
