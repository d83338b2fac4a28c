using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.UI;

/// <summary>A stretch of text in one style; a null colour or size means the text component's own.</summary>
public readonly record struct TextSpan(string Text, Color? Color, bool Bold, bool Italic, float? Size);
