/*
 * Tests a single camera flight without a host or a battle, by calling CameraTransition.Step
 * directly with a fixed time step. Pair supplies the camera and its target, and Step returns true
 * once the flight has arrived. The tests cover where the flight ends, when the camera may turn,
 * and how the goal is worked out from the target's pose.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Game.Cameras;

namespace Zorvat.Game.Tests.Cameras;

public sealed class CameraTransitionTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// The target is always yawed 90 degrees, so it faces +X. The camera keeps the identity
    /// rotation, which leaves a turn to be made and measured.
    /// </summary>
    private static (Transform Camera, Transform Target) Pair(Vector3 from, Vector3 to)
    {
        var world = new World();
        var camera = new GameObject(world, "Camera").Transform;
        camera.Position = from;
        var target = new GameObject(world, "Target").Transform;
        target.SetPositionAndRotation(to, Rotation.Euler(0f, 90f, 0f));
        return (camera, target);
    }

    [Theory]
    [InlineData(1f, 20f)]
    [InlineData(6f, 20f)]
    [InlineData(40f, 3f)]
    public void TheFlightStopsWithinReachOfItsGoalWhereItIsWithoutAFinalJump(float acceleration, float distance)
    {
        var (camera, target) = Pair(Vector3.Zero, new Vector3(0f, distance, distance));
        var flight = new CameraTransition(camera, target, Vector3.Zero, Quaternion.Identity, lookAt: false, acceleration, 1f, 0.3f);
        var frames = 0;
        var before = camera.Position;
        while (true)
        {
            // Taken before each step, so after the loop it holds the position from which the
            // arriving step began. Equality below means that this step moved nothing.
            before = camera.Position;
            if (flight.Step(Step))
            {
                break;
            }

            Assert.True(++frames < 10_000, "the flight never arrived");
        }

        Assert.Equal(before, camera.Position);
        // The lower bound of 0.01 rules out a snap onto the goal, and the upper bound is the reach
        // at which a flight counts as finished.
        Assert.InRange(Vector3.Distance(camera.Position, target.Position), 0.01f, CameraTransition.ArrivalDistance);
    }

    [Fact]
    public void AStartAlreadyWithinReachEndsInTheFirstFrameAndKeepsItsRotation()
    {
        var (camera, target) = Pair(Vector3.Zero, new Vector3(0.5f, 0f, 0f));
        camera.Rotation = Rotation.Euler(30f, 10f, 0f);
        var rotation = camera.Rotation;

        // Looking at the target would turn the camera on its first moving step, so an unchanged
        // rotation shows that arrival is checked before any turning.
        var flight = new CameraTransition(camera, target, Vector3.Zero, Quaternion.Identity, lookAt: true, 1f, 1f, 1f);

        Assert.True(flight.Step(Step));
        Assert.Equal((Vector3.Zero, rotation), (camera.Position, camera.Rotation));
    }

    [Theory]
    [InlineData(false, 45, false)] // 0.9 s: still within the one-second delay
    [InlineData(false, 55, true)]
    [InlineData(true, 1, true)] // looking at the target turns from the start
    public void WithoutLookingAtTheTargetTheCameraTurnsOnlyOnceTheDelayHasPassed(bool lookAt, int frames, bool turned)
    {
        var (camera, target) = Pair(Vector3.Zero, new Vector3(30f, 0f, 0f));
        // The one-second delay lasts 50 steps of 0.02 s, so 45 steps fall short of it and 55
        // steps, 1.1 s, go past it. The goal is 30 units off, far enough that no step in the loop
        // arrives.
        var flight = new CameraTransition(camera, target, Vector3.Zero, Quaternion.Identity, lookAt, 1f, rotationAcceleration: 200f, rotationDelay: 1f);

        for (var i = 0; i < frames; i++)
        {
            Assert.False(flight.Step(Step));
        }

        Assert.Equal(turned, Rotation.Angle(camera.Rotation, Quaternion.Identity) > 0f);
        Assert.True(camera.Position.X > 0f);
    }

    [Fact]
    public void AnOffsetGoalFollowsTheTargetsFacing()
    {
        var (camera, target) = Pair(new Vector3(-50f, 0f, 0f), new Vector3(10f, 0f, 0f));
        // The 90-degree yaw turns the offset (0, 5, -5) into (-5, 5, 0), and adding the target's
        // (10, 0, 0) gives (5, 5, 0).
        var flight = new CameraTransition(camera, target, new Vector3(0f, 5f, -5f), Quaternion.Identity, lookAt: false, 1f, 1f, 1f);

        // Facing +X, "behind" is -X.
        Assert.Equal(new Vector3(5f, 5f, 0f), flight.Goal, new Zorvat.Engine.Tests.VectorComparer(1e-4f));
    }
}
