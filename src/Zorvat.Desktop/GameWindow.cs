using Raylib_cs;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.Storage;
using Zorvat.Engine.UI;
using Zorvat.Desktop.UI;
using Zorvat.Game.Ads;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;
using Zorvat.Game.Menus;
using Zorvat.Game.Multiplayer;

namespace Zorvat.Desktop;

/// <summary>
/// The window the player sees and the loop that runs the game in it: each frame the world steps, the
/// frame is drawn, then the world finishes the frame. Closing the window ends the game.
/// </summary>
internal sealed class GameWindow
{
    public const string Title = "Zorvat";
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>The frame rate aimed at while the game sets none of its own.</summary>
    public const int DefaultTargetFrameRate = 60;

    /// <summary>raylib reports warnings and errors only: its start-up chatter would bury the game's own lines.</summary>
    public const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;

    private readonly LaunchOptions _options;
    private readonly World _world;
    private readonly TextMetrics _fonts;
    private readonly AssetCatalog _content;
    /// <summary>The scene to load at the start, or null when one is already loaded (a battle).</summary>
    private readonly string? _scene;
    private readonly RenderFrame _frame = new();
    private readonly GraphicsApplier _graphics = new();
    private readonly WindowCapture _capture = new();
    private int _appliedFrameRate = -1;

    private GameWindow(LaunchOptions options, World world, TextMetrics fonts, AssetCatalog content, string? scene)
    {
        _options = options;
        _world = world;
        _fonts = fonts;
        _content = content;
        _scene = scene;
    }

