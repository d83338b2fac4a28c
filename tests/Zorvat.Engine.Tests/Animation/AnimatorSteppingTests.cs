/*
 * Checks how much time an animator takes in from each frame and from manual Update calls. The
 * tests vary speed, the enabled flag, the world's time scale and the update mode, then read the
 * state's normalised time. The plain Idle state is 1 second long, so that number equals the
 * seconds played. The last tests cover animators copied from a template and the refusal of invalid
 * times.
 */
using Zorvat.Engine.Animation;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Tests.Animation;

public sealed class AnimatorSteppingTests
{
    /// <summary>
    /// Three frames of 0.1 seconds times the speed: 0.3, 0.6 and 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3)]
    [InlineData(2f, 0.6)]
    [InlineData(0f, 0.0)]
    public void SpeedScalesEveryFrameStep(float speed, double expectedSeconds)
    {
        var rig = new AnimatorRig(AnimatorRig.Plain(("Idle", 1f)));
        rig.Animator.Speed = speed;

        rig.Host.RunFrames(3);

        Assert.Equal(expectedSeconds, rig.Animator.GetCurrentState(0).NormalizedTime, 4);
    }

    [Fact]
    public void ThrottledUnitStepsByHandAndHoldsBetween()
    {
        // As a unit with an animator update rate does: step by hand at speed 1, then speed 0 for the frame.
        var rig = new AnimatorRig(AnimatorRig.Plain(("Idle", 1f)));
        var a = rig.Animator;

        a.Speed = 1f;
        a.Update(0.25f);
        a.Speed = 0f;
        // At speed 0 these 0.4 seconds add nothing, so only the manual step of 0.25 remains.
        rig.Host.RunFrames(4);

        Assert.Equal(0.25, a.GetCurrentState(0).NormalizedTime, 4);
        a.Update(0.5f); // at speed 0 a manual step is held too
        Assert.Equal(0.25, a.GetCurrentState(0).NormalizedTime, 4);
    }

    [Fact]
    public void DisabledAnimatorIsNotSteppedButCanBeSteppedByHand()
    {
        var rig = new AnimatorRig(AnimatorRig.Plain(("Idle", 1f)));
        var a = rig.Animator;
        var system = rig.World.GetOrAddSystem<AnimationSystem>();
        // Count follows the enabled animators: it drops to 0 when this one is disabled, and again
        // when its object is destroyed.
        Assert.Equal(1, system.Count);

        a.Enabled = false;
        rig.Host.RunFrames(3);
        Assert.Equal(0, system.Count);
        Assert.Equal(0.0, a.GetCurrentState(0).NormalizedTime);

        // A manual step works while disabled and adds 0.2; the frame after enabling adds 0.1,
        // which makes 0.3. The three frames missed in between are not made up.
        a.Update(0.2f);
        a.Enabled = true;
        rig.Host.Frame();
        Assert.Equal(0.3, a.GetCurrentState(0).NormalizedTime, 4);

        rig.World.DestroyImmediate(a.GameObject);
        Assert.Equal(0, system.Count);
    }

    [Fact]
    public void UnscaledAnimatorPlaysWhileTheGameIsPaused()
    {
        var rig = new AnimatorRig(AnimatorRig.Plain(("Idle", 1f)));
        var menu = new GameObject(rig.World, "panel").AddComponent<Animator>();
        // The two animators share a controller but keep separate times, so one can stand still
        // while the other plays.
        menu.Controller = rig.Animator.Controller;
        menu.UpdateMode = AnimatorUpdateMode.UnscaledTime;

        rig.World.Time.TimeScale = 0f;
        rig.Host.RunFrames(2);

        Assert.Equal(0.0, rig.Animator.GetCurrentState(0).NormalizedTime);
        // The unscaled animator takes the full 0.1 seconds of both frames although the time scale
        // is 0.
        Assert.Equal(0.2, menu.GetCurrentState(0).NormalizedTime, 4);
    }

    [Fact]
    public void InstantiatedCopyKeepsItsOwnStateAndIsStepped()
    {
        var rig = new AnimatorRig();
        var template = rig.World.Templates.Create("Units/Soldier");
        var templateAnimator = template.AddComponent<Animator>();
        templateAnimator.Controller = AnimatorRig.Soldier();
        // Differs from the default of 3, so reading 7 from the copy proves that the template's
        // current value came along.
        templateAnimator.SetInteger("WeaponType_int", 7);

        var copy = rig.World.Instantiate(template).GetComponent<Animator>()!;
        copy.SetFloat("Speed_f", 1f);
        rig.Host.Frame();

        Assert.Equal(7, copy.GetInteger("WeaponType_int"));
        // Speed 1 is above the 0.5 threshold, so one frame starts the fade to Run. Run is still
        // the next state, because that fade takes 0.2 seconds.
        Assert.Equal("Run", copy.GetNextState(0)?.Name);
        // The copy's speed must not reach the template, or later copies would begin with it.
        Assert.Equal(0f, templateAnimator.GetFloat("Speed_f"));
        Assert.False(templateAnimator.IsInTransition(0));
    }

    /// <summary>
    /// NaN has its own case because every ordered comparison with it is false, so a plain "less
    /// than zero" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NegativeOrMissingTimeIsRefused(float value)
    {
        var a = new AnimatorRig().Animator;
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Speed = value);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Update(value));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.CrossFade("Run", value));
    }
}
