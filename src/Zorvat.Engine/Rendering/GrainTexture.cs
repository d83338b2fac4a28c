using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// A grey texture of soft blotches and fine grain that repeats without a seam, to lay over a flat
/// ground colour (sand, grass, snow). Its brightness stays between <see cref="Darkest"/> and white, so
/// multiplying a colour by it only shades the colour a little.
/// </summary>
public static class GrainTexture
{
    public const float Darkest = 0.8f;

    // Coarse blotches, then finer ones, then grain of a texel or two: each lattice divides the side.
    private static readonly (int Cells, float Weight)[] Octaves = [(4, 0.25f), (16, 0.25f), (64, 0.25f), (256, 0.25f)];

    /// <summary>A <paramref name="size"/> x <paramref name="size"/> texture; the same seed gives the same texels.</summary>
    public static Texture Create(int size, int seed)
    {
        if (size < 256 || (size & (size - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A grain texture's side must be a power of two of at least 256 texels.");
        }

        var texels = new Color32[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var value = 0f;
                foreach (var (cells, weight) in Octaves)
                {
                    value += weight * Noise(x * cells / (float)size, y * cells / (float)size, cells, seed + cells);
                }

                var shade = (byte)MathF.Round((Darkest + ((1f - Darkest) * value)) * 255f);
                texels[(y * size) + x] = new Color32(shade, shade, shade);
            }
        }

        var texture = new Texture(size, size, new byte[size * size * 4]);
        texture.SetTexels(texels);
        return texture;
    }

    /// <summary>Value noise on a lattice of <paramref name="cells"/> per side that wraps around, so the edges meet.</summary>
    private static float Noise(float x, float y, int cells, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var top = MathUtil.Lerp(Lattice(x0, y0, cells, seed), Lattice(x0 + 1, y0, cells, seed), fx);
        var bottom = MathUtil.Lerp(Lattice(x0, y0 + 1, cells, seed), Lattice(x0 + 1, y0 + 1, cells, seed), fx);
        return MathUtil.Lerp(top, bottom, fy);
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lattice(int x, int y, int cells, int seed)
    {
        var h = (uint)(((x % cells) * 73856093) ^ ((y % cells) * 19349663) ^ (seed * 83492791));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
