/*
 * Runs a CamController alone in a headless world at 50 frames a second and checks its keyboard
 * slide and its middle-button pitch. Each test runs one frame before giving input, then holds the
 * input for many frames and reads the controller's final state. Expected values come from the
 * controller's own static speed and clamp angle, so they follow a change of those defaults.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;
using Zorvat.Game.Cameras;

namespace Zorvat.Game.Tests.Cameras;

// The controller's speeds are shared statics: these tests leave them at their defaults.
public sealed class CamControllerTests
{
    [Theory]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    public void TheLetterKeysSlideTheCameraSidewaysAndUpAndDown(Key key, float right, float up)
    {
        var world = new World();
        var input = EventSystem.Install(world).Input;
        var controller = new GameObject(world, "Camera").AddComponent<CamController>();
        var host = new HeadlessHost(world, 50f);
        host.Frame();

        input.PressKey(key);
        // Fifty frames at 50 a second make one second, so the distance covered is movespeed
        // itself, within 0.3.
        host.RunFrames(50);

        var expected = new Vector3(right, up, 0f) * CamController.movespeed;
        Assert.Equal(expected, controller.Transform.Position, new Zorvat.Engine.Tests.VectorComparer(0.3f));
    }

    [Fact]
    public void TurningWithTheMiddleButtonStopsAtTheClampAngle()
    {
        var world = new World();
        var input = EventSystem.Install(world).Input;
        var controller = new GameObject(world, "Camera").AddComponent<CamController>();
        var host = new HeadlessHost(world, 50f);
        var pointer = new Vector2(640f, 360f);
        input.MovePointer(pointer);
        host.Frame();

        input.PressPointer(PointerButton.Middle);
        // The pointer travels 200 x 30 = 6000 pixels up, and the exact comparison below accepts no
        // overshoot past the limit.
        for (var i = 0; i < 200; i++)
        {
            pointer += new Vector2(0f, -30f);
            input.MovePointer(pointer);
            host.Frame();
        }

        Assert.Equal(-CamController.clampAngle, controller.rotationX);
    }
}
