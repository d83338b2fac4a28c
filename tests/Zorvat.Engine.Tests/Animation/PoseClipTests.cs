/*
 * Steps small animated models frame by frame and compares node transforms with poses worked out by
 * hand. Each test builds a controller from the helpers of PoseRig, gives it to a rig running at
 * 0.1 s a frame, advances the host and reads the Arm, the Leg or the model's own node. Together
 * the tests cover easing and looping, pivots, cross fades, layer weights and held one-shot poses.
 * Poses are applied when the animator steps, so weights and fades are set before the frame that is
 * checked.
 */
using System.Numerics;
using Zorvat.Engine.Animation;
using static Zorvat.Engine.Tests.Animation.PoseRig;

namespace Zorvat.Engine.Tests.Animation;

public sealed class PoseClipTests
{
    private const float Degrees = 0.05f;

    [Theory]
    [InlineData(1, 6.24f)] // a fifth of the way to the first key, eased in: 60 x (3 x 0.2² - 2 x 0.2³), not the linear 12
    [InlineData(5, 60f)] // on a key
    [InlineData(10, 0f)] // the loop closes on its first key
    [InlineData(12.5, 30f)] // half way between two keys, in the second loop
    public void AClipTurnsItsNodeToTheEasedValueAtTheStatesTime(double frames, float expected)
    {
        // Key times are fractions of the state's length; with a length of 1 s they equal seconds.
        var controller = Controller(State("Run", 1f, Clip("Arm", Swing(0f, 0f), Swing(0.5f, 60f), Swing(1f, 0f))));
        var rig = new PoseRig(controller);

        rig.Host.RunFrames((int)frames);
        // The cast drops the half frame, so 12.5 runs 12 frames and then 0.05 s by hand: 1.25 s,
        // or 0.25 into the second loop.
        if (frames % 1 != 0)
        {
            rig.Animator.Update(0.05f);
        }

        Assert.Equal(expected, Pitch(rig.Arm), Degrees);
        // A channel that only rotates must leave the node at its own position.
        Assert.Equal(Shoulder, rig.Arm.LocalPosition);
    }

    [Fact]
    public void APivotSwingsThePartAboutItsEndAndTheAnimatorsOwnNodeIsTheEmptyPath()
    {
        var swing = new PoseChannel { Path = "Arm", Pivot = new Vector3(0f, 0.5f, 0f), Keys = [new PoseKey { Rotation = new Vector3(0f, 0f, 90f) }] };
        var lift = new PoseChannel { Path = "", Keys = [new PoseKey { Position = new Vector3(0f, 0.2f, 0f), Scale = new Vector3(2f) }] };
        // The rig has no "Tail" node; such a channel is passed over and the others still apply.
        var ghost = new PoseChannel { Path = "Tail", Keys = [new PoseKey { Rotation = new Vector3(45f, 0f, 0f) }] };
        var rig = new PoseRig(Controller(State("Pose", 1f, new PoseClip { Channels = [swing, lift, ghost] })));

        rig.Host.Frame();

        // Turned 90 degrees about Z around the point half a unit above it: the arm's centre moves to the pivot's right.
        Assert.Equal(Shoulder + new Vector3(0.5f, 0.5f, 0f), rig.Arm.LocalPosition, new VectorComparer(1e-4f));
        Assert.Equal(new Vector3(0f, 0.2f, 0f), rig.Model.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), rig.Model.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, rig.Leg.LocalRotation);
    }

    [Fact]
    public void ACrossFadeBlendsTheTwoPosesByItsProgress()
    {
        var rig = new PoseRig(Controller(
            State("Idle", 1f, Clip("Arm", Swing(0f, 0f))),
            State("Raise", 1f, Clip("Arm", Swing(0f, 80f)))));
        rig.Host.Frame();

        rig.Animator.CrossFadeInFixedTime("Raise", 0.4f);
        // One frame is 0.1 of 0.4 s, a quarter of the way from 0 to 80 degrees. After five frames
        // the fade is over and Raise stands alone.
        rig.Host.RunFrames(1);
        Assert.Equal(20f, Pitch(rig.Arm), Degrees);
        rig.Host.RunFrames(1);
        Assert.Equal(40f, Pitch(rig.Arm), Degrees);
        rig.Host.RunFrames(3);
        Assert.Equal(80f, Pitch(rig.Arm), Degrees);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 80f)]
    public void AnUpperLayerBlendsByItsWeightOverOnlyTheNodesItAnimates(float weight, float legPitch)
    {
        var controller = new AnimatorController
        {
            Name = "Rider",
            Layers =
            [
                new AnimatorLayer { Name = "Base", States = [State("Walk", 1f, new PoseClip { Channels = [Channel("Arm", 30f), Channel("Leg", 10f)] })] },
                new AnimatorLayer { Name = "RideLegs", DefaultWeight = 0f, States = [State("Sit", 1f, Clip("Leg", Swing(0f, 80f)))] },
            ],
        };
        var rig = new PoseRig(controller);

        // The upper layer has a channel for the Leg only, so the Arm keeps 30 degrees at any
        // weight. At 0.5 the Leg lies midway between 10 and 80, at 45.
        rig.Animator.SetLayerWeight(1, weight);
        rig.Host.Frame();

        Assert.Equal(30f, Pitch(rig.Arm), Degrees);
        Assert.Equal(legPitch, Pitch(rig.Leg), 0.5f);
    }

    [Fact]
    public void AOneShotStateHoldsItsLastPoseAfterItEnds()
    {
        var fall = Clip("", new PoseKey { Time = 0f, Rotation = Vector3.Zero }, new PoseKey { Time = 1f, Rotation = new Vector3(-90f, 0f, 0f) });
        var rig = new PoseRig(Controller(State("Death", 0.5f, fall, loop: false)));

        // Five frames are the whole 0.5 s, so the key at time 1 is reached.
        rig.Host.RunFrames(5);
        Assert.Equal(-90f, Pitch(rig.Model.Transform), Degrees);
        rig.Host.RunFrames(30);
        Assert.Equal(-90f, Pitch(rig.Model.Transform), Degrees);

        // A held pose still answers a jump to another point of the motion.
        rig.Animator.Play("Death", normalizedTime: 0f);
        rig.Host.Frame();
        // One frame is at most a fifth of the fall, eased to about -9.4 degrees; the range also
        // admits the very start.
        Assert.InRange(Pitch(rig.Model.Transform), -20f, 0f);
    }

    private static PoseChannel Channel(string path, float degrees) => new() { Path = path, Keys = [Swing(0f, degrees)] };

    /// <summary>
    /// Puts the states in one layer; the tests rely on the first state being the one that plays at
    /// the start.
    /// </summary>
    private static AnimatorController Controller(params AnimatorState[] states) =>
        new() { Name = "Poses", Layers = [new AnimatorLayer { Name = "Base", States = states }] };
}
