namespace Zorvat.Desktop.UI;

/// <summary>
/// The characters the interface can show: Latin letters with their accents, punctuation, currency
/// and the symbols screens use (arrows, ticks, stars), as far as the fonts have them. Every glyph
/// atlas holds exactly these, in this order; anything else is shown and measured as a question mark.
/// </summary>
internal sealed class CharacterSet
{
    public const int Fallback = '?';

    private static readonly (int First, int Last)[] Ranges =
    [
        (0x0020, 0x007E), // ASCII
        (0x00A0, 0x00FF), // Latin-1: accents, ·, ×, currency
        (0x0100, 0x017F), // Latin Extended-A: the rest of Europe's accents
        (0x2010, 0x2027), // dashes, quotes, bullet, ellipsis
        (0x2030, 0x2030),
        (0x2039, 0x203A),
        (0x20AC, 0x20AC), // euro
        (0x2122, 0x2122),
        (0x2190, 0x2195), // arrows
        (0x2212, 0x2212), // minus
        (0x221E, 0x221E),
        (0x25A0, 0x25A1),
        (0x25B2, 0x25B2),
        (0x25B6, 0x25B6),
        (0x25BC, 0x25BC),
        (0x25C0, 0x25C0),
        (0x25CF, 0x25CF),
        (0x2605, 0x2606), // stars
        (0x2665, 0x2665),
        (0x2694, 0x2694), // crossed swords
        (0x26A0, 0x26A0),
        (0x2713, 0x2718), // ticks and crosses
    ];

    private readonly Dictionary<int, int> _index = [];

    /// <param name="fonts">Only characters every one of these fonts can draw are kept.</param>
    public CharacterSet(params TrueTypeFont[] fonts)
    {
        var codepoints = new List<int>();
        foreach (var (first, last) in Ranges)
        {
            for (var c = first; c <= last; c++)
            {
                if (Array.TrueForAll(fonts, f => f.GlyphOf(c) is not null || c == ' '))
                {
                    _index[c] = codepoints.Count;
                    codepoints.Add(c);
                }
            }
        }

        foreach (var font in fonts)
        {
            if (font.GlyphOf(Fallback) is null)
            {
                throw new InvalidDataException($"The font '{font.Name}' has no '{(char)Fallback}', which stands in for characters it cannot draw.");
            }
        }

        Codepoints = [.. codepoints];
    }

    public int[] Codepoints { get; }

    /// <summary>The character's place in every atlas, or -1 when the set lacks it.</summary>
    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var index) ? index : -1;
}
