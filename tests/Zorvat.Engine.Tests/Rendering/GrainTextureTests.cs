/*
 * Checks that the generated grain is opaque grey within its brightness limit, tiles without a
 * visible seam, and depends only on size and seed.
 */
using Zorvat.Engine.Rendering;

namespace Zorvat.Engine.Tests.Rendering;

public sealed class GrainTextureTests
{
    [Fact]
    public void TheGrainRepeatsWithoutASeamAndOnlyShadesALittle()
    {
        var texture = GrainTexture.Create(256, seed: 3);
        var texels = texture.Texels;
        // The cast drops the fraction, so the limit is rounded down and a texel rounded the same
        // way still passes.
        var darkest = (byte)(GrainTexture.Darkest * 255f);

        Assert.All(texels.ToArray(), t => Assert.True(t.R == t.G && t.G == t.B && t.R >= darkest && t.A == 255, $"texel {t}"));
        // Across the wrap the step is no bigger than between two neighbours inside the texture.
        var inside = 0;
        var acrossEdge = 0;
        for (var y = 0; y < 256; y++)
        {
            // The sample of a normal step is taken between the two middle columns, 127 and 128, on
            // each row.
            inside = Math.Max(inside, Math.Abs(texels[(y * 256) + 128].R - texels[(y * 256) + 127].R));
            acrossEdge = Math.Max(acrossEdge, Math.Abs(texels[y * 256].R - texels[(y * 256) + 255].R));
            // The same index walks the columns here, comparing the first row with the last for the
            // vertical wrap.
            acrossEdge = Math.Max(acrossEdge, Math.Abs(texels[y].R - texels[(255 * 256) + y].R));
        }

        // Twice the normal step is allowed, and at least 2 even if the middle columns were equal.
        Assert.InRange(acrossEdge, 0, Math.Max(inside, 1) * 2);
        Assert.True(texels.SequenceEqual(GrainTexture.Create(256, seed: 3).Texels));
        Assert.False(texels.SequenceEqual(GrainTexture.Create(256, seed: 4).Texels));
    }

    [Theory]
    [InlineData(128)]
    [InlineData(300)]
    public void ASideThatIsNotABigEnoughPowerOfTwoIsRefused(int size) =>
        Assert.Contains("power of two", Assert.Throws<ArgumentOutOfRangeException>(() => GrainTexture.Create(size, 1)).Message);
}
