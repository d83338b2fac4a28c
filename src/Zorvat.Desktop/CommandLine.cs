using Zorvat.Game.Headless;
using Zorvat.Game.Match;

namespace Zorvat.Desktop;

/// <summary>Reads the few options the game takes; anything else is a mistake the player should hear about.</summary>
internal static class CommandLine
{
    public const string BattleFlag = "--battle";

    public const string ReplayOption = "--replay";

    public const string Usage = "usage: zorvat [--scene NAME | --battle BATTLE-OPTIONS | --replay FILE] [--size WxH] [--speed S] [--screenshot PATH.png] [--frames N] [--frame-times] [--no-smoothing] [--no-overlap] [--debug-menu] [--help]";

    /// <summary>Smaller than this a screen has no room for the interface.</summary>
    public const int MinimumWindowSide = 320;

    /// <summary>Larger than this is no display's size: a typing slip.</summary>
    public const int MaximumWindowSide = 8192;

    public const string Help = Usage + "\n" + BattleCommand.Usage + """

          --scene NAME           open the named scene instead of the game's first (UiGallery shows the interface kit)
          --size WxH             open the window at W x H pixels (default 1280x720)
          --screenshot PATH.png  draw the frames, write the last one to PATH.png and exit
          --frames N             draw N frames and exit (1 with --screenshot unless given)
          --frame-times          at the end, print the frame rate and the median cost of a frame's parts
          --no-smoothing         draw shapes without smoothed edges (much faster on software graphics)
          --no-overlap           simulate each frame and then draw it, instead of simulating the next frame while drawing
          --debug-menu           show the in-game debug panel of tuning switches (dragged in from the left edge)
          --battle               open the window straight into a battle given by the options of zorvat battle below
          --speed S              start battles and replays at 0.25x, 0.5x, 1x, 2x or 4x (minus and plus change it)
          --replay FILE          watch a replay: speed, pause, a timeline to jump anywhere, the free camera
          --help                 show this text
        With --frames or --screenshot every frame advances the game by one step of its target
        frame rate, so a run gives the same picture on any machine.

        zorvat battle fights one battle headless and prints its outcome as one JSON line:
          --level N              campaign level N (from 1) against --player FILE or a default army
          --scene NAME           a custom battle in scene NAME between --player FILE and --enemy FILE
          --seed S               seed of the battle's synchronized random draws
          --clone N              units made at each occupied grid position
          --fps F                fixed frame rate of the simulation (default 30)
          --max-seconds T        game seconds before the battle is called off (default 600)
          --save FILE            a save file to read and write (none is touched without it)
          --special NAME         a campaign battle where the player launches the shipped special NAME by itself four seconds in
          --view V               in the window: overhead (default), or first-person or third-person
                                 on the player's first unit, taken under control after a second
          --sync-reports         after the outcome, print the sync reports the battle's drift check wrote
                                 (an online battle's; an offline one writes none)

        zorvat validate-content [FOLDER] checks a content folder (the shipped one unless given): a line
          per data file, unit type and level, OK or what is wrong; exit 0 only when all pass.
        zorvat replay FILE fights a replay again headless and prints the battle's line with "matches": true or false.
        zorvat check-campaign [--level N] plays the campaign with a player who buys unit types cheapest
          first from the rewards, and prints each level's cheapest winning army found, or FAILED.
        """;

    /// <summary>The options, or null and a one-line <paramref name="error"/> naming what was wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        var battle = args.Contains(BattleFlag) ? ParseBattle(args, out args, out error) : null;
        if (error.Length > 0)
        {
            return null;
        }

        var options = new LaunchOptions(Battle: battle);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    return new LaunchOptions(ShowHelp: true);
                case "--screenshot":
                    if (options.ScreenshotPath is not null)
                    {
                        error = "--screenshot is given twice";
                        return null;
                    }

                    if (i + 1 >= args.Count || !args[i + 1].EndsWith(".png", StringComparison.OrdinalIgnoreCase) || args[i + 1].Length <= 4)
                    {
                        error = $"--screenshot needs a file path ending in .png, got {Quoted(args, i + 1)}";
                        return null;
                    }

