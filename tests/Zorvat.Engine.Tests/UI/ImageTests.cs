/*
 * Checks which part of an image is drawn when it is partly filled or keeps its sprite's aspect, as
 * a rectangle in the image's own space with matching texture coordinates.
 */
using System.Numerics;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;

namespace Zorvat.Engine.Tests.UI;

public sealed class ImageTests
{
    // A 200 x 100 image: its own rectangle runs from (-100, -50) to (100, 50), y downwards.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -100f, -50f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 50f, -50f, 50f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, -100f, 25f, 200f, 25f, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, -100f, -50f, 200f, 25f, 0f, 0f, 1f, 0.25f)]
    public void LinearFillShowsTheFilledPartFromItsOrigin(FillMethod method, int origin, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var ui = new UiFixture();
        var bar = UiBuilder.Image(ui.Canvas, "Health").Size(200, 100).Fill(method, 0.25f, origin).Component;

        // Vertical from origin 0 at 0.25 keeps the lowest 25 of 100 units: y from 25 to 50, with v
        // starting at 0.75.
        var (area, uv) = bar.Filled;

        RectAssert.Near(new Rect(x, y, w, h), area);
        RectAssert.Near(new Rect(u, v, uw, vh), uv);
    }

    [Fact]
    public void RadialFillAndPreservedAspect()
    {
        var ui = new UiFixture();
        var icon = UiBuilder.Image(ui.Canvas, "Cooldown").Size(200, 100)
            .Sprite(new Sprite("special") { Rect = new Vector4(0, 0, 64, 64) }, preserveAspect: true)
            .Fill(FillMethod.Radial360, 0.5f, origin: 2)
            .With(i => i.FillClockwise = false)
            .Component;

        // A square sprite in a 200 x 100 image is limited by the height, leaving a centred 100 x
        // 100.
        RectAssert.Near(new Rect(-50, -50, 100, 100), icon.DrawRect);
        // Half of 360 degrees, negative because the fill runs anticlockwise.
        Assert.Equal((0f, -180f), icon.RadialSweep);
        icon.FillAmount = 3f;
        Assert.Equal(1f, icon.FillAmount);
    }
}
