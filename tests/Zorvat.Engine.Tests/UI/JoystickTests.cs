using System.Numerics;
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;

namespace Zorvat.Engine.Tests.UI;

public sealed class JoystickTests
{
    // A 200 x 200 stick at the canvas centre (400, 300): a radius of 100 pixels.
    [Fact]
    public void HeldStickFeedsTheAxesAndReleaseHandsThemBackToTheKeys()
    {
        var ui = new UiFixture();
        var stick = UiBuilder.Joystick(ui.Canvas, "Stick").Component;
        ui.Frame();

        ui.Press(400, 300);
        ui.MoveTo(450, 300); // under the drag threshold: the stick follows from the first pixel
        Assert.Equal((0.5f, 0f), (ui.Input.GetAxis(AxisName.Horizontal), ui.Input.GetAxis(AxisName.Vertical)));
        Assert.Equal(new Vector2(50, 0), stick.Handle!.AnchoredPosition);

        ui.Input.PressKey(Key.A); // keys do not fight a held stick
        ui.MoveTo(400, 200);
        Assert.Equal((0f, 1f), (ui.Input.GetAxis(AxisName.Horizontal), ui.Input.GetAxis(AxisName.Vertical)));
        ui.MoveTo(700, 300);
        Assert.Equal(1f, ui.Input.GetAxisRaw(AxisName.Horizontal));

        ui.Release();
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Handle.AnchoredPosition);
        Assert.Equal(-1f, ui.Input.GetAxisRaw(AxisName.Horizontal));
    }

    [Fact]
    public void HidingAHeldStickReleasesTheAxes()
    {
        var ui = new UiFixture();
        var stick = UiBuilder.Joystick(ui.Canvas, "Stick").With(j => j.DeadZone = 0.2f).Component;
        ui.Frame();
        ui.Press(410, 300);
        Assert.Equal(Vector2.Zero, stick.Value); // inside the dead zone
        ui.MoveTo(300, 300);
        Assert.Equal(-1f, ui.Input.GetAxis(AxisName.Horizontal));

        stick.GameObject.SetActive(false);

        Assert.Equal(0f, ui.Input.GetAxis(AxisName.Horizontal));
    }
}
