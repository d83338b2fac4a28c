/*
 * Turns styled spans into positioned lines and runs for Text, which also calls it repeatedly to
 * search for a best-fit size and to measure preferred sizes. Build feeds the spans in order to a
 * Builder, which cuts them into pieces, gathers pieces into words and fills lines greedily. Finish
 * then places the last word, measures every line and aligns the block in the box. The piece lists,
 * line starts and line ends run in parallel, so whatever opens a line must also record the end of
 * the one before it.
 */
using System.Numerics;
using System.Text;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.UI;

/// <summary>
/// Styled text broken into lines and placed in a box: what the window draws run by run. Lines break
/// at newlines and, when wrapping, between words (a word longer than the box gets a line of its own);
/// spaces at the end of a line take no room for alignment.
/// </summary>
public sealed class TextLayout
{
    private TextLayout(string displayText, int fontSize, IReadOnlyList<TextLine> lines, float width, float height)
    {
        DisplayText = displayText;
        FontSize = fontSize;
        Lines = lines;
        Width = width;
        Height = height;
    }

    /// <summary>The text as shown, tags removed.</summary>
    public string DisplayText { get; }

    /// <summary>The font size used for text without a size tag (the best fit, when the text asks for one).</summary>
    public int FontSize { get; }

    /// <summary>
    /// Holds at least one line even for empty text, because the builder starts with one open;
    /// Text.GetCaret relies on this when it reads the last line.
    /// </summary>
    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The widest line.</summary>
    public float Width { get; }

    /// <summary>
    /// Sum of the line heights, each already multiplied by the line spacing, the last one included.
    /// </summary>
    public float Height { get; }

    public static TextLayout Build(IReadOnlyList<TextSpan> spans, int fontSize, Vector2 box, TextAnchor alignment, HorizontalWrapMode wrap, float lineSpacing, ITextMeasurer measurer)
    {
        // Without wrapping the limit is infinite, so only newlines break lines and the box serves
        // just for alignment.
        var builder = new Builder(fontSize, wrap == HorizontalWrapMode.Wrap ? box.X : float.PositiveInfinity, lineSpacing, measurer);
        foreach (var span in spans)
        {
            builder.Add(span);
        }

        return builder.Finish(box, alignment);
    }

    private readonly record struct Piece(string Text, TextSpan Style, float Size, float Width, int Start, bool Space);

    /// <summary>Greedy line filling: words gather until a space, then go onto the current line or start the next.</summary>
    private sealed class Builder(int fontSize, float maxWidth, float lineSpacing, ITextMeasurer measurer)
    {
        private readonly List<List<Piece>> _lines = [[]];
        private readonly List<Piece> _word = [];
        private readonly StringBuilder _display = new();
        private readonly List<int> _lineStarts = [0];
        private readonly List<int> _lineEnds = [];

        public void Add(TextSpan span)
        {
            var size = span.Size ?? fontSize;
            var text = span.Text;
            var i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n')
                {
                    // The pending word must be placed first: it may wrap and record a line end of
                    // its own. The newline is then appended after this line's end and before the
                    // next start, so it belongs to neither.
                    PlaceWord();
                    _lineEnds.Add(_display.Length);
                    _display.Append('\n');
                    _lines.Add([]);
                    _lineStarts.Add(_display.Length);
                    i++;
                    continue;
                }

                var space = text[i] is ' ' or '\t';
                var end = i;
                // Takes the longest stretch of one kind: "hi  you" gives "hi", two spaces and
                // "you", starting at 0, 2 and 4.
                while (end < text.Length && text[end] != '\n' && (text[end] is ' ' or '\t') == space)
                {
                    end++;
                }

                var part = text[i..end];
                // The start is read before the part is appended, so it is the piece's index in the
                // displayed text.
                var piece = new Piece(part, span, size, measurer.MeasureWidth(part, size, span.Bold), _display.Length, space);
                _display.Append(part);
                if (space)
                {
                    PlaceWord();
                    Current.Add(piece);
                }
                else
                {
                    // The word stays open when the span ends, so one whose letters change style
                    // midway still wraps as a whole.
                    _word.Add(piece);
                }

                i = end;
            }
        }

