using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.UI;

/// <summary>
/// A string drawn in the element's rectangle. With <see cref="RichText"/> on, colour, bold, italic
/// and size tags style parts of it; with <see cref="BestFit"/> on, the font size is the largest from
/// <see cref="MinSize"/> to <see cref="MaxSize"/> at which the text fits the rectangle. The layout is
/// rebuilt only when the text, its settings, its rectangle's size or the window's font metrics change.
/// </summary>
public sealed class Text : Graphic
{
    private static readonly ApproximateTextMeasurer HeadlessMeasurer = new();

    [Data(nameof(Value))]
    private string _value = "";
    [Data(nameof(FontSize))]
    private int _fontSize = 14;
    [Data(nameof(Alignment))]
    private TextAnchor _alignment;
    [Data(nameof(RichText))]
    private bool _richText = true;
    [Data(nameof(Bold))]
    private bool _bold;
    [Data(nameof(BestFit))]
    private bool _bestFit;
    [Data(nameof(MinSize))]
    private int _minSize = 10;
    [Data(nameof(MaxSize))]
    private int _maxSize = 40;
    [Data(nameof(Wrap))]
    private HorizontalWrapMode _wrap;
    [Data(nameof(LineSpacing))]
    private float _lineSpacing = 1f;

    [NonSerialized]
    private IReadOnlyList<TextSpan>? _spans;

    [NonSerialized]
    private TextLayout? _layout;

    [NonSerialized]
    private Vector2 _layoutBox;

    [NonSerialized]
    private ITextMeasurer? _layoutMeasurer;

    [NonSerialized]
    private EventSystem? _eventSystem;

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (value != _value)
            {
                _value = value;
                _spans = null;
                _layout = null;
            }
        }
    }

    public int FontSize
    {
        get => _fontSize;
        set => SetSize(ref _fontSize, value, nameof(FontSize));
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public bool RichText
    {
        get => _richText;
        set
        {
            Set(ref _richText, value);
            _spans = null;
        }
    }

    /// <summary>The whole text in the bold face; bold tags add nothing to it.</summary>
    public bool Bold
    {
        get => _bold;
        set
        {
            Set(ref _bold, value);
            _spans = null;
        }
    }

    public bool BestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    public int MinSize
    {
        get => _minSize;
        set => SetSize(ref _minSize, value, nameof(MinSize));
    }

    public int MaxSize
    {
        get => _maxSize;
        set => SetSize(ref _maxSize, value, nameof(MaxSize));
    }

    public HorizontalWrapMode Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Line spacing of text '{Name}' must be positive.");
            }

            Set(ref _lineSpacing, value);
        }
    }

    /// <summary>The styled spans of the text, tags parsed when rich text is on.</summary>
    public IReadOnlyList<TextSpan> Spans => _spans ??= _richText
        ? Embolden(RichTextParser.Parse(_value))
        : [new TextSpan(_value, null, _bold, false, null)];

    /// <summary>Lines and runs placed in the current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            var box = RectTransform.Rect.Size;
            var measurer = Measurer;
            if (_layout is null || box != _layoutBox || measurer != _layoutMeasurer)
            {
                _layoutBox = box;
                _layoutMeasurer = measurer;
                _layout = _bestFit ? FitLayout(box, measurer) : Build(_fontSize, box, measurer);
            }

            return _layout;
        }
    }

    private ITextMeasurer Measurer => (_eventSystem ??= World.GetSystem<EventSystem>())?.TextMeasurer ?? HeadlessMeasurer;

    /// <summary>A run's colour as drawn: its tag's colour or the text's, tinted and faded.</summary>
    public Color DrawColorOf(TextRun run) => Modulate(run.Color ?? Color);

    /// <summary>
    /// Where a caret before the displayed character <paramref name="index"/> stands: its top relative
    /// to the rectangle's top-left corner, and its height. Sizes from tags are not taken into account.
    /// </summary>
    public (Vector2 Top, float Height) GetCaret(int index)
    {
        var layout = Layout;
        index = Math.Clamp(index, 0, layout.DisplayText.Length);
        var line = layout.Lines[^1];
        foreach (var candidate in layout.Lines)
        {
            if (index <= candidate.Start + candidate.Length)
            {
                line = candidate;
                break;
            }
        }

        var before = layout.DisplayText.AsSpan(line.Start, Math.Max(0, index - line.Start));
        var x = line.X + Measurer.MeasureWidth(before, layout.FontSize, bold: false);
        return (new Vector2(x, line.Y), line.Height);
    }

    /// <summary>The width the text takes on one line per paragraph (axis 0), or its height wrapped to <paramref name="crossSize"/> (axis 1).</summary>
    public float PreferredSize(int axis, float crossSize) => axis == 0
        ? TextLayout.Build(Spans, _fontSize, Vector2.Zero, TextAnchor.UpperLeft, HorizontalWrapMode.Overflow, _lineSpacing, Measurer).Width
        : TextLayout.Build(Spans, _fontSize, new Vector2(crossSize, 0f), TextAnchor.UpperLeft, _wrap, _lineSpacing, Measurer).Height;

    private List<TextSpan> Embolden(List<TextSpan> spans)
    {
        if (_bold)
        {
            for (var i = 0; i < spans.Count; i++)
            {
                spans[i] = spans[i] with { Bold = true };
            }
        }

        return spans;
    }

    private TextLayout FitLayout(Vector2 box, ITextMeasurer measurer)
    {
        // Larger sizes never fit where a smaller one does not, so a binary search finds the largest that fits.
        var low = Math.Min(_minSize, _maxSize);
        var high = _maxSize;
        var best = Build(low, box, measurer);
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            var layout = Build(mid, box, measurer);
            if (layout.Width <= box.X + 0.01f && layout.Height <= box.Y + 0.01f)
            {
                best = layout;
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        return best;
    }

    private TextLayout Build(int size, Vector2 box, ITextMeasurer measurer) =>
        TextLayout.Build(Spans, size, box, _alignment, _wrap, _lineSpacing, measurer);

    private void SetSize(ref int field, int value, string property)
    {
        if (value <= 0)
        {
            throw new ArgumentOutOfRangeException(property, value, $"{property} of text '{Name}' must be positive.");
        }

        Set(ref field, value);
    }

    private void Set<T>(ref T field, T value)
    {
        field = value;
        _layout = null;
    }
}
