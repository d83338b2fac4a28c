/*
 * Drives a scroll view with simulated drags, wheel turns and taps and checks where its content
 * ends up. Every test starts from Leaderboard, which turns inertia off so that a drag leaves the
 * content where the pointer put it; the glide test turns it on again. The content's
 * AnchoredPosition.Y runs from 0 at the top to -600 at the end, while the normalized position runs
 * the other way, from 1 to 0.
 */
using System.Numerics;
using Zorvat.Engine.UI;

namespace Zorvat.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    // A 300 x 400 view at the canvas centre (y 100 to 500) over ten rows of 100: 600 units can scroll.
    private static (UiFixture Ui, ScrollRect Scroll, RectTransform Content) Leaderboard()
    {
        var ui = new UiFixture();
        var scroll = UiBuilder.ScrollView(ui.Canvas, "Leaderboard").Size(300, 400).Component;
        scroll.Inertia = false;
        for (var i = 0; i < 10; i++)
        {
            UiBuilder.Image(scroll.Content!, $"Entry{i}").Height(100);
        }

        // Runs a frame before handing out the parts, so the tests start from a laid-out content of
        // 10 x 100 = 1000 units.
        ui.Frame();
        return (ui, scroll, scroll.Content!);
    }

    [Fact]
    public void DraggingIsClampedToTheContent()
    {
        var (ui, scroll, content) = Leaderboard();
        Assert.Equal(1000f, content.Rect.Height);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // The pointer travels 1000 units up but only 600 can scroll, so the content has to stop at
        // -600.
        ui.Drag(new Vector2(400, 400), new Vector2(400, -600));
        Assert.Equal(-600f, content.AnchoredPosition.Y);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);

        ui.Drag(new Vector2(400, 200), new Vector2(400, 1200));
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Assert.Equal(0f, content.AnchoredPosition.X);
    }

    [Fact]
    public void WheelAndNormalizedPositionMoveTheContent()
    {
        var (ui, scroll, content) = Leaderboard();
        var reported = new List<Vector2>();
        scroll.OnValueChanged += reported.Add;

        ui.MoveTo(400, 300);
        ui.Input.Scroll(-1);
        ui.Frame();
        Assert.Equal(-40f, content.AnchoredPosition.Y);

        // Five notches back at 40 units each would be 200, but the content is just 40 from the top
        // and stops at 0.
        ui.Input.Scroll(5);
        ui.Frame();
        Assert.Equal(0f, content.AnchoredPosition.Y);

        // Half of the 600 units is 300. No frame runs in between, so the setter must move the
        // content and raise the event itself.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(-300f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, reported[^1].Y, 3);
    }

    [Fact]
    public void ContentGlidesAfterAFlickAndStopsAtTheEnd()
    {
        var (ui, scroll, content) = Leaderboard();
        scroll.Inertia = true;

        // A single step puts all 150 units into one frame, which leaves a high speed at release.
        ui.Drag(new Vector2(400, 450), new Vector2(400, 300), steps: 1);
        var released = content.AnchoredPosition.Y;
        ui.Frame(5);
        Assert.True(content.AnchoredPosition.Y < released);

        ui.Frame(60);
        Assert.Equal(-600f, content.AnchoredPosition.Y);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void RowsOutsideTheViewTakeNoTaps()
    {
        var (ui, _, content) = Leaderboard();
        var clicks = 0;
        content.GameObject.Transform.Find("Entry4")!.GameObject.AddComponent<Button>().OnClick += () => clicks++;

        // Row 4 covers 400 to 500 of the content, so y 500 to 600 on the canvas. The drag by 200
        // brings it to 300 to 400, where the second click hits it.
        ui.Click(400, 550); // where Entry4 lies, below the view
        Assert.Equal(0, clicks);
        ui.Drag(new Vector2(400, 450), new Vector2(400, 250));
        ui.Click(400, 350);
        Assert.Equal(1, clicks);
    }
}
