namespace Zorvat.Game.Menus.Debug;

/// <summary>
/// Recovers a picture with transparency from a screen that shows the scene twice side by side, over
/// white on the left and over black on the right: the difference of the two is how much of the
/// background shows through.
/// </summary>
public static class AlphaMatte
{
    /// <summary>An RGBA picture of half the width of the RGB <paramref name="rgb"/>.</summary>
    public static byte[] Extract(ReadOnlySpan<byte> rgb, int width, int height)
    {
        if (width < 2 || height < 1 || rgb.Length != width * height * 3)
        {
            throw new ArgumentException($"A side-by-side screen of {width} x {height} needs {Math.Max(0, width * height * 3)} RGB bytes and at least two columns, not {rgb.Length} bytes.", nameof(rgb));
        }

        var half = width / 2;
        var rgba = new byte[half * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < half; x++)
            {
                var left = ((y * width) + x) * 3;
                var right = ((y * width) + x + half) * 3;
                var alpha = ((rgb[left] - rgb[right]) / 255f) + 1f;
                var o = ((y * half) + x) * 4;
                if (alpha == 0f)
                {
                    continue;
                }

                rgba[o] = Channel(rgb[left] / 255f / alpha);
                rgba[o + 1] = Channel(rgb[left + 1] / 255f / alpha);
                rgba[o + 2] = Channel(rgb[left + 2] / 255f / alpha);
                rgba[o + 3] = Channel(alpha);
            }
        }

        return rgba;
    }

    private static byte Channel(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
