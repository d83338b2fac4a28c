using System.Numerics;

namespace Zorvat.Engine.UI;

internal static class Alignment
{
    /// <summary>How far across the free space the content sits: x 0 left to 1 right, y 0 top to 1 bottom.</summary>
    public static Vector2 Fractions(TextAnchor anchor)
    {
        var index = (int)anchor;
        return new Vector2((index % 3) * 0.5f, (index / 3) * 0.5f);
    }
}
