namespace Zorvat.Engine.UI;

/// <summary>Metrics of an average proportional font, for headless runs: every character half an em wide, bold a tenth wider.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.5f;
    public const float BoldFactor = 1.1f;
    public const float LineFactor = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        text.Length * fontSize * CharacterWidth * (bold ? BoldFactor : 1f);

    public float LineHeight(float fontSize) => fontSize * LineFactor;
}
