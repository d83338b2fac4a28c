using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Setup;

/// <summary>A flag's average colour, which an offline enemy side takes as its own.</summary>
public static class FlagColour
{
    /// <summary>The mean of the red, green and blue bytes over the sprite's pixels, each truncated to a byte; none when the pixels are unknown.</summary>
    public static Color? Average(Sprite flag)
    {
        if (flag.Texture is not { } texture)
        {
            return null;
        }

        var rect = flag.Rect;
        var (x, y, width, height) = rect.Z <= 0f || rect.W <= 0f
            ? (0, 0, texture.Width, texture.Height)
            : ((int)rect.X, (int)rect.Y, (int)rect.Z, (int)rect.W);
        if (x < 0 || y < 0 || width < 1 || height < 1 || x + width > texture.Width || y + height > texture.Height)
        {
            throw new InvalidOperationException($"Flag '{flag.Name}': its rectangle {x},{y} {width}x{height} is not inside its {texture.Width}x{texture.Height} texture.");
        }

        long red = 0, green = 0, blue = 0;
        for (var row = y; row < y + height; row++)
        {
            for (var column = x; column < x + width; column++)
            {
                var i = ((row * texture.Width) + column) * 4;
                red += texture.Rgba[i];
                green += texture.Rgba[i + 1];
                blue += texture.Rgba[i + 2];
            }
        }

        long count = width * height;
        return new Color((byte)(red / count) / 255f, (byte)(green / count) / 255f, (byte)(blue / count) / 255f);
    }
}
