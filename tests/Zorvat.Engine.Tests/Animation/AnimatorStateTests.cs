/*
 * Checks which state a layer shows, with what weight and at what time, during cross-fades, direct
 * switches and calls to other layers. Most tests use plain looping states without transitions, so
 * nothing but the test's own calls moves them, and then step the host in frames of 0.1 seconds.
 * During a fade the source remains the current state and the target is the next state; once the
 * fade ends the target becomes current. Times are normalised, so 1 means one full length of the
 * state.
 */
using Zorvat.Engine.Animation;
using Zorvat.Engine.Logging;

namespace Zorvat.Engine.Tests.Animation;

public sealed class AnimatorStateTests
{
    /// <summary>
    /// Decimal places compared, since adding up steps of 0.1 leaves small rounding errors.
    /// </summary>
    private const int Precision = 4;

    [Fact]
    public void CrossFadeBlendsWhileBothStatesAdvance()
    {
        var rig = new AnimatorRig(AnimatorRig.Plain(("Idle", 2f), ("Run", 1f)));
        var a = rig.Animator;
        rig.Host.RunFrames(3);
        // Three frames are 0.3 of Idle's 2 seconds, so this is 0.15.
        var idleBefore = a.GetCurrentState(0).NormalizedTime;

        a.CrossFadeInFixedTime("Run", 0.4f);
        Assert.True(a.IsInTransition(0));
        Assert.Equal(1f, a.GetCurrentState(0).Weight);
        // The call itself advances nothing: the target enters at weight 0 and time 0, and the next
        // frame moves both.
        Assert.Equal(("Run", 0f, 0.0), Snapshot(a.GetNextState(0)!.Value));

        rig.Host.RunFrames(2);
        var idle = a.GetCurrentState(0);
        var run = a.GetNextState(0)!.Value;
        Assert.Equal("Idle", idle.Name);
        // 0.2 of the 0.4 second fade has passed, so both weights are one half. Idle also gained
        // 0.2 / 2 = 0.1 in normalised time, while Run, 1 second long, gained 0.2.
        Assert.Equal(0.5f, idle.Weight, Precision);
        Assert.Equal(0.5f, run.Weight, Precision);
        Assert.Equal(idleBefore + (0.2 / 2), idle.NormalizedTime, Precision);
        Assert.Equal(0.2, run.NormalizedTime, Precision);

        rig.Host.RunFrames(2);
        Assert.False(a.IsInTransition(0));
        Assert.Null(a.GetNextState(0));
        // The fade ends after its fourth frame, and Run keeps the 0.4 it gained while fading in.
        Assert.Equal(("Run", 1f, 0.4), Snapshot(a.GetCurrentState(0)));
        Assert.True(a.IsInState(0, "Run"));
        Assert.True(a.IsInState(0, Animator.StringToHash("Run")));
    }

    [Fact]
    public void NormalizedCrossFadeLastsAFractionOfTheSourceStateAndStartsAtTheOffset()
    {
        var rig = new AnimatorRig(AnimatorRig.Plain(("Idle", 2f), ("Run", 1f)));
        var a = rig.Animator;

        // A quarter of Idle's 2 seconds makes the fade 0.5 seconds, or five frames. Had Run's
        // length counted, it would be over before the check after four frames.
        a.CrossFade("Run", 0.25f, normalizedTimeOffset: 0.5f);
        rig.Host.RunFrames(4);
        // 0.4 / 0.5 gives the weight 0.8, and the offset 0.5 plus 0.4 seconds of Run gives the
        // time 0.9.
        Assert.Equal(0.8f, a.GetNextState(0)!.Value.Weight, Precision);
        Assert.Equal(0.9, a.GetNextState(0)!.Value.NormalizedTime, Precision);

        rig.Host.Frame();
        Assert.Equal(("Run", 1f, 1.0), Snapshot(a.GetCurrentState(0)));
        // Normalised time goes on counting past the loop, while the clip time wraps from 1 second
        // back to 0.
        Assert.Equal(0f, a.GetCurrentState(0).ClipTime, Precision);
    }

