using GameColor = Zorvat.Engine.Mathematics.Color;

namespace Zorvat.Desktop.UI;

internal static class ColorBytes
{
    /// <summary>Red in the lowest byte, alpha in the highest: the byte order of a vertex colour in memory.</summary>
    public static uint Pack(GameColor c) =>
        Byte(c.R) | (Byte(c.G) << 8) | (Byte(c.B) << 16) | (Byte(c.A) << 24);

    private static uint Byte(float channel) => (uint)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
