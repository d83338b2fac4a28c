using Zorvat.Engine.Core;

namespace Zorvat.Engine.Hosting;

/// <summary>
/// Runs a world without a window at a fixed frame rate: the loop of the game, minus the drawing.
/// Tests, benchmarks and command-line battles all step the world through it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World world, float framesPerSecond = 60f)
    {
        if (framesPerSecond <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "Frame rate must be positive.");
        }

        World = world;
        FrameTime = 1f / framesPerSecond;
    }

    public World World { get; }

    public float FrameTime { get; set; }

    public void Frame() => Frame(FrameTime);

    public void Frame(float realDeltaTime)
    {
        World.Step(realDeltaTime);
        World.EndFrame();
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling((seconds / FrameTime) - 1e-4f));

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Frame();
        }

        return condition();
    }
}
