using Raylib_cs;
using GameTexture = Zorvat.Engine.Rendering.Texture;

namespace Zorvat.Desktop;

/// <summary>
/// The game's textures on the graphics card, uploaded when first drawn and again whenever their pixels
/// change; they repeat across a surface and blend between sizes, as ground and cloth want.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<GameTexture, (Texture2D Texture, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);

    public Texture2D this[GameTexture texture]
    {
        get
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
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _uploaded.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _uploaded.Clear();
    }

    private static Texture2D Upload(GameTexture source)
    {
        // The game's rows run bottom first, as the graphics card reads them, so the bytes go up as they are.
        uint id;
        fixed (byte* pixels = source.Rgba)
        {
            id = Rlgl.LoadTexture(pixels, source.Width, source.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        var texture = new Texture2D { Id = id, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.GenTextureMipmaps(ref texture);
        // Bilinear from the nearest mipmap: half the texel reads of blending two, which a software
        // renderer feels over a ground filling the screen, and the grain hides the seams between levels.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }
}
