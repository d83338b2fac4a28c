using Raylib_cs;
using Zorvat.Desktop.UI;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Menus.Debug;

namespace Zorvat.Desktop;

/// <summary>
/// The window's part of each frame: the player's input before a step; while the world stands still,
/// the display choices, the scene and the interface read into the frame's own buffers; then the
/// drawing, which reads only those buffers.
/// </summary>
internal sealed class WindowFrame(LaunchOptions options, World world, SceneRenderer scene, UiRenderer interfaceRenderer, StatusOverlay overlay, PlayerInput input, WindowCapture capture, StartupClock? startup = null)
    : IFrameStages
{
    private readonly InputFeed _feed = new(input);
    private readonly RenderFrame _frame = new();
    private readonly GraphicsApplier _graphics = new();
    private int _appliedFrameRate = -1;
    private int _frames;
    private bool _last;
    private bool _recording;

    /// <summary>The last frame is drawn: the frame limit is reached, or the game asked to close.</summary>
    public bool Ending { get; private set; }

    /// <summary>0, or 1 when the screenshot asked for could not be written.</summary>
    public int ExitCode { get; private set; }

    /// <summary>The shapes the last frame drew.</summary>
    public int DrawnShapes => _frame.Batches.Sum(b => b.Count) + _frame.TransparentBatches.Sum(b => b.Count);

    /// <summary>A run of a fixed number of frames, or a recording, advances each frame by one step of its rate.</summary>
    private bool FixedRun => options.FrameLimit is not null || capture.CaptureFrameRate > 0;

    public StepInput BeforeStep()
    {
        _feed.Feed();
        var pace = FixedRun ? 0 : GraphicsApplier.Pace(GraphicsSettings.Of(world));
        if (pace != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(pace);
            _appliedFrameRate = pace;
        }

        // A minimised window is the desktop's version of a game sent to the background.
        return new StepInput(Raylib.IsWindowMinimized(), Raylib.GetFrameTime());
    }

    /// <summary>
    /// Real time since the last frame (paced at the player's frame cap), capped like the world's own step, or for a run of a fixed number
    /// of frames one step of the target rate, drawn as fast as the machine can: the same run gives the
    /// same pictures everywhere.
    /// </summary>
    public float StepTime(StepInput stepInput)
    {
        var target = world.Time.TargetFrameRate > 0 ? world.Time.TargetFrameRate : GameWindow.DefaultTargetFrameRate;
        // A frame-sequence recording fixes the game time per frame at its own rate.
        if (capture.CaptureFrameRate > 0)
        {
            target = capture.CaptureFrameRate;
        }

        return FixedRun ? 1f / target : MathF.Min(stepInput.RealDeltaTime, world.Time.MaximumDeltaTime);
    }

    public bool Collect()
    {
        _frames++;
        _frame.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _graphics.Apply(GraphicsSettings.Of(world), options.FrameLimit is not null);
        _frame.Collect(world);
        scene.Prepare(_frame);
        var status = DeveloperStatus.Of(world);
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            status.Toggle();
        }

        overlay.Visible = status.Shown;

        overlay.Update(input.ScreenSize, world.Scenes.ActiveScene.Name, Raylib.GetFPS());
        interfaceRenderer.Collect(world);
        interfaceRenderer.Collect(overlay.World);
        _last = _frames == options.FrameLimit;
        Ending = _last || world.QuitRequested || (startup?.MenuTakesClicks(world) ?? false);
        // The frame-sequence writer reads this frame's picture back at its end of frame.
        _recording = capture.CaptureFrameRate > 0;
        return !Ending && !_recording;
    }

    public void Draw()
    {
        Raylib.BeginDrawing();
        scene.Draw(_frame);
        interfaceRenderer.Submit();
        if (_last && options.ScreenshotPath is { } path)
        {
            ExitCode = WriteScreenshot(path);
        }

        if (_recording)
        {
            capture.KeepFrame();
        }

        Raylib.EndDrawing();
        startup?.FrameShown();
    }

    private static int WriteScreenshot(string path)
    {
        var problem = Screenshot.Save(path);
        if (problem is not null)
        {
            Console.Error.WriteLine($"zorvat: {problem}");
            return 1;
        }

        Console.WriteLine($"zorvat: wrote {Path.GetFullPath(path)}");
        return 0;
    }
}