        private List<Piece> Current => _lines[^1];

        public TextLayout Finish(Vector2 box, TextAnchor alignment)
        {
            PlaceWord();
            _lineEnds.Add(_display.Length);
            var fractions = Alignment.Fractions(alignment);
            var lines = new List<TextLine>(_lines.Count);
            var heights = new float[_lines.Count];
            var total = 0f;
            for (var l = 0; l < _lines.Count; l++)
            {
                // An empty line has no pieces to take a maximum from, so it gets the height of the
                // base font size.
                heights[l] = measurer.LineHeight(_lines[l].Count == 0 ? fontSize : _lines[l].Max(p => p.Size)) * lineSpacing;
                total += heights[l];
            }

            // Text taller than the box makes this negative for a non-zero fraction: box 100, total
            // 120 and fraction 0.5 start at -10.
            var y = (box.Y - total) * fractions.Y;
            var widest = 0f;
            for (var l = 0; l < _lines.Count; l++)
            {
                var pieces = _lines[l];
                var width = ContentWidth(pieces);
                widest = MathF.Max(widest, width);
                var x = (box.X - width) * fractions.X;
                lines.Add(new TextLine(Runs(pieces, x, y, heights[l]), _lineStarts[l], _lineEnds[l] - _lineStarts[l], x, y, width, heights[l]));
                y += heights[l];
            }

            return new TextLayout(_display.ToString(), fontSize, lines, widest, total);
        }

        private void PlaceWord()
        {
            if (_word.Count == 0)
            {
                return;
            }

            var wordWidth = _word.Sum(p => p.Width);
            var line = Current;
            // A line holding only spaces never breaks, so an overlong word is not pushed down
            // again. With a limit of 50, a line of 40 and a word of 20 break, since 60 exceeds 50.
            if (line.Any(p => !p.Space) && LineWidth(line) + wordWidth > maxWidth)
            {
                // Spaces before the break stay on the old line, where they take no room.
                _lineEnds.Add(_word[0].Start);
                _lines.Add([]);
                _lineStarts.Add(_word[0].Start);
                line = Current;
            }

            line.AddRange(_word);
            _word.Clear();
        }

        private static float LineWidth(List<Piece> line) => line.Sum(p => p.Width);

        /// <summary>
        /// Stops at the last non-space piece, so leading and inner spaces count and a line of only
        /// spaces has width 0.
        /// </summary>
        private static float ContentWidth(List<Piece> line)
        {
            var last = line.FindLastIndex(p => !p.Space);
            var width = 0f;
            for (var i = 0; i <= last; i++)
            {
                width += line[i].Width;
            }

            return width;
        }

        /// <summary>
        /// Joins neighbouring pieces of equal style into one run. Trailing spaces are kept, so the
        /// runs can reach past the line's own width.
        /// </summary>
        private List<TextRun> Runs(List<Piece> pieces, float x, float top, float lineHeight)
        {
            var runs = new List<TextRun>();
            var text = new StringBuilder();
            var i = 0;
            while (i < pieces.Count)
            {
                var style = pieces[i].Style;
                var size = pieces[i].Size;
                var width = 0f;
                text.Clear();
                while (i < pieces.Count && SameStyle(pieces[i], style, size))
                {
                    text.Append(pieces[i].Text);
                    width += pieces[i].Width;
                    i++;
                }

                var y = top + lineHeight - (measurer.LineHeight(size) * lineSpacing);
                runs.Add(new TextRun(text.ToString(), style.Color, style.Bold, style.Italic, size, new Vector2(x, y), width));
                x += width;
            }

            return runs;
        }

        private static bool SameStyle(Piece piece, TextSpan style, float size) =>
            piece.Size == size && piece.Style.Bold == style.Bold && piece.Style.Italic == style.Italic && piece.Style.Color == style.Color;
    }
}
