/*
 * Declares the window's command-line options and turns a parse result into the LaunchOptions the
 * window runs on. Each property holds an option's name, help and, where it has one, its value
 * check; All gathers them, and Read later takes their values from the parse result and settles how
 * they affect one another.
 */
using System.CommandLine;
using Zorvat.Game.Headless;
using Zorvat.Game.Match;
using static Zorvat.Desktop.CheckedOption;

namespace Zorvat.Desktop;

/// <summary>The window's own options on `zorvat`.</summary>
internal sealed class WindowOptions
{
    public Option<string?> Scene { get; } = Text("--scene", "NAME",
        "open the named scene instead of the game's first (UiGallery shows the interface kit); with --battle, the battle's scene",
        "a scene name", t => !string.IsNullOrWhiteSpace(t));

    public Option<(int Width, int Height)?> Size { get; } = Value("--size", "WxH", "open the window at W x H pixels (default 1280x720)",
        $"a width and height from {CommandLine.MinimumWindowSide} to {CommandLine.MaximumWindowSide} like 1280x720", CommandLine.ParseSize);

    /// <summary>
    /// The length test refuses a bare ".png", which has four characters and no name, while "a.png"
    /// passes; the ending may be in either case.
    /// </summary>
    public Option<string?> Screenshot { get; } = Text("--screenshot", "PATH.png", "draw the frames, write the last one to PATH.png and exit",
        "a file path ending in .png", t => t.Length > 4 && t.EndsWith(".png", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Nullable, so that Read can tell an absent --frames from a given count and choose the default
    /// itself.
    /// </summary>
    public Option<int?> Frames { get; } = Value("--frames", "N",
        "draw N frames and exit (1 with --screenshot unless given); each frame advances the game one step of its target frame rate, so a run gives the same picture on any machine",
        "a whole number of 1 or more", t => Whole(t, 1));

    public Option<bool> FrameTimes { get; } = new("--frame-times") { Description = "at the end, print the frame rate and the median cost of a frame's parts (in a battle only the frames from the first fall on)" };

    public Option<bool> StartupTime { get; } = new("--startup-time") { Description = "print the time from launch to the first frame of the menu with a button to click, and exit" };

    public Option<bool> NoSmoothing { get; } = new("--no-smoothing") { Description = "draw shapes without smoothed edges (much faster on software graphics)" };

    public Option<bool> NoOverlap { get; } = new("--no-overlap") { Description = "simulate each frame and then draw it, instead of simulating the next frame while drawing" };

    public Option<bool> DebugMenu { get; } = new("--debug-menu") { Description = "show the in-game debug panel of tuning switches (dragged in from the left edge)" };

    public Option<bool> Battle { get; } = new(CommandLine.BattleFlag) { Description = "open the window straight into a battle given by the options of zorvat battle" };

    public Option<int?> Speed { get; } = Value("--speed", "S", "start battles and replays at 0.25x, 0.5x, 1x, 2x or 4x (minus and plus change it)",
        "0.25x, 0.5x, 1x, 2x or 4x", BattleSpeed.Parse);

    public Option<string?> Replay { get; } = Text("--replay", "FILE", "watch a replay: speed, pause, a timeline to jump anywhere, the free camera");

    /// <summary>
    /// The list is kept by hand: an option added as a property must be added here too, or callers
    /// that go through All will miss it.
    /// </summary>
    public IEnumerable<Option> All => [Scene, Size, Screenshot, Frames, FrameTimes, StartupTime, NoSmoothing, NoOverlap, DebugMenu, Battle, Speed, Replay];

    /// <summary>
    /// Whether this is a battle run is decided by the battle argument, not by the Battle flag,
    /// which is not read here; a null battle means an ordinary window.
    /// </summary>
    public LaunchOptions Read(ParseResult result, BattleRequest? battle)
    {
        var screenshot = result.GetValue(Screenshot);
        // With --screenshot alone the frame limit becomes 1, so the first frame is also the last
        // and gets saved; adding --frames 30 saves the 30th instead, and with neither the limit
        // stays null and the window runs on. A battle drops the --scene value from these options.
        // The two "no" flags are turned round, so leaving them out gives smoothed edges and
        // overlap.
        return new LaunchOptions(
            ScreenshotPath: screenshot,
            FrameLimit: result.GetValue(Frames) ?? (screenshot is null ? null : 1),
            Scene: battle is null ? result.GetValue(Scene) : null,
            WindowSize: result.GetValue(Size),
            Battle: battle,
            ReportFrameTimes: result.GetValue(FrameTimes),
            ReportStartup: result.GetValue(StartupTime),
            SmoothEdges: !result.GetValue(NoSmoothing),
            DebugMenu: result.GetValue(DebugMenu),
            Overlap: !result.GetValue(NoOverlap),
            Replay: result.GetValue(Replay),
            Speed: result.GetValue(Speed));
    }
}
