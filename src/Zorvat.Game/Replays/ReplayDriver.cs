using System.Diagnostics;
using Zorvat.Engine.Core;
using Zorvat.Game.Match;

namespace Zorvat.Game.Replays;

/// <summary>
/// A replay watched in the window: the recorded battle in the window's world, played at the battle
/// speed, paused, or moved to any frame. Moving back prepares the battle again and runs it up to the
/// frame, as many frames between two pictures as fit in a moment, so the window keeps drawing (and
/// shows the progress once it takes more than half a second). While it stands still the world steps
/// with the battle held, so that the interface and the free camera keep working.
/// </summary>
public sealed class ReplayDriver
{
    public const double ProgressAfterSeconds = 0.5;

    /// <summary>Real time a picture may wait for the battle to be run towards the frame sought.</summary>
    public static readonly TimeSpan SeekSlice = TimeSpan.FromMilliseconds(40);

    private long _seekStarted;

    public ReplayFile? File { get; private set; }

    public ReplayRun? Run { get; private set; }

    public bool Playing { get; private set; } = true;

    /// <summary>The frame sought, or none.</summary>
    public int? Target { get; private set; }

    public bool Seeking => Target is { } target && Run is { } run && target != run.Frame;

    /// <summary>How far the seek has come, 0 to 1.</summary>
    public float SeekProgress => Target is { } target && target > 0 && Run is { } run ? Math.Clamp(run.Frame / (float)target, 0f, 1f) : 1f;

    /// <summary>A seek that has taken long enough to show its progress.</summary>
    public bool ShowsProgress => Seeking && Stopwatch.GetElapsedTime(_seekStarted).TotalSeconds > ProgressAfterSeconds;

    /// <summary>Raised after the battle was prepared (again): the watcher's controls go on the new scene.</summary>
    public event Action<ReplayDriver>? Loaded;

    public static ReplayDriver Of(World world) => world.Local<ReplayDriver>();

    /// <summary>A replay asked for and opened between the next two frames (the menu's list asks during a frame).</summary>
    public ReplayFile? Pending { get; private set; }

    /// <summary>Whether the window steps the world through this driver: a replay is open or asked for.</summary>
    public bool Active => Run is not null || Pending is not null;

    /// <summary>Asks for the replay to be watched in the window from the next frame on, its controls over each load of the battle.</summary>
    public static ReplayDriver Watch(ReplayFile file, World world)
    {
        var driver = Of(world);
        if (!driver._controlsWired)
        {
            driver._controlsWired = true;
            driver.Loaded += loaded => ReplayControls.Build(world, loaded);
        }

        driver.Pending = file;
        driver.Target = null;
        driver.Playing = true;
        return driver;
    }

    private bool _controlsWired;

    /// <summary>Prepares the replay's battle in <paramref name="world"/>; a replay this game cannot set up throws its one line.</summary>
    public void Open(ReplayFile file, World world)
    {
        File = file;
        Load(world);
    }

    public void TogglePlaying() => Playing = !Playing;

    /// <summary>Stops watching: the window steps the world live again, at 1x, and the main menu opens.</summary>
    public void Leave(World world)
    {
        Run?.Hold(false);
        Run = null;
        Pending = null;
        Target = null;
        BattleSpeed.Of(world).Reset(locked: false);
        world.Scenes.LoadScene(Menus.MatchScene.Name);
    }

    public void Seek(int frame)
    {
        if (Run is null)
        {
            return;
        }

        if (!Seeking)
        {
            _seekStarted = Stopwatch.GetTimestamp();
        }

        Target = Math.Clamp(frame, 0, Run.Frames);
    }

    /// <summary>
    /// The world frames to run for one picture, each given by its real time as it is about to run:
    /// towards the frame sought while the slice lasts, else <paramref name="speedFrames"/> recorded frames,
    /// else (paused, at the end, a slow speed's in-between picture) one held frame of <paramref name="realDelta"/>.
    /// Call it between frames: a seek back prepares the battle again.
    /// </summary>
    public IEnumerable<float> Frames(World world, float realDelta, int speedFrames)
    {
        if (Pending is { } pending)
        {
            Pending = null;
            Open(pending, world);
        }

        if (Run is not { } run)
        {
            yield break;
        }

        // Something else left the battle (a result panel's button): the world plays live again.
        if (Manager.Of(world) is null && !Seeking)
        {
            Run = null;
            Target = null;
            BattleSpeed.Of(world).Reset(locked: false);
            yield return realDelta;
            yield break;
        }

        if (Target is { } target && target < run.Frame)
        {
            Load(world);
            run = Run!;
        }

        if (Seeking)
        {
            run.Hold(false);
            var slice = Stopwatch.GetTimestamp();
            do
            {
                yield return run.BeginFrame();
            }
            while (Seeking && Stopwatch.GetElapsedTime(slice) < SeekSlice);

            if (!Seeking)
            {
                Target = null;
            }

            yield break;
        }

        Target = null;
        // The first frame always runs: the battle is set up in it, as it was when it was recorded.
        var frames = Playing || run.Frame == 0 ? Math.Max(run.Frame == 0 ? 1 : 0, Math.Min(speedFrames, run.Frames - run.Frame)) : 0;
        run.Hold(frames == 0);
        if (frames == 0)
        {
            yield return realDelta;
            yield break;
        }

        for (var i = 0; i < frames && Run == run; i++)
        {
            yield return run.BeginFrame();
        }
    }

    private void Load(World world)
    {
        var seeking = Target;
        Run = ReplayRun.Prepare(File!, world);
        Target = seeking;
        Loaded?.Invoke(this);
    }
}
