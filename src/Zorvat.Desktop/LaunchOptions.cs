using Zorvat.Game.Headless;

namespace Zorvat.Desktop;

/// <summary>What the command line asked for.</summary>
/// <param name="ScreenshotPath">Where to write a PNG of the last frame, or null.</param>
/// <param name="FrameLimit">Frames to draw before exiting, or null to run until the window closes.</param>
/// <param name="Scene">The scene to open, by its registered name; null for the game's first scene.</param>
/// <param name="WindowSize">The window's size in pixels, or null for the default size.</param>
/// <param name="Battle">A battle to open the window straight into, or null.</param>
/// <param name="SmoothEdges">Smooth the edges of shapes (four samples a pixel); a software graphics driver spends about half its drawing time on it.</param>
/// <param name="ReportFrameTimes">Print the frame rate and what a frame's parts cost when the window closes.</param>
/// <param name="ReportStartup">Print the time from launch to the first frame of the menu that takes clicks, and exit.</param>
/// <param name="DebugMenu">Show the in-game debug panel (players never see it).</param>
/// <param name="Speed">The battle speed level battles and replays start at, or null for 1x.</param>
/// <param name="Replay">A replay file to watch, or null.</param>
/// <param name="Overlap">Run the next frame's simulation while a frame is drawn; false runs them one after the other.</param>
internal sealed record LaunchOptions(
    string? ScreenshotPath = null,
    int? FrameLimit = null,
    string? Scene = null,
    (int Width, int Height)? WindowSize = null,
    BattleRequest? Battle = null,
    bool ReportFrameTimes = false,
    bool SmoothEdges = true,
    bool DebugMenu = false,
    bool Overlap = true,
    string? Replay = null,
    int? Speed = null,
    bool ReportStartup = false);
