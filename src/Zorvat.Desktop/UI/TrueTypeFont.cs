/*
 * Reads a font file into immutable lookup tables that text measuring and drawing share. Load reads
 * the bytes and hands them to Parse, which finds the tables through the file's directory, takes
 * the scale and vertical figures from fixed offsets, and expands the character map, advances and
 * kerning into memory. After that, lookups touch only those collections, never the file bytes. All
 * figures stay in font units, so a caller multiplies by font size and divides by UnitsPerEm.
 * Problems the parser recognises are thrown as InvalidDataException naming the font.
 */
using System.Buffers.Binary;

namespace Zorvat.Desktop.UI;

/// <summary>
/// The metrics of a TrueType font file, read straight from its tables: units per em, vertical
/// metrics, which glyph draws each character (the Unicode character map), each glyph's advance
/// width and the kerning between pairs. Layout measures with these exact figures, so text is placed
/// the same at every pixel size; the glyph images come from the window's rasteriser.
/// </summary>
internal sealed class TrueTypeFont
{
    private readonly Dictionary<int, int> _glyphOfCodepoint;
    /// <summary>
    /// Indexed by glyph and never empty, because a metric count of 0 is rejected while parsing;
    /// Advance relies on that when it clamps to the last entry.
    /// </summary>
    private readonly ushort[] _advances;
    /// <summary>
    /// Keyed by the left glyph in the high 16 bits and the right glyph in the low 16, so order
    /// matters: left 3 and right 5 give 0x00030005.
    /// </summary>
    private readonly Dictionary<uint, short> _kerning;

    private TrueTypeFont(string name, byte[] data, int unitsPerEm, int ascender, int descender, int lineGap, Dictionary<int, int> glyphs, ushort[] advances, Dictionary<uint, short> kerning)
    {
        Name = name;
        // The array is kept, not copied, so whoever passed it in must not change it afterwards.
        Data = data;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _glyphOfCodepoint = glyphs;
        _advances = advances;
        _kerning = kerning;
    }

    /// <summary>The file name, for messages.</summary>
    public string Name { get; }

    /// <summary>The whole file, for the rasteriser.</summary>
    public byte[] Data { get; }

    /// <summary>
    /// Never 0, since Parse rejects that and callers divide by it. With 2048 units per em, an
    /// advance of 1024 at font size 20 is 10 wide.
    /// </summary>
    public int UnitsPerEm { get; }

    /// <summary>Top of the tallest glyphs above the baseline, in font units.</summary>
    public int Ascender { get; }

    /// <summary>Bottom of the deepest glyphs, below the baseline: negative, in font units.</summary>
    public int Descender { get; }

    /// <summary>
    /// Extra space between lines in font units, which TextMetrics adds to Ascender minus Descender
    /// to get the line height.
    /// </summary>
    public int LineGap { get; }

    public static TrueTypeFont Load(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rethrown as the type the parser uses for bad fonts, so a caller can handle both
            // alike; the cause stays as the inner exception.
            throw new InvalidDataException($"Cannot read the font '{path}': {e.Message}", e);
        }

