using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.UI;

/// <summary>
/// One graphic to draw, as the window needs it: its colour after tint and canvas-group fade, and the
/// screen rectangle in pixels it is clipped to (null when nothing clips it). Text runs take their
/// colours from <see cref="Text.DrawColorOf"/>; geometry comes from the graphic's rect transform.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Color Color, Rect? Clip);
