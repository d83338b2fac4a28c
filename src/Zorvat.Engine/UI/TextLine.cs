namespace Zorvat.Engine.UI;

/// <summary>
/// One line of laid-out text. <see cref="Start"/> and <see cref="Length"/> index the displayed text
/// (tags removed); <see cref="X"/> and <see cref="Y"/> place the line's top-left corner relative to the
/// text rectangle's top-left corner.
/// </summary>
public sealed record TextLine(IReadOnlyList<TextRun> Runs, int Start, int Length, float X, float Y, float Width, float Height);