        return Parse(Path.GetFileName(path), data);
    }

    public static TrueTypeFont Parse(string name, byte[] data)
    {
        try
        {
            var reader = new Reader(name, data);
            var tables = reader.Tables();
            var head = tables.Get("head");
            var hhea = tables.Get("hhea");
            var unitsPerEm = reader.U16(head + 18);
            if (unitsPerEm == 0)
            {
                throw reader.Bad("head", "units per em is 0");
            }

            // The number of full metrics is held in 'hhea' and the number of glyphs in 'maxp', yet
            // both are needed to read 'hmtx'.
            var metricCount = reader.U16(hhea + 34);
            var glyphCount = reader.U16(tables.Get("maxp") + 4);
            return new TrueTypeFont(
                name,
                data,
                unitsPerEm,
                reader.S16(hhea + 4),
                reader.S16(hhea + 6),
                reader.S16(hhea + 8),
                reader.CharacterMap(tables.Get("cmap")),
                reader.Advances(tables.Get("hmtx"), metricCount, glyphCount),
                tables.TryGet("kern", out var kern) ? reader.Kerning(kern) : []);
        }
        catch (IndexOutOfRangeException)
        {
            throw new InvalidDataException($"The font '{name}' is cut short: a table runs past the end of the file.");
        }
    }

    /// <summary>The glyph that draws the character, or null when the font has none.</summary>
    public int? GlyphOf(int codepoint) => _glyphOfCodepoint.TryGetValue(codepoint, out var glyph) ? glyph : null;

    /// <summary>How far the pen moves after the glyph, in font units.</summary>
    public int Advance(int glyph) => _advances[Math.Min(glyph, _advances.Length - 1)];

    /// <summary>The adjustment between two glyphs set side by side, in font units (negative moves them closer).</summary>
    public int Kerning(int left, int right) => _kerning.TryGetValue(((uint)left << 16) | (uint)right, out var value) ? value : 0;

    /// <summary>Big-endian reads with bounds checks, naming the font and table when something does not add up.</summary>
    private readonly struct Reader(string name, byte[] data)
    {
        public int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

        /// <summary>
        /// Signed, because descenders and kerning adjustments are normally negative.
        /// </summary>
        public short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at, 2));

        public uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write throw in a statement
        /// or inside a conditional expression.
        /// </summary>
        public InvalidDataException Bad(string table, string problem) => new($"The font '{name}' has a bad '{table}' table: {problem}.");

        public TableDirectory Tables()
        {
            if (data.Length < 12)
            {
                throw new InvalidDataException($"The font '{name}' is not a TrueType file: it is only {data.Length} bytes long.");
            }

            var version = U32(0);
            if (version is not (0x00010000u or 0x74727565u))
            {
                throw new InvalidDataException($"The font '{name}' is not a TrueType file (it starts with 0x{version:X8}).");
            }

            var count = U16(4);
            var offsets = new Dictionary<string, int>(count);
            for (var i = 0; i < count; i++)
            {
                // Directory entries are 16 bytes each after a 12-byte header, so entry 2 starts at
                // byte 44. Offsets in them count from the start of the file.
                var entry = 12 + (16 * i);
                var tag = System.Text.Encoding.ASCII.GetString(data, entry, 4);
                var offset = (int)U32(entry + 8);
                var length = (int)U32(entry + 12);
                if (offset < 0 || length < 0 || offset + length > data.Length)
                {
                    throw Bad(tag, "it lies outside the file");
                }

                offsets[tag] = offset;
            }

            return new TableDirectory(name, offsets);
        }

        /// <summary>The Unicode map: the full-range segment format (12) if present, else the basic plane's (4).</summary>
        public Dictionary<int, int> CharacterMap(int cmap)
        {
            var count = U16(cmap + 2);
            int? basic = null;
            int? full = null;
            for (var i = 0; i < count; i++)
            {
                var record = cmap + 4 + (8 * i);
                var platform = U16(record);
                var encoding = U16(record + 2);
                // Subtable offsets count from the start of 'cmap', not from the start of the file.
                var subtable = cmap + (int)U32(record + 4);
                var format = U16(subtable);
                // Platform 0 is Unicode in every encoding; platform 3 (Windows) is accepted only
                // for encoding 1, the basic plane, and 10, the full range.
                var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
                if (unicode && format == 12)
                {
                    full = subtable;
                }
                else if (unicode && format == 4)
                {
                    basic = subtable;
                }
            }

            return full is { } f ? SegmentedCoverage(f)
                : basic is { } b ? SegmentMapping(b)
                : throw Bad("cmap", "it has no Unicode map of format 4 or 12");
        }

        public ushort[] Advances(int hmtx, int metricCount, int glyphCount)
        {
            // Without this check the index metricCount - 1 below would be -1 and read bytes ahead
            // of the table.
            if (metricCount == 0)
            {
                throw Bad("hhea", "it lists no horizontal metrics");
            }

            // Glyphs past the last full metric share its advance (monospaced tails).
            var advances = new ushort[Math.Max(metricCount, glyphCount)];
            for (var i = 0; i < advances.Length; i++)
            {
                // Each full metric is 4 bytes, of which only the leading advance is read. With 3
                // metrics and 5 glyphs, the records read are 0, 1, 2, 2, 2.
                advances[i] = (ushort)U16(hmtx + (4 * Math.Min(i, metricCount - 1)));
            }

            return advances;
        }

        /// <summary>Horizontal pairs of the classic kerning table (format 0 subtables).</summary>
        public Dictionary<uint, short> Kerning(int kern)
        {
            var pairs = new Dictionary<uint, short>();
            var tableCount = U16(kern + 2);
            var subtable = kern + 4;
            for (var t = 0; t < tableCount; t++)
            {
                var length = U16(subtable + 2);
                var coverage = U16(subtable + 4);
                // Bit 0 marks horizontal kerning; bits 1 and 2 mark minimum values and
                // cross-stream shifts, which are not pair adjustments. Coverage 0x0001 passes and
                // 0x0005 does not. The high byte is the subtable format.
                var horizontal = (coverage & 1) != 0 && (coverage & 0b110) == 0;
                if (horizontal && coverage >> 8 == 0)
                {
                    var count = U16(subtable + 6);
                    for (var i = 0; i < count; i++)
                    {
                        var pair = subtable + 14 + (6 * i);
                        // The four bytes of the two glyph numbers already form the key that the
                        // lookup builds. A pair listed again replaces the earlier value rather
                        // than adding to it.
                        pairs[U32(pair)] = S16(pair + 4);
                    }
                }

                // Skipped subtables advance the position too, otherwise the next header would be
                // read from the wrong place.
                subtable += length;
            }

            return pairs;
        }

        private Dictionary<int, int> SegmentMapping(int at)
        {
            var map = new Dictionary<int, int>();
            // The file stores twice the segment count. Four parallel arrays follow, with 2 padding
            // bytes after the first: for 2 segments, ends begin at 14, starts at 20, deltas at 24
            // and range offsets at 28.
            var segments = U16(at + 6) / 2;
            var ends = at + 14;
            var starts = ends + (2 * segments) + 2;
            var deltas = starts + (2 * segments);
            var rangeOffsets = deltas + (2 * segments);
            for (var s = 0; s < segments; s++)
            {
                var start = U16(starts + (2 * s));
                var end = U16(ends + (2 * s));
                var delta = U16(deltas + (2 * s));
                var rangeOffset = U16(rangeOffsets + (2 * s));
                // The end is inclusive. 0xFFFF is left out because it belongs to the segment that
                // closes the table and is no character.
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0)
                    {
                        // The sum wraps at 65536, which lets an unsigned delta act as a negative
                        // one: character 65 with delta 65500 gives glyph 29.
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        // The range offset counts bytes from its own entry's position, not from
                        // the table start. For segment 1, offset 4 and the fourth character, the
                        // read is 2 + 4 + 6 = 12 bytes past rangeOffsets.
                        var index = U16(rangeOffsets + (2 * s) + rangeOffset + (2 * (c - start)));
                        // An index of 0 means no glyph and must stay 0; adding the delta would
                        // turn it into a real one.
                        glyph = index == 0 ? 0 : (index + delta) & 0xFFFF;
                    }

                    // Glyph 0 is the missing-glyph box. Leaving it out makes GlyphOf return null,
                    // so callers can choose a fallback.
                    if (glyph != 0)
                    {
                        map[c] = glyph;
                    }
                }
            }

            return map;
        }

        private Dictionary<int, int> SegmentedCoverage(int at)
        {
            var map = new Dictionary<int, int>();
            var groups = (int)U32(at + 12);
            for (var g = 0; g < groups; g++)
            {
                var group = at + 16 + (12 * g);
                var start = (int)U32(group);
                var end = (int)U32(group + 4);
                var glyph = (int)U32(group + 8);
                for (var c = start; c <= end; c++)
                {
                    // Glyphs run on in step with the characters: a group starting at 128512 with
                    // glyph 900 maps 128514 to 902.
                    map[c] = glyph + (c - start);
                }
            }

            return map;
        }
    }

    /// <summary>
    /// Get is for tables the font cannot do without and throws when one is absent; TryGet is for
    /// optional ones such as 'kern'.
    /// </summary>
    private sealed class TableDirectory(string name, Dictionary<string, int> offsets)
    {
        public int Get(string tag) => offsets.TryGetValue(tag, out var offset)
            ? offset
            : throw new InvalidDataException($"The font '{name}' has no '{tag}' table.");

        public bool TryGet(string tag, out int offset) => offsets.TryGetValue(tag, out offset);
    }
}
