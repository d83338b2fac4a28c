/*
 * Checks that a camera shake tilts the child lens for a set time, then restores its rotation
 * exactly. The lens is a child of the shaking object, and its local rotation is what the tests
 * read. Frames are 0.02 s of unscaled time, so the frame counts below convert directly into shake
 * time.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Game.Cameras;

namespace Zorvat.Game.Tests.Cameras;

public sealed class ShakeCameraTests
{
    private static (HeadlessHost Host, ShakeCamera Shake, Transform Lens) Scene()
    {
        var world = new World();
        var shake = new GameObject(world, "Rig").AddComponent<ShakeCamera>();
        var lens = new GameObject(world, "Lens").Transform;
        lens.SetParent(shake.Transform);
        shake._cameraChild = lens;
        return (new HeadlessHost(world, 50f), shake, lens);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, false)] // paused: the shake runs on unscaled time
    [InlineData(0f, true)]
    public void AShakeTiltsTheLensUntilItsDurationIsUsedUpEvenWhilePaused(float timeScale, bool smooth)
    {
        var (host, shake, lens) = Scene();
        host.World.Time.TimeScale = timeScale;
        shake.smooth = smooth;

        shake.Shake(10f, 0.5f);
        host.RunFrames(5);

        Assert.True(shake.isRunning);
        Assert.NotEqual(Quaternion.Identity, lens.LocalRotation);
        Assert.InRange(shake.shakeAmount, 0.01f, 10f);

        // Thirty frames in all make 0.6 s, just past the 0.5 s duration.
        host.RunFrames(25);
        Assert.False(shake.isRunning);
        Assert.Equal(Quaternion.Identity, lens.LocalRotation);
    }

    [Fact]
    public void ANewShakeRestartsTheRunningOne()
    {
        var (host, shake, lens) = Scene();
        shake.Shake(10f, 0.2f);
        host.RunFrames(5);

        shake.Shake(4f, 1f);
        // The first shake would have ended after 10 frames. The second is 0.6 s into its one
        // second here, and the 25 frames that follow take it to 1.1 s, past its end.
        host.RunFrames(30);

        Assert.Equal((true, 4f, 1f), (shake.isRunning, shake.startAmount, shake.startDuration));
        host.RunFrames(25);
        Assert.Equal((false, Quaternion.Identity), (shake.isRunning, lens.LocalRotation));
    }
}
