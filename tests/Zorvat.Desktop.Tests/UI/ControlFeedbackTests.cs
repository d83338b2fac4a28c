/*
 * Checks the scale and fade that ControlFeedback gives a control's graphics when the control is
 * held or disabled. Screen builds a one-button interface and a headless host; the tests then drive
 * the pointer or the button's state and query the background and label separately.
 */
using System.Numerics;
using Zorvat.Desktop.UI;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;

namespace Zorvat.Desktop.Tests.UI;

public sealed class ControlFeedbackTests
{
    /// <summary>An 800 x 600 window at one pixel per unit with a 200 x 100 button at its centre.</summary>
    private static (HeadlessHost Host, PlayerInput Input, UiNode<Button> Button, Text Label) Screen()
    {
        var world = new World();
        var events = EventSystem.Install(world);
        events.Input.ScreenSize = new Vector2(800f, 600f);
        var canvas = UiBuilder.Canvas(world, "Canvas", new Vector2(800f, 600f));
        var button = UiBuilder.Button(canvas, "Buy", "Buy").Size(200f, 100f);
        var host = new HeadlessHost(world, 60f);
        // One frame runs before the tests touch anything, so they start from a world that has
        // already stepped.
        host.RunFrames(1);
        return (host, events.Input, button, button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!);
    }

    [Fact]
    public void AHeldButtonDrawsSmallerAboutItsCentreLabelAndAll()
    {
        var (host, input, button, label) = Screen();
        var background = button.GameObject.GetComponent<Image>()!;
        Assert.Equal((Matrix3x2.Identity, 1f), ControlFeedback.For(label));

        // The button spans 300 to 500 by 250 to 350. Pressing off its centre shows that the
        // shrinking is not centred on the pointer.
        input.MovePointer(new Vector2(450f, 320f));
        input.PressPointer(PointerButton.Primary);
        host.RunFrames(1);

        foreach (var graphic in new Graphic[] { background, label })
        {
            var (scale, fade) = ControlFeedback.For(graphic);
            Assert.Equal(1f, fade);
            // The centre stays put, while the right edge moves from 500 to 495: 95 of 100 units, a
            // scale of 0.95. The label shares the button's centre, so both shrink together.
            Assert.Equal(new Vector2(400f, 300f), Vector2.Transform(new Vector2(400f, 300f), scale));
            Assert.Equal(new Vector2(495f, 300f), Vector2.Transform(new Vector2(500f, 300f), scale));
        }

        input.ReleasePointer(PointerButton.Primary);
        host.RunFrames(1);
        Assert.Equal(Matrix3x2.Identity, ControlFeedback.For(background).Scale);
    }

    [Fact]
    public void ADisabledControlFadesItsLabelWhileItsBackgroundTakesTheDisabledTint()
    {
        var (_, _, button, label) = Screen();
        button.Component.Interactable = false;

        // No frame runs after the button is disabled, so the fade must follow its current state.
        // The background keeps a fade of 1 because the disabled tint already changes its look.
        Assert.Equal(ControlFeedback.DisabledFade, ControlFeedback.For(label).Fade);
        Assert.Equal(1f, ControlFeedback.For(button.GameObject.GetComponent<Image>()!).Fade);
        Assert.Equal(SelectionState.Disabled, button.Component.State);
    }
}
