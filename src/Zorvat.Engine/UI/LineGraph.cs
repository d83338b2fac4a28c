using System.Numerics;

namespace Zorvat.Engine.UI;

/// <summary>
/// A line through points in its rectangle, each from (0, 0) at the bottom left to (1, 1) at the top
/// right, drawn in its colour with rounded joints <see cref="Thickness"/> canvas units wide.
/// </summary>
public sealed class LineGraph : Graphic
{
    public List<Vector2> Points { get; } = [];

    public float Thickness { get; set; } = 4f;

    /// <summary>A point in the rectangle's own space, for the window that draws it.</summary>
    public Vector2 Place(Vector2 point)
    {
        var rect = RectTransform.Rect;
        return new Vector2(rect.X + (point.X * rect.Width), rect.Y + ((1f - point.Y) * rect.Height));
    }
}
