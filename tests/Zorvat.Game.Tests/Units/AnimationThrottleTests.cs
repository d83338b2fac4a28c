/*
 * Checks when the throttle moves an animator forward by hand and when it leaves the animator to
 * play or stand still.
 */
using Zorvat.Engine.Animation;
using Zorvat.Engine.Core;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

public sealed class AnimationThrottleTests
{
    private readonly Animator _animator = new GameObject(new World(), "unit").AddComponent<Animator>();

    [Fact]
    public void AThrottledControllerAdvancesOneStaggeredPeriodAtATimeAndHoldsInBetween()
    {
        var throttle = new AnimationThrottle { Stagger = 0.05f };

        // The period is the rate plus the stagger, 0.1 + 0.05 = 0.15 s. At 0.02 s a frame that
        // takes 7.5 frames, so after frame 0 the next advance falls on frame 8.
        var advanced = Enumerable.Range(0, 16).Select(_ => throttle.Step(_animator, 0.1f, frozen: false, dt: 0.02f)).ToList();

        Assert.Equal([0, 8], advanced.Select((a, i) => (a, i)).Where(s => s.a > 0f).Select(s => s.i));
        Assert.All(advanced.Where(a => a > 0f), a => Assert.Equal(0.15f, a, 0.0001f));
        Assert.Equal(0f, _animator.Speed);
    }

    /// <summary>
    /// A rate of 0 means no throttling, so Speed is 1. Being frozen wins over either rate and gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1f)]
    [InlineData(0f, true, 0f)]
    [InlineData(0.1f, true, 0f)]
    public void AFullRateControllerPlaysOnItsOwnAndAFrozenOneStandsStill(float rate, bool frozen, float speed)
    {
        var throttle = new AnimationThrottle();

        Assert.Equal(0f, throttle.Step(_animator, rate, frozen, dt: 0.02f));
        Assert.Equal(speed, _animator.Speed);
    }
}
