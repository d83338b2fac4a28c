using Raylib_cs;
using Zorvat.Engine.Rendering;
using GameTexture = Zorvat.Engine.Rendering.Texture;

namespace Zorvat.Desktop;

/// <summary>
/// The game's textures on the graphics card, uploaded when a frame first wears them and again whenever their pixels
/// change or the player's texture choices do; they repeat across a surface and blend between sizes, as
/// ground and cloth want. Uploading reads the game's pixels, so it happens while the game stands still
/// (<see cref="Prepare"/>); drawing only looks the uploaded textures up.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<GameTexture, (Texture2D Texture, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private (int Limit, AnisotropicFiltering Filtering) _choices = (-1, AnisotropicFiltering.Disable);
    private GraphicsSettings _graphics = new();

    /// <summary>The texture as last prepared; never reads the game's pixels.</summary>
    public Texture2D this[GameTexture texture] => _uploaded.TryGetValue(texture, out var entry)
        ? entry.Texture
        : throw new InvalidOperationException($"A {texture.Width} x {texture.Height} texture is drawn without being prepared first.");

    /// <summary>The texture on the card, sent there first when it is new or its pixels changed.</summary>
    public Texture2D Prepare(GameTexture texture)
    {
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                return entry.Texture;
            }

            Raylib.UnloadTexture(entry.Texture);
        }

        var uploaded = Upload(texture);
        _uploaded[texture] = (uploaded, texture.Version);
        return uploaded;
    }

    /// <summary>Takes this frame's texture size limit and filtering; a change uploads every texture again.</summary>
    public void Use(GraphicsSettings graphics)
    {
        _graphics = graphics;
        var choices = (graphics.TextureLimit, graphics.AnisotropicFiltering);
        if (choices != _choices)
        {
            _choices = choices;
            Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _uploaded.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _uploaded.Clear();
    }

    private Texture2D Upload(GameTexture source)
    {
        // The game's rows run bottom first, as the graphics card reads them, so the bytes go up as they are.
        Texture2D texture;
        fixed (byte* pixels = source.Rgba)
        {
            var image = new Image { Data = pixels, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var (width, height) = (_graphics.TextureSize(source.Width), _graphics.TextureSize(source.Height));
            if (width != source.Width || height != source.Height)
            {
                // A lower texture limit: a smaller copy, averaged down, as a card short of memory would keep.
                var copy = Raylib.ImageCopy(image);
                Raylib.ImageResize(ref copy, width, height);
                texture = Raylib.LoadTextureFromImage(copy);
                Raylib.UnloadImage(copy);
            }
            else
            {
                texture = Raylib.LoadTextureFromImage(image);
            }
        }

        Raylib.GenTextureMipmaps(ref texture);
        // Bilinear from the nearest mipmap: half the texel reads of blending two, which a software
        // renderer feels over a ground filling the screen, and the grain hides the seams between levels.
        // Forced anisotropic filtering keeps the ground sharp where it runs away from the eye, at a cost;
        // "on" leaves it to textures that ask for it, and none of the game's own do.
        Raylib.SetTextureFilter(texture, _graphics.AnisotropicFiltering == AnisotropicFiltering.ForceEnable ? TextureFilter.Anisotropic16X : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }
}
