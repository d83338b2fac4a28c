/*
 * Checks how frame time turns into fixed steps of 0.02 s: how many a long frame runs, how
 * leftovers add up and what a zero time scale stops. Each test counts FixedUpdate calls with a
 * StepCounter.
 */
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Tests.Timing;

public sealed class FixedStepTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float LastDelta;

        protected internal override void FixedUpdate()
        {
            Steps++;
            // Read inside a fixed step, the delta must be the step length and not the frame's.
            LastDelta = Time.DeltaTime;
        }
    }

    [Theory]
    [InlineData(0.02f, 1, false)]
    [InlineData(0.01f, 0, false)]
    [InlineData(0.05f, 2, false)]
    [InlineData(0.1f, 5, false)]
    [InlineData(0.3f, 8, true)] // 15 owed: capped, the rest is dropped
    [InlineData(5f, 8, true)]
    public void LongFramesRunTheOwedStepsUpToTheCap(float frame, int expected, bool slow)
    {
        var world = new World();
        var counter = new GameObject(world).AddComponent<StepCounter>();
        // A first frame of zero length owes no step, so the count below belongs to the second
        // frame alone.
        world.Step(0f);
        world.EndFrame();

        world.Step(frame);
        world.EndFrame();

        Assert.Equal(expected, counter.Steps);
        Assert.Equal(slow, world.Time.IsRunningSlowly);
        if (expected > 0)
        {
            Assert.Equal(0.02f, counter.LastDelta);
        }
    }

    [Fact]
    public void LeftoverTimeCarriesIntoTheNextFrame()
    {
        var world = new World();
        var counter = new GameObject(world).AddComponent<StepCounter>();
        var host = new Hosting.HeadlessHost(world, 30f);
        host.RunFrames(30); // one second at 30 fps

        // A frame of 1/30 s holds 1.67 steps; dropping the remainder would give 30 steps instead
        // of 50.
        Assert.Equal(50, counter.Steps);
    }

    [Fact]
    public void TimeScaleZeroStopsStepsAndScaledTime()
    {
        var world = new World();
        var counter = new GameObject(world).AddComponent<StepCounter>();
        world.Time.TimeScale = 0f;
        new Hosting.HeadlessHost(world, 50f).RunFrames(10);

        Assert.Equal(0, counter.Steps);
        Assert.Equal(0f, world.Time.Time);
        Assert.Equal(0.2f, world.Time.UnscaledTime, 4);
    }
}
