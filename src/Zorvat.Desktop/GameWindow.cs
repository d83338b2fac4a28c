using Raylib_cs;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Storage;
using Zorvat.Engine.UI;
using Zorvat.Desktop.UI;
using Zorvat.Game.Ads;
using Zorvat.Game.Backend;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Multiplayer;
using Zorvat.Game.Replays;
using Zorvat.Game.Showcase;

namespace Zorvat.Desktop;

/// <summary>
/// The window the player sees and the loop that runs the game in it: each frame the world steps, the
/// frame is drawn, then the world finishes the frame; unless asked not to, the next step runs while a
/// frame is drawn (<see cref="FrameLoop"/>). Closing the window ends the game.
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
    private readonly WindowCapture _capture = new();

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
        using var folder = DataFolderLock.TryAcquire(StoragePaths.UserDataFolder, out var folderProblem);
        if (folder is null)
        {
            Console.Error.WriteLine($"zorvat: {folderProblem}");
            return 1;
        }

        var world = new World(OpenPreferences());
        MultiplayerSettings multiplayer;
        AssetCatalog catalog;
        try
        {
            catalog = SceneFlow.Register(world);
            catalog.Load<GameSetup>(GameContent.SetupPath)._enableIngameDebugMenu = options.DebugMenu;
            multiplayer = catalog.Load<MultiplayerSettings>(MultiplayerSettings.Path);

            // Data files only check that the templates they name exist; a broken unit template stops the start here, by its name.
            foreach (var unit in catalog.Load<GameDatabase>(GameContent.DatabasePath).Units)
            {
                world.Templates.Load(unit.UnitPath);
            }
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
        OnlineScreens.Register(world);
        EffectGallery.Register(world);
        CrowdParade.Register(world);
        UnitLineup.Register(world);
        AchievementScreens.Register(world);
        ReportScreen.Register(world);
        var scene = options.Scene ?? MatchScene.Name;
        BattleSpeed.Of(world).StartLevel = options.Speed ?? BattleSpeed.NormalLevel;
        BattleSpeed.Of(world).Reset(locked: false);
        if (options.Battle is { } battle)
        {
            try
            {
                // The battle's scene is loaded with both armies before the window opens.
                HeadlessBattle.Prepare(battle with { LastKillSlowMotion = true }, world);
                scene = null;
            }
            catch (BattleInputException e)
            {
                Console.Error.WriteLine($"zorvat: --battle: {e.Message}");
                return 2;
            }
        }
        else if (options.Replay is { } replayPath)
        {
            try
            {
                ReplayDriver.Watch(ReplayFile.Read(replayPath), world);
                scene = null;
            }
            catch (ReplayException e)
            {
                Console.Error.WriteLine($"zorvat: --replay: {e.Message}");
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
            var playing = options.Battle is { SavePath: not null } || (options.Battle is null && options.Replay is null && options.Scene is null or MatchScene.Name);
            using var online = playing ? OnlineStart.Install(world, multiplayer) : null;
            // Registered after the backend's host, whose own handlers would otherwise be all a signal reaches.
            using var signals = new StopSignals();
            return new GameWindow(options, world, fonts, catalog, scene).Loop(signals);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Preferences OpenPreferences()
    {
        var preferences = Preferences.OpenOrStartAfresh(Preferences.DefaultPath, out var problem);
        if (problem is not null)
        {
            // The unreadable file has been moved aside; the player starts again from the defaults.
            Log.Error(problem.Message);
        }

        return preferences;
    }

    private int Loop(StopSignals signals)
    {
        using var audio = new AudioDevice();
        audio.Connect(_world);
        using var renderer = new SceneRenderer();
        using var interfaceRenderer = new UiRenderer(_fonts);
        UnitPortraits.Paint(_world, _content, renderer, UnitPortraits.DefaultFolder);
        LoadingPictures.Paint(_world, _content, renderer, LoadingPictures.DefaultFolder);
        var events = EventSystem.Install(_world);
        events.TextMeasurer = _fonts;
        _world.AddSystem(_capture);
        _world.AddSystem(new ReplayShelf(StoragePaths.InUserData(ReplayShelf.FolderName)));
        if (_scene is not null)
        {
            _world.Scenes.LoadScene(_scene);
        }

        var profile = _options.ReportFrameTimes ? new FrameProfile(_options.Overlap, () => Manager.Of(_world) is { } battle ? battle.Allies.Count + battle.Enemies.Count : null) : null;
        var startup = _options.ReportStartup ? new StartupClock() : null;
        var frame = new WindowFrame(_options, _world, renderer, interfaceRenderer, new StatusOverlay(_fonts), events.Input, _capture, startup);
        using (var loop = new FrameLoop(_world, frame, _options.Overlap, profile))
        {
            while (!Raylib.WindowShouldClose() && !frame.Ending && !signals.Requested)
            {
                loop.Run();
            }

            loop.Finish();
        }

        if (profile is not null)
        {
            Console.WriteLine(profile.Report(frame.DrawnShapes));
        }

        if (startup is not null)
        {
            Console.WriteLine(startup.Report());
        }

        return frame.ExitCode;
    }
}
