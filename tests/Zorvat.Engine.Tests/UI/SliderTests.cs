using Zorvat.Engine.UI;

namespace Zorvat.Engine.Tests.UI;

public sealed class SliderTests
{
    // The default slider sits at the canvas centre; its handle slides from x 220 to 580, 36 px a step of 0..10.
    [Fact]
    public void PressAndDragSetWholeValuesAlongTheTrack()
    {
        var ui = new UiFixture();
        var values = new List<float>();
        var slider = UiBuilder.Slider(ui.Canvas, "Bet", 0, 10, 0, wholeNumbers: true).OnValueChanged(values.Add).Component;
        ui.Frame();

        ui.Press(410, 300);
        ui.MoveTo(419, 300); // under the drag threshold: a slider follows anyway
        ui.MoveTo(455, 300);
        ui.MoveTo(700, 300);
        ui.MoveTo(0, 300);
        ui.Release();

        Assert.Equal([5f, 6f, 7f, 10f, 0f], values);
        Assert.Equal(0f, slider.FillRect!.AnchorMax.X);
    }

    [Fact]
    public void GrabbingTheHandleDoesNotMakeItJump()
    {
        var ui = new UiFixture();
        var slider = UiBuilder.Slider(ui.Canvas, "Volume", 0, 10, 5, wholeNumbers: true).Component;
        var changes = 0;
        slider.OnValueChanged += _ => changes++;
        ui.Frame();

        ui.Press(405, 300); // on the handle, 5 px right of its centre
        Assert.Equal(0, changes);
        ui.MoveTo(441, 300);
        ui.Release();

        Assert.Equal(6f, slider.Value);
        Assert.Equal(0.6f, slider.HandleRect!.AnchorMin.X, 4);
    }

    [Fact]
    public void RangeChangesClampTheValue()
    {
        var ui = new UiFixture();
        var slider = UiBuilder.Slider(ui.Canvas, "Bet", 1, 1000, 500, wholeNumbers: true).Component;

        slider.MaxValue = 3;
        Assert.Equal(3f, slider.Value);
        slider.Value = -7;
        Assert.Equal(1f, slider.Value);
        slider.Value = 2.4f;
        Assert.Equal(2f, slider.Value);
    }
}
