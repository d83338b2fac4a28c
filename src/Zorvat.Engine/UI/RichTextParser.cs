/*
 * Scans the source once, left to right, gathering plain characters in a State and offering it each
 * '<...>' stretch as a possible tag. State keeps the open styles and turns the gathered text into
 * a span whenever an accepted tag is about to change them. Styles must therefore change only after
 * a Flush, or text already gathered would take the new style. A refused tag changes nothing and
 * its characters go through as text.
 */
using System.Globalization;
using System.Text;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.UI;

/// <summary>
/// Splits text marked up with &lt;color=...&gt;, &lt;b&gt;, &lt;i&gt; and &lt;size=...&gt; into styled
/// spans. Tags nest and each closes the latest open tag of its kind; a tag that is unknown, malformed
/// or closes nothing stays in the text as typed, so a stray '&lt;' in a player's name still shows.
/// Colours are #RRGGBB, #RRGGBBAA or a colour name.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// The comparer ignores case, so "Red" and "RED" find the same entry.
    /// </summary>
    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF),
        ["black"] = Hex(0x000000),
        ["blue"] = Hex(0x0000FF),
        ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF),
        ["darkblue"] = Hex(0x0000A0),
        ["fuchsia"] = Hex(0xFF00FF),
        ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080),
        ["gray"] = Hex(0x808080),
        ["lightblue"] = Hex(0xADD8E6),
        ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF),
        ["maroon"] = Hex(0x800000),
        ["navy"] = Hex(0x000080),
        ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500),
        ["purple"] = Hex(0x800080),
        ["red"] = Hex(0xFF0000),
        ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080),
        ["white"] = Hex(0xFFFFFF),
        ["yellow"] = Hex(0xFFFF00),
    };

    /// <summary>
    /// For "a&lt;b&gt;c&lt;/b&gt;", the opening tag flushes "a" as plain, the closing tag flushes
    /// "c" as bold, and the final Flush finds nothing, giving two spans. An empty source gives an
    /// empty list.
    /// </summary>
    public static List<TextSpan> Parse(string source)
    {
        var state = new State();
        var i = 0;
        while (i < source.Length)
        {
            // Stays -1 for an ordinary character and for a '<' with no '>' after it, so both fall
            // through to the append below.
            var end = source[i] == '<' ? source.IndexOf('>', i + 1) : -1;
            if (end > i && state.TryApply(source.AsSpan(i + 1, end - i - 1)))
            {
                i = end + 1;
                continue;
            }

            // Only one character is taken after a refused tag, so a real tag further in is still
            // found: in "<<b>" the first '<' becomes text and "<b>" is then applied.
            state.Text.Append(source[i]);
            i++;
        }

        // Emits the text after the last tag; a tag left open simply styles everything to the end.
        state.Flush();
        return state.Spans;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        // The length includes '#', so 7 means six digits and 9 means eight; the hex style accepts
        // no sign or spaces.
        if (value.Length is 7 or 9 && value[0] == '#'
            && uint.TryParse(value[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgba))
        {
            // With eight digits the low byte is alpha: #FF000080 shifts down to FF0000, and 0x80 /
            // 255 gives about 0.5.
            color = value.Length == 7 ? Hex(rgba) : Hex(rgba >> 8, (rgba & 0xFF) / 255f);
            return true;
        }

        return NamedColors.TryGetValue(value.ToString(), out color);
    }

    private static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>The open tags and the text gathered since the last tag.</summary>
    private sealed class State
    {
        /// <summary>
        /// Used as stacks whose last entry is in force, so closing a tag brings back the enclosing
        /// value. Bold and italic carry no value, so a depth count is enough.
        /// </summary>
        private readonly List<Color> _colors = [];
        private readonly List<float> _sizes = [];
        private int _bold;
        private int _italic;

        public List<TextSpan> Spans { get; } = [];

        public StringBuilder Text { get; } = new();

        public void Flush()
        {
            // Adjacent tags such as "<b><i>" have no text between them and must not produce an
            // empty span.
            if (Text.Length > 0)
            {
                // A null colour or size means that no such tag is open.
                Spans.Add(new TextSpan(Text.ToString(), _colors.Count > 0 ? _colors[^1] : null, _bold > 0, _italic > 0, _sizes.Count > 0 ? _sizes[^1] : null));
                Text.Clear();
            }
        }

        /// <summary>Applies the tag between '&lt;' and '&gt;'; false when it is not one, so it stays text.</summary>
        public bool TryApply(ReadOnlySpan<char> tag)
        {
            var closing = tag.StartsWith("/");
            var name = closing ? tag[1..] : tag;
            var eq = name.IndexOf('=');
            // Spaces are trimmed before quotes, so both color=red and color="red" work. The name
            // is not trimmed, so "<color =red>" stays text.
            var value = eq >= 0 ? name[(eq + 1)..].Trim().Trim('"') : [];
            name = eq >= 0 ? name[..eq] : name;
            if (closing)
            {
                // A closing tag takes no value: "</color=red>" is refused.
                return eq < 0 && Close(name);
            }

            if (name.Equals("b", StringComparison.OrdinalIgnoreCase) && eq < 0)
            {
                Flush();
                _bold++;
                return true;
            }

            if (name.Equals("i", StringComparison.OrdinalIgnoreCase) && eq < 0)
            {
                Flush();
                _italic++;
                return true;
            }

            if (name.Equals("color", StringComparison.OrdinalIgnoreCase) && TryParseColor(value, out var color))
            {
                Flush();
                _colors.Add(color);
                return true;
            }

            // Invariant culture makes "1.5" parse alike on every machine; zero, negative and
            // unreadable sizes leave the tag as text.
            if (name.Equals("size", StringComparison.OrdinalIgnoreCase)
                && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0f)
            {
                Flush();
                _sizes.Add(size);
                return true;
            }

            return false;
        }

        /// <summary>
        /// Each kind is tracked apart, so tags may close out of order: in
        /// "&lt;b&gt;&lt;i&gt;x&lt;/b&gt;y&lt;/i&gt;", x is bold and italic and y only italic. The
        /// count checks refuse a closer with nothing open and keep the depths from going below
        /// zero.
        /// </summary>
        private bool Close(ReadOnlySpan<char> name)
        {
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase) && _bold > 0)
            {
                Flush();
                _bold--;
                return true;
            }

            if (name.Equals("i", StringComparison.OrdinalIgnoreCase) && _italic > 0)
            {
                Flush();
                _italic--;
                return true;
            }

            if (name.Equals("color", StringComparison.OrdinalIgnoreCase) && _colors.Count > 0)
            {
                // Flushing first gives the gathered text the colour that is about to be removed.
                Flush();
                _colors.RemoveAt(_colors.Count - 1);
                return true;
            }

            if (name.Equals("size", StringComparison.OrdinalIgnoreCase) && _sizes.Count > 0)
            {
                Flush();
                _sizes.RemoveAt(_sizes.Count - 1);
                return true;
            }

            return false;
        }
    }
}
