/*
 * Compares two rectangles by X, Y, Width and Height, each allowed to differ by up to and including
 * the tolerance, and prints both when any one is off.
 */
using Zorvat.Engine.UI;

namespace Zorvat.Engine.Tests.UI;

internal static class RectAssert
{
    public static void Near(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        var close = MathF.Abs(expected.X - actual.X) <= tolerance
            && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance
            && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(close, $"Expected {expected}, got {actual}.");
    }
}
