/*
 * Checks when routines started on a component resume, and what ends them. `Setup` gives each test
 * a world, an owner component and a host that steps the world one frame at a time. The iterator
 * methods at the bottom are the routines under test. They write to a list or an array as they pass
 * each wait, and the tests compare those records after a known number of frames.
 */
using System.Collections;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Routines;

namespace Zorvat.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// At the default 10 frames per second each frame is worth 0.1 s, so the waits below translate
    /// directly: 0.5 s is about five frames.
    /// </summary>
    private static (World World, HeadlessHost Host, Host Owner) Setup(float fps = 10f)
    {
        var world = new World();
        var owner = new GameObject(world, "owner").AddComponent<Host>();
        return (world, new HeadlessHost(world, fps), owner);
    }

    [Fact]
    public void TimeScaleZeroHoldsGameTimeWaitsButNotRealTimeWaits()
    {
        var (world, host, owner) = Setup();
        var log = new List<string>();
        owner.StartCoroutine(Wait(new WaitForSeconds(0.5f), "game", log));
        owner.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), "real", log));
        world.Time.TimeScale = 0f;

        // 20 frames are 2 s of real time, well past both waits, yet at scale 0 game time has not
        // moved at all.
        host.RunFrames(20);
        Assert.Equal(["real"], log);

        world.Time.TimeScale = 1f;
        // Six frames bring 0.6 s of game time, past the 0.5 s wait. The wait starts from zero
        // here, because nothing was counted while time stood still.
        host.RunFrames(6);
        Assert.Equal(["real", "game"], log);
    }

    [Fact]
    public void RunsToTheFirstWaitAtOnceThenOncePerFrame()
    {
        var (world, host, owner) = Setup();
        var steps = new List<int>();
        owner.StartCoroutine(Count(steps));
        Assert.Equal([0], steps); // started mid-frame-less: runs synchronously up to its first wait

        host.Frame();
        host.Frame();
        Assert.Equal([0, 1, 2], steps);
    }

    [Fact]
    public void EndOfFrameWaitResumesAfterTheFrameIsDrawn()
    {
        // The host is left out so that the step and the end of the frame can be called separately,
        // with "drawn" logged between them.
        var (world, _, owner) = Setup();
        var log = new List<string>();
        owner.StartCoroutine(EndOfFrame(log));
        world.Step(0.1f);
        log.Add("drawn");
        world.EndFrame();

        Assert.Equal(["begin", "drawn", "end of frame"], log);
    }

    [Fact]
    public void NestedRoutinesAndWaitingOnAnotherRoutine()
    {
        var (_, host, owner) = Setup();
        var log = new List<string>();
        var inner = owner.StartCoroutine(Wait(new WaitForSeconds(0.3f), "inner", log));
        // Outer waits first on a routine that is already running and then on an iterator it yields
        // itself. The log order shows that both must finish before it goes on.
        owner.StartCoroutine(Outer(inner, log));

        host.RunFrames(10);
        Assert.Equal(["inner", "after inner", "nested", "outer done"], log);
    }

    [Fact]
    public void StoppingAndDestroyingEndRoutinesButDeactivatingDoesNot()
    {
        var (world, host, owner) = Setup();
        var ticks = new int[3];
        var stopped = owner.StartCoroutine(Tick(ticks, 0));
        owner.StartCoroutine(Tick(ticks, 1));
        // Stopped before any frame ran. `Tick` yields before it counts, so its slot must still be
        // 0.
        owner.StopCoroutine(stopped);

        owner.GameObject.SetActive(false);
        host.RunFrames(3);
        Assert.Equal(0, ticks[0]);
        Assert.Equal(3, ticks[1]);

        world.Destroy(owner.GameObject);
        host.RunFrames(3);
        Assert.Equal(4, ticks[1]); // the destroy lands at the end of the first of these frames
    }

    [Fact]
    public void ConditionWaitIsCheckedEachFrame()
    {
        var (_, host, owner) = Setup();
        var open = false;
        var done = false;
        // The lambdas capture the local variables themselves, so setting `open` later is seen at
        // the next check, and one frame is then enough.
        owner.StartCoroutine(Until(() => open, () => done = true));
        host.RunFrames(5);
        Assert.False(done);
        open = true;
        host.Frame();
        Assert.True(done);
    }

    private static IEnumerator Wait(YieldInstruction wait, string label, List<string> log)
    {
        yield return wait;
        log.Add(label);
    }

    /// <summary>
    /// The first value is added before the first yield, which is why 0 is in the list as soon as
    /// the routine starts.
    /// </summary>
    private static IEnumerator Count(List<int> steps)
    {
        for (var i = 0; i < 3; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    private static IEnumerator EndOfFrame(List<string> log)
    {
        log.Add("begin");
        yield return new WaitForEndOfFrame();
        log.Add("end of frame");
    }

    private static IEnumerator Outer(Routine inner, List<string> log)
    {
        yield return inner;
        log.Add("after inner");
        yield return Nested(log);
        log.Add("outer done");
    }

    private static IEnumerator Nested(List<string> log)
    {
        yield return null;
        log.Add("nested");
    }

    /// <summary>
    /// Never ends by itself, so only stopping it or destroying its owner can. It yields before
    /// counting, so the count equals the number of frames in which it was resumed.
    /// </summary>
    private static IEnumerator Tick(int[] ticks, int index)
    {
        while (true)
        {
            yield return null;
            ticks[index]++;
        }
    }

    private static IEnumerator Until(Func<bool> condition, Action then)
    {
        yield return new WaitUntil(condition);
        then();
    }
}
