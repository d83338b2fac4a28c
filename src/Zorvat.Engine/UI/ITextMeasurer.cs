namespace Zorvat.Engine.UI;

/// <summary>Font metrics in canvas units, so that wrapping and best fit agree with what the window draws.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next at single spacing.</summary>
    float LineHeight(float fontSize);
}
