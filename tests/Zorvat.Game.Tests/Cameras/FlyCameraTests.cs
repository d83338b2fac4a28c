/*
 * Checks the free-flight camera's pitch limits and its movement along its own axes. Scene builds a
 * world with only an event system and a FlyCamera, and the tests feed it pointer moves or a
 * virtual axis, then run frames at 50 a second.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;
using Zorvat.Game.Cameras;

namespace Zorvat.Game.Tests.Cameras;

public sealed class FlyCameraTests
{
    private static (HeadlessHost Host, PlayerInput Input, FlyCamera Fly) Scene()
    {
        var world = new World();
        var input = EventSystem.Install(world).Input;
        var fly = new GameObject(world, "Camera").AddComponent<FlyCamera>();
        return (new HeadlessHost(world, 50f), input, fly);
    }

    [Theory]
    [InlineData(40f, 45f)] // the pointer going down tilts the view down
    [InlineData(-40f, -75f)]
    public void ThePitchNeverLeavesItsLimits(float pixelsPerFrame, float limit)
    {
        var (host, input, fly) = Scene();
        var pointer = new Vector2(640f, 360f);
        input.MovePointer(pointer);
        host.Frame();

        // The pointer covers 4000 pixels vertically, far past either limit, and the range is
        // checked every frame to catch a brief overshoot. The 3 pixels sideways must add up to a
        // positive yaw.
        for (var i = 0; i < 100; i++)
        {
            pointer += new Vector2(3f, pixelsPerFrame);
            input.MovePointer(pointer);
            host.Frame();
            Assert.InRange(fly.rotation.X, -75f, 45f);
        }

        Assert.Equal(limit, fly.rotation.X);
        Assert.True(fly.rotation.Y > 0f);
    }

    [Fact]
    public void TheMoveAxesFlyItAlongItsOwnAxesOnUnscaledTime()
    {
        var (host, input, fly) = Scene();
        // Yawed 90 degrees, forward is +X, so one second on the vertical axis adds FlySpeed to X
        // and leaves Z near 0. A time scale of 0 would stop any movement based on scaled time.
        fly.Transform.Rotation = Zorvat.Engine.Mathematics.Rotation.Euler(0f, 90f, 0f);
        host.World.Time.TimeScale = 0f;
        input.SetVirtualAxis(AxisName.Vertical, 1f);

        host.RunFrames(50);

        Assert.Equal(fly.FlySpeed, fly.Transform.Position.X, 0.5f);
        Assert.Equal(0f, fly.Transform.Position.Z, 0.01f);
    }
}
