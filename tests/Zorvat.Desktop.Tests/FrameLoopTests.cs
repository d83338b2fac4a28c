using Zorvat.Engine.Audio;
using Zorvat.Engine.Core;

namespace Zorvat.Desktop.Tests;

/// <summary>The window's frame loop without a window: what each frame shows, which thread steps, and what reaches the main thread.</summary>
public sealed class FrameLoopTests
{
    private const int Frames = 6;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachFrameShowsTheWorldAfterItsOwnStepWhileTheNextStepRunsDuringTheDrawing(bool overlap)
    {
        var world = new World();
        var probe = new GameObject(world, "Probe").AddComponent<StepProbe>();
        var shown = new List<(int Updates, int Ends)>();
        var duringDrawing = new List<int>();
        var stages = new ScriptedStages(
            Frames,
            collect: _ => shown.Add((probe.Updates, probe.Ends)),
            draw: frame =>
            {
                // Overlapped, the next frame's step runs now; else nothing moves until the drawing is done.
                var next = overlap && frame < Frames;
                duringDrawing.Add(next && SpinWait.SpinUntil(() => probe.Updates == frame + 1, Patience) ? frame + 1 : probe.Updates);
            });

        stages.RunAll(world, overlap);

        Assert.Equal(Enumerable.Range(1, Frames).Select(f => (f, f - 1)), shown);
        Assert.Equal(Enumerable.Range(1, Frames).Select(f => overlap && f < Frames ? f + 1 : f), duringDrawing);
        Assert.Equal((Frames, Frames, false), (probe.Updates, probe.Ends, world.InFrame));
        var main = Environment.CurrentManagedThreadId;
        Assert.Equal(main, probe.UpdateThreads[0]);
        Assert.All(probe.UpdateThreads.Skip(1), t => Assert.Equal(overlap, t != main));
        Assert.Single(probe.UpdateThreads.Skip(1).Distinct());
    }

    /// <summary>The player closes the window between frames: a step already run for the next frame gets its end of frame too.</summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void StoppingBetweenFramesLeavesEveryStepWithItsEndOfFrame(bool overlap, int steps)
    {
        var world = new World();
        var probe = new GameObject(world, "Probe").AddComponent<StepProbe>();
        using (var loop = new FrameLoop(world, new ScriptedStages(Frames), overlap))
        {
            loop.Run();
            loop.Run();
            loop.Finish();
        }

        Assert.Equal((steps, steps, false), (probe.Updates, probe.Ends, world.InFrame));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStepsFailureIsThrownOnTheMainThreadByTheFrameItBelongsTo(bool overlap)
    {
        var world = new World();
        var failing = new FailingSystem(world, failAt: 3);
        world.AddSystem(failing);
        using var loop = new FrameLoop(world, new ScriptedStages(Frames), overlap);

        loop.Run();
        loop.Run();
        var failure = Assert.Throws<InvalidOperationException>(loop.Run);

        Assert.Equal("step 3 failed", failure.Message);
        Assert.Contains(nameof(FailingSystem), failure.StackTrace);
        Assert.Equal(overlap, failing.Thread != Environment.CurrentManagedThreadId);
    }

    [Fact]
    public void ASoundStartedByAStepOnTheWorkerIsHeardFromTheDevicesThread()
    {
        var world = new World();
        var mixer = new SoftwareMixer(8000);
        world.GetOrAddSystem<AudioSystem>().Backend = mixer;
        var source = new GameObject(world, "Horn").AddComponent<AudioSource>();
        source.Clip = AudioClip.FromSamples("tone", Enumerable.Repeat(0.5f, 8000).ToArray(), 8000);
        var player = new PlayAt(source, frame: Frames - 1);
        world.AddSystem(player);
        var heard = 0f;
        var device = new Thread(() =>
        {
            // As the sound device does: small buffers, asked for from its own thread while the game runs.
            var buffer = new float[256];
            var until = DateTime.UtcNow + Patience;
            while (heard == 0f && DateTime.UtcNow < until)
            {
                mixer.Render(buffer);
                heard = buffer.Max();
            }
        });
        device.Start();

        new ScriptedStages(Frames).RunAll(world, overlap: true);
        device.Join();

        Assert.NotEqual(Environment.CurrentManagedThreadId, player.Thread);
        Assert.True(heard > 0.4f, $"the device heard {heard}");
    }

    /// <summary>A system that throws from its step at one frame; it notes the thread it threw on.</summary>
    private sealed class FailingSystem(World world, int failAt) : IFrameSystem
    {
        public int Thread { get; private set; }

        public void FrameStep(float deltaTime, float unscaledDeltaTime)
        {
            if (world.Time.FrameCount == failAt)
            {
                Thread = Environment.CurrentManagedThreadId;
                throw new InvalidOperationException($"step {failAt} failed");
            }
        }
    }

    /// <summary>Plays the source in the step of one frame; notes the thread it played from.</summary>
    private sealed class PlayAt(AudioSource source, int frame) : IFrameSystem
    {
        public int Thread { get; private set; }

        public void FrameStep(float deltaTime, float unscaledDeltaTime)
        {
            if (source.Time.FrameCount == frame)
            {
                Thread = Environment.CurrentManagedThreadId;
                source.Play();
            }
        }
    }
}
