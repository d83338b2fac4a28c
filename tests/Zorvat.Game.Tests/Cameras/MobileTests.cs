/*
 * Checks the on-screen arrow buttons, which slide the main camera between a button-down and a
 * button-up call, and the error for a direction they do not know. Directions are passed as
 * strings, so a misspelt one shows up only at run time.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Cameras;

namespace Zorvat.Game.Tests.Cameras;

public sealed class MobileTests
{
    [Fact]
    public void AHeldArrowButtonSlidesTheCameraUntilItIsLetGo()
    {
        var world = new World();
        var camera = new GameObject(world, "Main Camera").AddComponent<Camera>();
        var buttons = new GameObject(world, Mobile.ObjectName).AddComponent<Mobile>();
        var host = new HeadlessHost(world, 50f);
        host.Frame();

        buttons.moveCameraButtonDown("right");
        buttons.moveCameraButtonDown("up");
        host.RunFrames(50);
        buttons.moveCameraButtonUp("right");
        buttons.moveCameraButtonUp("up");
        // A second without buttons follows the second with them. A slide that went on would cover
        // about twice movespeed and miss the expected position.
        host.RunFrames(50);

        Assert.Equal(new Vector3(1f, 1f, 0f) * CamController.movespeed, camera.Transform.Position, new Zorvat.Engine.Tests.VectorComparer(0.3f));
    }

    [Fact]
    public void AnUnknownDirectionIsNamed()
    {
        var buttons = new GameObject(new World(), Mobile.ObjectName).AddComponent<Mobile>();

        var error = Assert.Throws<ArgumentException>(() => buttons.moveCameraButtonDown("north"));

        Assert.Contains("'north'", error.Message);
    }
}
