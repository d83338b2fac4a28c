using Raylib_cs;

namespace Zorvat.Desktop.UI;

/// <summary>
/// One face's glyphs rasterised at one pixel size into a texture, every character of the set in its
/// order. Text drawn at this size maps glyph pixels one to one onto the screen, which keeps it crisp.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    private readonly Font _font;
    private readonly Glyph[] _glyphs;

    /// <param name="pixelHeight">The rasteriser's size: the height from the face's ascender to its descender, in pixels.</param>
    public GlyphAtlas(TrueTypeFont face, CharacterSet characters, int pixelHeight)
    {
        var codepoints = characters.Codepoints;
        // Accented capitals reach above the ascender; raylib warns about each, though it draws them whole.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        _font = Raylib.LoadFontFromMemory(".ttf", face.Data, pixelHeight, codepoints, codepoints.Length);
        Raylib.SetTraceLogLevel(GameWindow.RaylibLogLevel);
        if (_font.GlyphCount != codepoints.Length || _font.Texture.Id == 0)
        {
            throw new InvalidOperationException($"The font '{face.Name}' could not be rasterised at {pixelHeight} px.");
        }

        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        PixelHeight = pixelHeight;

        // The rasteriser scales the face so that ascender to descender is the pixel height, and gives
        // each glyph's top as an offset from the line's top at that scale, truncated as it does.
        var scale = pixelHeight / (float)(face.Ascender - face.Descender);
        EmPixels = face.UnitsPerEm * scale;
        var ascent = (int)(face.Ascender * scale);
        _glyphs = new Glyph[codepoints.Length];
        for (var i = 0; i < codepoints.Length; i++)
        {
            var info = _font.Glyphs[i];
            var rec = _font.Recs[i];
            float width = _font.Texture.Width;
            float height = _font.Texture.Height;
            _glyphs[i] = new Glyph(info.OffsetX, info.OffsetY - ascent, rec.Width, rec.Height, rec.X / width, rec.Y / height, (rec.X + rec.Width) / width, (rec.Y + rec.Height) / height);
        }
    }

    public int PixelHeight { get; }

    /// <summary>Pixels per em at this size.</summary>
    public float EmPixels { get; }

    public uint TextureId => _font.Texture.Id;

    /// <summary>The glyph at the character's index in the set (see <see cref="CharacterSet.IndexOf"/>).</summary>
    public ref readonly Glyph this[int index] => ref _glyphs[index];

    public void Dispose() => Raylib.UnloadFont(_font);

    /// <summary>
    /// A glyph's image: its top-left corner relative to the pen on the baseline, in pixels of this
    /// size, and where it lies in the texture.
    /// </summary>
    internal readonly record struct Glyph(int Left, int Top, float Width, float Height, float U, float V, float U2, float V2);
}
