/*
 * Checks text widths, line heights and the reading of TrueType files without opening a window. The
 * tests share one set of metrics loaded from the font folder. Widths are compared in two ways:
 * with the advances raylib produces from the same font bytes, and with each other, where two
 * strings must relate in a known way. The last tests bypass the metrics and hand damaged bytes
 * straight to the parser, which must answer with an InvalidDataException naming the font.
 */
using Raylib_cs;
using Zorvat.Desktop.UI;

namespace Zorvat.Desktop.Tests.UI;

/// <summary>The measurer layout uses against the shipped fonts, checked against raylib's own rasteriser.</summary>
public sealed unsafe class TextMetricsTests
{
    /// <summary>
    /// Loaded on first use and then kept, so the theory cases don't parse the fonts again. If
    /// loading throws, Lazy keeps the exception and each test that reads Metrics fails with it.
    /// </summary>
    private static readonly Lazy<TextMetrics> Shipped = new(() => TextMetrics.Load(FontFiles.Folder));

    private static TextMetrics Metrics => Shipped.Value;

    public static TheoryData<string, bool> Strings => new()
    {
        { "Play", false },
        { "Shop", true },
        { "Interface Kit", true },
        { "12,450 gold", false },
        { "Aldric the Bold", false },
        { "Grüße, Ærøskøbing: Łódź!", false },
        { "Wolf WAVE Tokyo", true },
        { "\u2605 Level 7 \u2713", true },
    };

    /// <summary>
    /// raylib draws from glyphs whose advances it keeps as whole pixels at the size it rasterised. At a
    /// large size those agree with the measurer's exact widths to under a pixel a glyph, once the
    /// kerning (which raylib does not apply) is added: both read the same font the same way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strings))]
    public void WidthsAgreeWithTheRasterisersGlyphAdvances(string text, bool bold)
    {
        const int PixelHeight = 400;
        var face = Metrics.FaceOf(bold);
        var font = face.Font;
        // PixelHeight spans ascender to descender for raylib, while MeasureWidth takes the size of
        // the em, so the height is converted first. With 2048 units per em and a span of 2384, 400
        // pixels become about 343.6.
        var emPixels = PixelHeight * font.UnitsPerEm / (float)(font.Ascender - font.Descender);
        var codepoints = text.EnumerateRunes().Select(r => r.Value).ToArray();

        var rasterised = 0f;
        // Both arrays stay pinned while raylib reads them through raw pointers.
        fixed (byte* data = font.Data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, font.Data.Length, PixelHeight, points, codepoints.Length, FontType.Default);
            for (var i = 0; i < codepoints.Length; i++)
            {
                // One glyph comes back per requested codepoint, repeats included, so the sum
                // covers the whole string.
                rasterised += glyphs[i].AdvanceX;
            }

            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }

        var kerning = 0;
        for (var i = 1; i < codepoints.Length; i++)
        {
            // Pairs touching a space are left out because the measurer doesn't kern across spaces
            // either.
            if (codepoints[i - 1] != ' ' && codepoints[i] != ' ')
            {
                kerning += font.Kerning(font.GlyphOf(codepoints[i - 1])!.Value, font.GlyphOf(codepoints[i])!.Value);
            }
        }

        var measured = Metrics.MeasureWidth(text, emPixels, bold);
        var expected = rasterised + (kerning * emPixels / font.UnitsPerEm);
        // Whole-pixel advances drop the fraction, so the exact width can only be larger, by less
        // than one pixel a glyph: "Play" may differ by 0 to 4.
        Assert.InRange(measured - expected, 0f, codepoints.Length);
    }

    [Fact]
    public void KerningPullsPairsTogetherButNeverAcrossSpacesSoWordsAddUp()
    {
        Assert.True(Metrics.MeasureWidth("AV", 100f, bold: false) < Metrics.MeasureWidth("A", 100f, bold: false) + Metrics.MeasureWidth("V", 100f, bold: false));

        var whole = Metrics.MeasureWidth("To Vote", 28f, bold: false);
        var pieces = Metrics.MeasureWidth("To", 28f, bold: false) + Metrics.MeasureWidth(" ", 28f, bold: false) + Metrics.MeasureWidth("Vote", 28f, bold: false);
        // Holds only because the pairs "o " and " V" get no kerning; the pairs inside each word
        // are kerned on both sides alike.
        Assert.Equal(pieces, whole, 3);
        Assert.True(Metrics.MeasureWidth("Bold", 28f, bold: true) > Metrics.MeasureWidth("Bold", 28f, bold: false));
    }

    [Theory]
    [InlineData("\u6f22", "?")]
    [InlineData("a\u0007b", "ab")]
    [InlineData("\t", "    ")]
    [InlineData("x\u200By", "xy")]
    public void CharactersTheSetLacksMeasureAsTheyAreDrawn(string text, string drawnAs)
    {
        Assert.Equal(Metrics.MeasureWidth(drawnAs, 20f, bold: false), Metrics.MeasureWidth(text, 20f, bold: false), 4);
    }

    [Fact]
    public void LinesAreAsTallAsTheFontsAscenderToDescender()
    {
        // DejaVu Sans: ascender 1901, descender -483, no line gap, 2048 units per em.
        Assert.Equal(2384f / 2048f * 30f, Metrics.LineHeight(30f), 4);
        Assert.Equal(1901f / 2048f, Metrics.AscentFactor, 5);
        Assert.Contains('\u2713', Metrics.Characters.Codepoints);
        Assert.True(Metrics.Characters.Codepoints.Length > 300);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "The font 'broken.ttf' is not a TrueType file: it is only 3 bytes long.")]
    [InlineData(new byte[] { 0x4F, 0x54, 0x54, 0x4F, 0, 0, 0, 0, 0, 0, 0, 0 }, "The font 'broken.ttf' is not a TrueType file (it starts with 0x4F54544F).")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "The font 'broken.ttf' has no 'head' table.")]
    public void ABrokenFontFileIsNamedWithWhatIsWrong(byte[] data, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse("broken.ttf", data));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void AFontCutShortIsReportedNotCrashedOn()
    {
        var data = File.ReadAllBytes(Path.Combine(FontFiles.Folder, FontFiles.Regular));
        // 4096 bytes keep the start of the file but not the table data further on, so the parser
        // must check a table's range before it reads from it.
        var cut = data.AsSpan(0, 4096).ToArray();

        var error = Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse("cut.ttf", cut));

        Assert.StartsWith("The font 'cut.ttf' has a bad '", error.Message);
    }
}
