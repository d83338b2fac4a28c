/*
 * Turns the engine's float colours into raylib's byte ones.
 */
using GameColor = Zorvat.Engine.Mathematics.Color;

namespace Zorvat.Desktop;

internal static class RaylibColor
{
    public static Raylib_cs.Color From(GameColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Clamped before the cast to stay within a byte: 1.5 gives 255, 0.5 gives 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
