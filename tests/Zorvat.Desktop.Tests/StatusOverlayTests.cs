/*
 * Updates the status overlay in a world of its own and reads back the draw list its event system
 * collects, first hidden, then shown, then hidden again.
 */
using System.Numerics;
using Zorvat.Engine.UI;

namespace Zorvat.Desktop.Tests;

public sealed class StatusOverlayTests
{
    [Fact]
    public void TheChipStartsHiddenAndOnceShownFitsNameSceneAndRateOnItsLine()
    {
        var overlay = new StatusOverlay(new ApproximateTextMeasurer());
        var drawn = new List<UiDrawItem>();
        var events = overlay.World.GetSystem<EventSystem>()!;

        overlay.Update(new Vector2(1280f, 720f), "MatchScene", 60);
        events.CollectDrawList(drawn);
        Assert.Empty(drawn);

        overlay.Visible = true;
        overlay.Update(new Vector2(1280f, 720f), "MatchScene", 60);
        events.CollectDrawList(drawn);

        // The chip's background comes first in the list and its text second, so the text is drawn
        // over it.
        var chip = drawn[0].Graphic.RectTransform;
        var line = Assert.IsType<Text>(drawn[1].Graphic);
        Assert.Equal("Zorvat  \u00b7  MatchScene  \u00b7  60 fps", line.Layout.DisplayText);
        Assert.True(chip.ScreenRect.Width > line.Layout.Width && chip.ScreenRect.Height > line.Layout.Height);
        Assert.True(chip.ScreenRect.Y + chip.ScreenRect.Height < 720f && chip.ScreenRect.Y > 600f, $"{chip.ScreenRect} is not at the bottom");

        overlay.Visible = false;
        overlay.Update(new Vector2(1280f, 720f), "MatchScene", 60);
        // Drops the items collected while the chip was shown, so that the final check sees only
        // what this last collection adds.
        drawn.Clear();
        events.CollectDrawList(drawn);
        Assert.Empty(drawn);
    }
}
