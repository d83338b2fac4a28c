using Zorvat.Engine.Animation;

namespace Zorvat.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    [Fact]
    public void ParametersDriveTransitionsOnTheNextStep()
    {
        var rig = new AnimatorRig();
        var a = rig.Animator;

        a.SetFloat("Speed_f", 1f);
        Assert.False(a.IsInTransition(0)); // nothing changes until the animator steps
        rig.Host.Frame();
        Assert.Equal("Run", a.GetNextState(0)?.Name);

        rig.Host.RunFrames(2);
        Assert.True(a.IsInState(0, "Run"));
        a.SetFloat("Speed_f", 0f);
        rig.Host.Frame();
        Assert.Equal("Idle", a.GetNextState(0)?.Name);
    }

    [Fact]
    public void TriggerWaitsUntilATransitionTestsItThenClears()
    {
        var rig = new AnimatorRig();
        var a = rig.Animator;
        a.SetFloat("Speed_f", 1f);
        rig.Host.RunFrames(3); // now running: no transition of Run tests "Block"

        a.SetTrigger("Block");
        rig.Host.RunFrames(5);
        Assert.True(a.GetBool("Block"));
        Assert.True(a.IsInState(0, "Run"));

        a.SetFloat("Speed_f", 0f);
        rig.Host.RunFrames(3); // the fade back to Idle starts on the first frame and ends on the third, where Idle's "Block" transition fires
        Assert.False(a.GetBool("Block"));
        Assert.Equal("Block", a.GetNextState(0)?.Name);
    }

    [Fact]
    public void ResetTriggerClearsItBeforeAnyTransitionSeesIt()
    {
        var rig = new AnimatorRig();
        var a = rig.Animator;

        a.SetTrigger("Block");
        a.ResetTrigger(Animator.StringToHash("Block"));
        rig.Host.RunFrames(3);

        Assert.True(a.IsInState(0, "Idle"));
        Assert.False(a.IsInTransition(0));
    }

    [Fact]
    public void OneShotStateLeavesAtItsExitTime()
    {
        var rig = new AnimatorRig();
        var a = rig.Animator;
        a.SetTrigger("Block");
        rig.Host.Frame(); // fade of 0.1 s into Block starts
        rig.Host.Frame(); // the fade ends: Block at 0.1 s of 0.5

        rig.Host.RunFrames(3);
        Assert.True(a.IsInState(0, "Block"));
        Assert.False(a.IsInTransition(0));

        rig.Host.Frame(); // Block reaches its end
        Assert.Equal("Idle", a.GetNextState(0)?.Name);
    }

    [Fact]
    public void AnyStateTransitionInterruptsEveryStateButDoesNotRestartItself()
    {
        var rig = new AnimatorRig();
        var a = rig.Animator;
        a.SetFloat("Speed_f", 1f);
        rig.Host.RunFrames(3);

        a.SetBool("Death_b", true);
        rig.Host.Frame();
        Assert.Equal("Death", a.GetNextState(0)?.Name);

        rig.Host.RunFrames(20);
        var death = a.GetCurrentState(0);
        Assert.Equal("Death", death.Name);
        Assert.False(a.IsInTransition(0));
        Assert.Equal(2.0 / 1.5, death.NormalizedTime, 4); // 2 s since the fade began: never restarted
        Assert.Equal(1.5f, death.ClipTime, 4); // a one-shot holds its last pose
    }
}
