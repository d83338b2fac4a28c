/*
 * Checks the easing curves at known points and the tweens that a world advances as a headless host
 * runs its frames. At 10 frames a second each frame adds 0.1 s, which fixes how far a tween must
 * have come.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Tweens;

namespace Zorvat.Engine.Tests.Tweens;

public sealed class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    public void CurvesHitTheirKnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void EveryCurveStartsAtZeroAndEndsAtOne()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        }
    }

    [Fact]
    public void MoveReachesItsTargetAndCompletesOnce()
    {
        var world = new World();
        var host = new HeadlessHost(world, 10f);
        var go = new GameObject(world);
        var done = 0;
        world.Tweens.Move(go.Transform, new Vector3(10, 0, 0), 1f, Ease.Linear).OnComplete(() => done++);

        host.RunFrames(5);
        Assert.Equal(5f, go.Transform.Position.X, 3);
        // Runs well past the one-second end, so overshooting, a second completion or a tween left
        // in the list would show.
        host.RunFrames(10);
        Assert.Equal(10f, go.Transform.Position.X, 3);
        Assert.Equal(1, done);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void UnscaledTweensPlayWhilePausedAndScaledOnesHold()
    {
        var world = new World();
        var host = new HeadlessHost(world, 10f);
        var a = new GameObject(world);
        var b = new GameObject(world);
        world.Tweens.Scale(a.Transform, Vector3.Zero, 0.5f, Ease.Linear, unscaled: true);
        world.Tweens.Scale(b.Transform, Vector3.Zero, 0.5f, Ease.Linear);
        // Pausing after both tweens were started shows that the scale is applied while they play.
        world.Time.TimeScale = 0f;

        host.RunFrames(10);

        Assert.Equal(Vector3.Zero, a.Transform.LocalScale);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
    }
}
