/*
 * Checks the overhead camera: every gesture keeps it within the battlefield bounds and height
 * range, and a press pans only once it has slid further than a tap. Scene builds a rig with small,
 * known bounds and runs one frame with the pointer at the screen centre, so each test starts from
 * a settled state. Tests then simulate input frame by frame and read the rig's position.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Input;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;
using Zorvat.Game.Cameras;

namespace Zorvat.Game.Tests.Cameras;

public sealed class TouchCameraTests
{
    /// <summary>
    /// Ways to move the view. Keys and buttons are pressed once and held, while the zoom gestures
    /// press nothing and scroll in every frame.
    /// </summary>
    public enum Gesture
    {
        Keys,
        Pan,
        Orbit,
        ZoomIn,
        ZoomOut,
    }

    private static (HeadlessHost Host, PlayerInput Input, TouchCamera Overhead) Scene()
    {
        var world = new World();
        var input = EventSystem.Install(world).Input;
        var rig = new GameObject(world, "Camera Rig");
        rig.Transform.Position = new Vector3(0f, 15f, -8f);
        rig.Transform.LookAt(Vector3.Zero);
        // The lens is a child with no offset of its own, so moving the rig moves the view.
        new GameObject(world, "Main Camera").AddComponent<Camera>().Transform.SetParent(rig.Transform, worldPositionStays: false);
        var overhead = rig.AddComponent<TouchCamera>();
        // Limits are set here so that the ranges asserted in the tests do not depend on the
        // component's defaults. The starting point (0, 15, -8) lies inside them.
        overhead._boundsMin = new Vector2(-10f, -10f);
        overhead._boundsMax = new Vector2(10f, 10f);
        overhead._minHeight = 4f;
        overhead._maxHeight = 30f;
        var host = new HeadlessHost(world, 50f);
        input.MovePointer(new Vector2(640f, 360f));
        host.Frame();
        return (host, input, overhead);
    }

    [Theory]
    [InlineData(Gesture.Keys)]
    [InlineData(Gesture.Pan)]
    [InlineData(Gesture.Orbit)]
    [InlineData(Gesture.ZoomIn)]
    [InlineData(Gesture.ZoomOut)]
    public void NoGestureTakesTheCameraOffTheBattlefieldOrOutOfItsHeights(Gesture gesture)
    {
        var (host, input, overhead) = Scene();
        var start = overhead.Transform.Position;
        var pointer = new Vector2(640f, 360f);
        switch (gesture)
        {
            case Gesture.Keys:
                input.PressKey(Key.RightArrow);
                input.PressKey(Key.UpArrow);
                break;
            case Gesture.Pan:
                input.PressPointer(PointerButton.Primary);
                break;
            case Gesture.Orbit:
                input.PressPointer(PointerButton.Secondary);
                break;
        }

        // In 300 frames the pointer goes 7500 pixels left and 6000 down, enough to push against
        // the limits. The position is checked each frame, so leaving the range and coming back
        // would also fail.
        for (var i = 0; i < 300; i++)
        {
            pointer += new Vector2(-25f, 20f);
            input.MovePointer(pointer);
            input.Scroll(gesture switch { Gesture.ZoomIn => 3f, Gesture.ZoomOut => -3f, _ => 0f });
            host.Frame();
            var p = overhead.Transform.Position;
            Assert.InRange(p.X, -10f, 10f);
            Assert.InRange(p.Z, -10f, 10f);
            Assert.InRange(p.Y, 4f, 30f);
        }

        // Without this, a gesture that was never recognised would pass, since a camera that stays
        // put never leaves its bounds.
        Assert.NotEqual(start, overhead.Transform.Position);
    }

    [Theory]
    [InlineData(8f, 0f)] // a tap: the press may pick a unit, the view stays
    [InlineData(60f, -1f)] // dragging right pulls the ground right: the camera goes left
    [InlineData(-60f, 1f)]
    public void OnlyAPressThatSlidesPastATapPansAgainstTheDrag(float slide, float side)
    {
        var (host, input, overhead) = Scene();
        var start = overhead.Transform.Position;
        input.PressPointer(PointerButton.Primary);
        host.Frame();
        // The slide is spread over four frames: 60 pixels become steps of 15, ending at x = 700,
        // while the 8-pixel tap moves 2 a frame.
        for (var i = 1; i <= 4; i++)
        {
            input.MovePointer(new Vector2(640f + (slide * i / 4f), 360f));
            host.Frame();
        }

        input.ReleasePointer(PointerButton.Primary);
        host.Frame();

        var moved = overhead.Transform.Position - start;
        // Sign gives 0 only for an exact zero, so the tap case allows no drift at all. The other
        // two check only the direction, not the distance.
        Assert.Equal(side, MathF.Sign(moved.X));
        Assert.Equal(0f, moved.Z, 1e-3f);
    }
}