    [Fact]
    public void InterruptedFadeStartsFromTheStateThatShowsMore()
    {
        var rig = new AnimatorRig(AnimatorRig.Plain(("Idle", 1f), ("Run", 1f), ("Walk", 1f)));
        var a = rig.Animator;

        a.CrossFadeInFixedTime("Run", 1f);
        rig.Host.RunFrames(3);
        a.CrossFadeInFixedTime("Walk", 1f);
        // Idle still shows 0.7 against Run's 0.3, so it stays the source and Run is dropped.
        Assert.Equal("Idle", a.GetCurrentState(0).Name);

        a.CrossFadeInFixedTime("Run", 1f);
        rig.Host.RunFrames(6);
        a.CrossFadeInFixedTime("Run", 1f); // already heading there: the fade goes on
        Assert.Equal(0.6f, a.GetNextState(0)!.Value.Weight, Precision);

        a.CrossFadeInFixedTime("Walk", 1f);
        // Run now shows 0.6 against Idle's 0.4, so it becomes the source at full weight. Its time
        // is 0.6 and not 0.9, because the second fade to it began again at 0.
        Assert.Equal(("Run", 1f, 0.6), Snapshot(a.GetCurrentState(0)));
        Assert.Equal("Walk", a.GetNextState(0)!.Value.Name);
    }

    [Fact]
    public void PlaySwitchesAtOnceAndCancelsAFade()
    {
        var rig = new AnimatorRig(AnimatorRig.Plain(("Idle", 2f), ("Run", 1f)));
        var a = rig.Animator;
        a.CrossFadeInFixedTime("Run", 1f);
        rig.Host.Frame();

        a.Play("Idle", 0, 0.25f);

        Assert.False(a.IsInTransition(0));
        Assert.Equal(("Idle", 1f, 0.25), Snapshot(a.GetCurrentState(0)));
        // 0.25 of Idle's 2 seconds.
        Assert.Equal(0.5f, a.GetCurrentState(0).ClipTime, Precision);
    }

    [Fact]
    public void LayersHaveNamesWeightsAndStatesOfTheirOwn()
    {
        var rig = new AnimatorRig();
        var a = rig.Animator;
        var ride = a.GetLayerIndex("RideLegs");

        Assert.Equal(2, a.LayerCount);
        Assert.Equal(1, ride);
        Assert.Equal(-1, a.GetLayerIndex("Wings"));
        Assert.Equal("RideLegs", a.GetLayerName(ride));
        Assert.Equal(1f, a.GetLayerWeight(0));
        Assert.Equal(0f, a.GetLayerWeight(ride));

        a.SetLayerWeight(ride, 1f);
        Assert.Equal(1f, a.GetLayerWeight(ride));
        a.SetLayerWeight(ride, 3f);
        // Weights above 1 are cut to 1 without an error.
        Assert.Equal(1f, a.GetLayerWeight(ride));

        a.Play("Sit", normalizedTime: 0.5f); // layer -1: the first layer that has the state
        rig.Host.RunFrames(2);
        // 0.5 plus 0.2 seconds of a 1 second state. The base layer moved on its own: 0.2 of 2
        // seconds is 0.1.
        Assert.Equal(("Sit", 1f, 0.7), Snapshot(a.GetCurrentState(ride)));
        Assert.Equal(("Idle", 1f, 0.1), Snapshot(a.GetCurrentState(0)));

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => a.SetLayerWeight(2, 1f));
        Assert.Contains("no layer 2 (controller 'Soldier' has 2)", error.Message);
    }

    [Fact]
    public void UnknownStateIsIgnoredAndLoggedOnce()
    {
        using var log = Log.Capture();
        var a = new AnimatorRig().Animator;

        a.CrossFade("Swallow", 0.25f);
        a.Play("Swallow");
        a.Play("Sit", 0); // a state of another layer

        Assert.Equal("Idle", a.GetCurrentState(0).Name);
        Assert.False(a.IsInTransition(0));
        // Both calls for 'Swallow' share one message, though one is a fade and the other a direct
        // switch. Naming a layer gives a different message that includes the layer.
        Assert.Equal(
            [
                "Animator on 'unit': controller 'Soldier' has no state 'Swallow'; ignored.",
                "Animator on 'unit': controller 'Soldier' has no state 'Sit' in layer 'Base'; ignored.",
            ],
            log.Texts);
    }

    /// <summary>
    /// Rounds the time so that tuples can be compared with plain equality. The weight isn't
    /// rounded, so use this only where it is exactly 0 or 1.
    /// </summary>
    private static (string Name, float Weight, double Time) Snapshot(AnimatorStateInfo s) => (s.Name, s.Weight, Math.Round(s.NormalizedTime, Precision));
}