    /// <summary>Opens the window, runs the game until the window closes or the frame limit is reached; returns the exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        using var console = ConsoleLog.Attach();
        var world = new World(OpenPreferences());
        MultiplayerSettings multiplayer;
        AssetCatalog catalog;
        try
        {
            catalog = SceneFlow.Register(world);
            catalog.Load<GameSetup>(GameContent.SetupPath)._enableIngameDebugMenu = options.DebugMenu;
            multiplayer = catalog.Load<MultiplayerSettings>(MultiplayerSettings.Path);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"zorvat: {e.Message}");
            return 1;
        }

        UiGallery.Register(world);
        ShopScreen.Register(world);
        AdScreens.Register(world);
        SettingsScreen.Register(world);
        GridScreen.Register(world);
        EffectGallery.Register(world);
        CrowdParade.Register(world);
        var scene = options.Scene ?? MatchScene.Name;
        if (options.Battle is { } battle)
        {
            try
            {
                // The battle's scene is loaded with both armies before the window opens.
                HeadlessBattle.Prepare(battle, world);
                scene = null;
            }
            catch (BattleInputException e)
            {
                Console.Error.WriteLine($"zorvat: --battle: {e.Message}");
                return 2;
            }
        }
        else if (!world.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"zorvat: unknown scene '{scene}'; the scenes are {string.Join(", ", world.Scenes.RegisteredNames.Order())}");
            return 2;
        }

        var displayProblem = DisplayCheck.FindProblem();
        if (displayProblem is not null)
        {
            Console.Error.WriteLine($"zorvat: {displayProblem}");
            return 1;
        }

        TextMetrics fonts;
        try
        {
            fonts = TextMetrics.Load(FontFiles.Folder);
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"zorvat: {e.Message}");
            return 1;
        }

        var (width, height) = options.WindowSize ?? GraphicsApplier.StartSize(world.Preferences, (Width, Height));
        Raylib.SetTraceLogLevel(RaylibLogLevel);
        var startFlags = GraphicsApplier.StartFlags(world.Preferences, options.FrameLimit is not null);
        Raylib.SetConfigFlags(options.SmoothEdges ? startFlags : startFlags & ~ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, Title);
        if (options.SmoothEdges && Raylib.IsWindowReady() && GraphicsDriver.Renderer() is { } renderer && GraphicsDriver.IsSoftware(renderer))
        {
            // On a driver drawing on the processor smoothing would triple each frame.
            Log.Info($"zorvat: {renderer} draws on the processor: shapes are drawn without smoothed edges");
            GraphicsDriver.StopSmoothing();
        }

        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("zorvat: the window could not be opened (see the messages above)");
            return 1;
        }

        try
        {
            // Escape belongs to the game's menus (back, pause), as players expect; closing the window quits.
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowIcon.Apply();
            if (options.WindowSize is null && options.FrameLimit is null)
            {
                GraphicsApplier.ApplyStartMode(world.Preferences);
            }

            // Only the game itself talks to the backend: a battle opened without a save has no player to
            // keep in step, and the visual-test scenes' made-up purses must never reach the player's account.
            var playing = options.Battle is { SavePath: not null } || (options.Battle is null && options.Scene is null or MatchScene.Name);
            using var online = playing ? OnlineStart.Install(world, multiplayer) : null;
            return new GameWindow(options, world, fonts, catalog, scene).Loop();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Preferences OpenPreferences()
    {
        try
        {
            return new Preferences(Preferences.DefaultPath);
        }
        catch (StoreCorruptedException e)
        {
            // The unreadable file has been moved aside; the player starts again from the defaults.
            Log.Error(e.Message);
            return new Preferences(Preferences.DefaultPath);
        }
    }

    private int Loop()
    {
        using var audio = new AudioDevice();
        audio.Connect(_world);
        using var renderer = new SceneRenderer();
        using var interfaceRenderer = new UiRenderer(_fonts);
        UnitPortraits.Paint(_world, _content, renderer, UnitPortraits.DefaultFolder);
        LoadingPictures.Paint(_world, _content, renderer, LoadingPictures.DefaultFolder);
        var overlay = new StatusOverlay(_fonts);
        var events = EventSystem.Install(_world);
        events.TextMeasurer = _fonts;
        var input = new InputFeed(events.Input);
        _world.AddSystem(_capture);
        if (_scene is not null)
        {
            _world.Scenes.LoadScene(_scene);
        }

        var exitCode = 0;
        var profile = _options.ReportFrameTimes ? new FrameProfile() : null;
        for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            profile?.BeginFrame();
            // A minimised window is the desktop's version of a game sent to the background.
            _world.SetApplicationPaused(Raylib.IsWindowMinimized());
            input.Feed();
            _world.Step(NextFrameTime());
            profile?.StepDone();
            _frame.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _graphics.Apply(GraphicsSettings.Of(_world), _options.FrameLimit is not null);
            _frame.Collect(_world);
            profile?.CollectDone();

            if (Raylib.IsKeyPressed(KeyboardKey.F3))
            {
                overlay.Toggle();
            }

            overlay.Update(events.Input.ScreenSize, _world.Scenes.ActiveScene.Name, Raylib.GetFPS());
            Raylib.BeginDrawing();
            renderer.Draw(_frame);
            interfaceRenderer.Draw(_world);
            interfaceRenderer.Draw(overlay.World);
            var last = frame == _options.FrameLimit;
            if (last && _options.ScreenshotPath is { } path)
            {
                exitCode = WriteScreenshot(path);
            }

            _capture.KeepFrame();
            Raylib.EndDrawing();
            profile?.DrawDone();
            _world.EndFrame();
            profile?.FrameDone();
            if (last || _world.QuitRequested)
            {
                break;
            }
        }

        if (profile is not null)
        {
            Console.WriteLine(profile.Report(_frame.Batches.Sum(b => b.Count) + _frame.TransparentBatches.Sum(b => b.Count)));
        }

        return exitCode;
    }

    /// <summary>
    /// Real time since the last frame (paced at the player's frame cap), capped like the world's own step, or for a run of a fixed number
    /// of frames one step of the target rate, drawn as fast as the machine can: the same run gives the
    /// same pictures everywhere.
    /// </summary>
    private float NextFrameTime()
    {
        var target = _world.Time.TargetFrameRate > 0 ? _world.Time.TargetFrameRate : DefaultTargetFrameRate;
        // A frame-sequence recording fixes the game time per frame at its own rate.
        if (_capture.CaptureFrameRate > 0)
        {
            target = _capture.CaptureFrameRate;
        }

        var fixedRun = _options.FrameLimit is not null || _capture.CaptureFrameRate > 0;
        var pace = fixedRun ? 0 : GraphicsApplier.Pace(GraphicsSettings.Of(_world));
        if (pace != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(pace);
            _appliedFrameRate = pace;
        }

        return fixedRun ? 1f / target : MathF.Min(Raylib.GetFrameTime(), _world.Time.MaximumDeltaTime);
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
