using Zorvat.Engine.Core;

namespace Zorvat.Desktop.Tests;

/// <summary>A window that draws nothing: a fixed step, a set number of frames, and a test's own reading and drawing.</summary>
internal sealed class ScriptedStages(int frames, Action<int>? collect = null, Action<int>? draw = null) : IFrameStages
{
    public const float Step = 1f / 30f;

    public int Frame { get; private set; }

    public StepInput BeforeStep() => new(Paused: false, Step);

    public float StepTime(StepInput input) => input.RealDeltaTime;

    public bool Collect()
    {
        Frame++;
        collect?.Invoke(Frame);
        return Frame < frames;
    }

    public void Draw() => draw?.Invoke(Frame);

    /// <summary>Runs every frame through a loop over <paramref name="world"/>.</summary>
    public void RunAll(World world, bool overlap)
    {
        using var loop = new FrameLoop(world, this, overlap);
        for (var i = 0; i < frames; i++)
        {
            loop.Run();
        }

        loop.Finish();
    }
}
