using System.Text;
using Zorvat.Engine.UI;

namespace Zorvat.Desktop.UI;

/// <summary>
/// Measures text with the fonts the window draws with, from the fonts' own advance widths and
/// kerning, so that wrapping, best fit and carets computed by the interface land where the glyphs
/// are drawn, at every window size. <see cref="Glyphs"/> is the one walk both measuring and drawing use.
/// </summary>
internal sealed class TextMetrics : ITextMeasurer
{
    /// <summary>A tab is as wide as this many spaces.</summary>
    public const int TabSpaces = 4;

    public TextMetrics(TrueTypeFont regular, TrueTypeFont bold)
    {
        Regular = new Face(regular);
        Bold = new Face(bold);
        Characters = new CharacterSet(regular, bold);
        var height = regular.Ascender - regular.Descender + regular.LineGap;
        LineFactor = height / (float)regular.UnitsPerEm;
        AscentFactor = regular.Ascender / (float)regular.UnitsPerEm;
    }

    public CharacterSet Characters { get; }

    public Face Regular { get; }

    public Face Bold { get; }

    /// <summary>Line height per unit of font size.</summary>
    public float LineFactor { get; }

    /// <summary>The baseline's depth below a line's top, per unit of font size.</summary>
    public float AscentFactor { get; }

    /// <summary>Loads the shipped faces from the content's font folder.</summary>
    public static TextMetrics Load(string folder) =>
        new(TrueTypeFont.Load(Path.Combine(folder, FontFiles.Regular)), TrueTypeFont.Load(Path.Combine(folder, FontFiles.Bold)));

    public Face FaceOf(bool bold) => bold ? Bold : Regular;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var face = FaceOf(bold);
        var walk = Glyphs(text, face);
        while (walk.MoveNext())
        {
        }

        return walk.Width * fontSize / face.Font.UnitsPerEm;
    }

    public float LineHeight(float fontSize) => fontSize * LineFactor;

    public GlyphWalk Glyphs(ReadOnlySpan<char> text, Face face) => new(text, face, this);

    /// <summary>One font with the glyph of each character of the set looked up once.</summary>
    internal sealed class Face
    {
        public Face(TrueTypeFont font)
        {
            Font = font;
            SpaceGlyph = font.GlyphOf(' ') ?? font.GlyphOf(CharacterSet.Fallback)!.Value;
        }

        public TrueTypeFont Font { get; }

        public int SpaceGlyph { get; }
    }

    /// <summary>
    /// The glyphs of a string in order: each character as drawn (the set's stand-in for one it lacks,
    /// -1 for one that draws nothing) and the pen position before it in font units. Whitespace never
    /// kerns, so a line measured word by word is as wide as measured whole.
    /// </summary>
    internal ref struct GlyphWalk(ReadOnlySpan<char> text, Face face, TextMetrics metrics)
    {
        private readonly ReadOnlySpan<char> _text = text;
        private int _at;
        private int _previous = -1;

        /// <summary>The character drawn, or -1 for whitespace and control characters.</summary>
        public int Codepoint { get; private set; }

        /// <summary>The pen before the current glyph, in font units.</summary>
        public int X { get; private set; }

        /// <summary>The pen after the glyphs walked so far: the width once the walk is over.</summary>
        public int Width { get; private set; }

        public bool MoveNext()
        {
            if (_at >= _text.Length)
            {
                return false;
            }

            // A broken surrogate pair decodes as the replacement character, which shows as the stand-in.
            Rune.DecodeFromUtf16(_text[_at..], out var rune, out var used);

            _at += used;
            var font = face.Font;
            var c = rune.Value;
            if (c is ' ' or '\t' or '\u00A0')
            {
                X = Width;
                Codepoint = -1;
                Width += font.Advance(face.SpaceGlyph) * (c == '\t' ? TabSpaces : 1);
                _previous = -1;
                return true;
            }

            if (Rune.IsControl(rune) || Rune.GetUnicodeCategory(rune) == System.Globalization.UnicodeCategory.Format)
            {
                X = Width;
                Codepoint = -1;
                return true;
            }

            if (metrics.Characters.IndexOf(c) < 0)
            {
                c = CharacterSet.Fallback;
            }

            var glyph = font.GlyphOf(c)!.Value;
            if (_previous >= 0)
            {
                Width += font.Kerning(_previous, glyph);
            }

            X = Width;
            Codepoint = c;
            Width += font.Advance(glyph);
            _previous = glyph;
            return true;
        }
    }
}