                    options = options with { ScreenshotPath = args[++i] };
                    break;
                case "--frames":
                    if (options.FrameLimit is not null)
                    {
                        error = "--frames is given twice";
                        return null;
                    }

                    if (i + 1 >= args.Count || !int.TryParse(args[i + 1], out var frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of 1 or more, got {Quoted(args, i + 1)}";
                        return null;
                    }

                    options = options with { FrameLimit = frames };
                    i++;
                    break;
                case "--debug-menu":
                    options = options with { DebugMenu = true };
                    break;
                case "--scene":
                    if (options.Scene is not null)
                    {
                        error = "--scene is given twice";
                        return null;
                    }

                    if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"--scene needs a scene name, got {Quoted(args, i + 1)}";
                        return null;
                    }

                    options = options with { Scene = args[++i] };
                    break;
                case "--size":
                    if (options.WindowSize is not null)
                    {
                        error = "--size is given twice";
                        return null;
                    }

                    if (i + 1 >= args.Count || ParseSize(args[i + 1]) is not { } size)
                    {
                        error = $"--size needs a width and height from {MinimumWindowSide} to {MaximumWindowSide} like 1280x720, got {Quoted(args, i + 1)}";
                        return null;
                    }

                    options = options with { WindowSize = size };
                    i++;
                    break;
                case ReplayOption:
                    if (options.Replay is not null || i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = options.Replay is not null ? $"{ReplayOption} is given twice" : $"{ReplayOption} needs a replay file, got {Quoted(args, i + 1)}";
                        return null;
                    }

                    options = options with { Replay = args[++i] };
                    break;
                case "--speed":
                    if (options.Speed is not null || i + 1 >= args.Count || BattleSpeed.Parse(args[i + 1]) is not { } speed)
                    {
                        error = options.Speed is not null ? "--speed is given twice" : $"--speed needs 0.25x, 0.5x, 1x, 2x or 4x, got {Quoted(args, i + 1)}";
                        return null;
                    }

                    options = options with { Speed = speed };
                    i++;
                    break;
                case "--frame-times":
                    options = options with { ReportFrameTimes = true };
                    break;
                case "--no-smoothing":
                    options = options with { SmoothEdges = false };
                    break;
                case "--no-overlap":
                    options = options with { Overlap = false };
                    break;
                default:
                    error = $"unknown argument '{arg}'";
                    return null;
            }
        }

        return options.ScreenshotPath is not null && options.FrameLimit is null ? options with { FrameLimit = 1 } : options;
    }

    /// <summary>
    /// With --battle every option but the window's own (--screenshot, --frames, --size, --frame-times, --no-smoothing, --no-overlap) describes the
    /// battle, as for `zorvat battle`; <paramref name="windowArgs"/> keeps the window's.
    /// </summary>
    private static BattleRequest? ParseBattle(IReadOnlyList<string> args, out IReadOnlyList<string> windowArgs, out string error)
    {
        var window = new List<string>();
        var battle = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == BattleFlag)
            {
                continue;
            }

            var target = args[i] is "--screenshot" or "--frames" or "--size" or "--speed" or "--frame-times" or "--no-smoothing" or "--no-overlap" or "--debug-menu" or "--help" or "-h" ? window : battle;
            target.Add(args[i]);
            if (args[i] is not ("--help" or "-h" or "--frame-times" or "--no-smoothing" or "--no-overlap" or "--debug-menu") && i + 1 < args.Count)
            {
                target.Add(args[++i]);
            }
        }

        windowArgs = window;
        error = "";
        try
        {
            return BattleCommand.Parse(battle);
        }
        catch (BattleInputException e)
        {
            error = $"--battle: {e.Message}";
            return null;
        }
    }

    private static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var height)
            && width is >= MinimumWindowSide and <= MaximumWindowSide
            && height is >= MinimumWindowSide and <= MaximumWindowSide
            ? (width, height)
            : null;
    }

    private static string Quoted(IReadOnlyList<string> args, int index) => index < args.Count ? $"'{args[index]}'" : "nothing";
}
