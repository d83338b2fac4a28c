namespace Zorvat.Engine.Mathematics;

/// <summary>A colour as four bytes, red, green, blue and alpha: how texture pixels are stored and edited.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Each channel on the 0..1 scale.</summary>
    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>Each channel clamped to 0..1 and rounded to the nearest byte, so a colour made from bytes comes back as the same bytes.</summary>
    public static Color32 FromColor(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float channel) => (byte)MathF.Round(MathUtil.Clamp01(channel) * 255f);
}
