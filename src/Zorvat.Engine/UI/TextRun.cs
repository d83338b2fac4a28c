using System.Numerics;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.UI;

/// <summary>
/// Text on one line in one style, placed: <see cref="Position"/> is its top-left corner relative to
/// the top-left corner of the text's rectangle, in canvas units. A null colour means the text's own
/// (draw it with <see cref="Text.DrawColorOf"/>).
/// </summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold, bool Italic, float Size, Vector2 Position, float Width);
