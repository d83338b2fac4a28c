/*
 * Checks how command-line arguments become a window's options, a battle's options, help text or an
 * error. Most tests go through Run, which hands CommandLine.Run a callback in place of the window:
 * the callback keeps the LaunchOptions it is given, so a null Window means the run ended before a
 * window would have opened. Exit code 0 stands for success and 2 for bad input. The last test
 * compares the defined options with the tables in the README, so the two have to change together.
 */
using System.CommandLine;
using Zorvat.Desktop;
using Zorvat.Game;

namespace Zorvat.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>What a run said and, when it got that far, the options the window would have opened with.</summary>
    private sealed record Ran(int ExitCode, string Output, string Errors, LaunchOptions? Window)
    {
        /// <summary>
        /// Split returns at least one element, so this is an empty string, not an exception, when
        /// there were no errors.
        /// </summary>
        public string FirstError => Errors.Split('\n')[0];
    }

    /// <summary>
    /// Runs the command line with captured output. The callback's 0 becomes the exit code of a run
    /// that reaches the window, while other codes come from CommandLine itself.
    /// </summary>
    private static Ran Run(params string[] args)
    {
        var (output, errors) = (new StringWriter(), new StringWriter());
        LaunchOptions? window = null;
        var code = CommandLine.Run(args, output, errors, options =>
        {
            window = options;
            return 0;
        });
        return new Ran(code, output.ToString(), errors.ToString(), window);
    }

    /// <summary>Arguments, then what they ask for: screenshot, frames, scene, window size (0 x 0 for the default).</summary>
    public static TheoryData<string[], string?, int?, string?, int, int> Accepted => new()
    {
        { [], null, null, null, 0, 0 },
        { ["--screenshot", "/tmp/shots/a.png", "--frames", "60"], "/tmp/shots/a.png", 60, null, 0, 0 },
        { ["--frames", "3", "--screenshot", "b.PNG"], "b.PNG", 3, null, 0, 0 },
        { ["--screenshot", "c.png"], "c.png", 1, null, 0, 0 },
        { ["--frames", "10"], null, 10, null, 0, 0 },
        { ["--scene", "UiGallery", "--size", "1920x1080"], null, null, "UiGallery", 1920, 1080 },
        { ["--size", "800X600", "--scene", "Any name"], null, null, "Any name", 800, 600 },
    };

    /// <summary>
    /// A width of 0 in a row stands for no --size and is expected as null. The rows also fix some
    /// finer rules: --screenshot without --frames means 1 frame, the order of options is free, and
    /// both ".PNG" and the "X" in 800X600 may be upper case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Accepted))]
    public void ReadsTheWindowsOptions(string[] args, string? screenshotPath, int? frameLimit, string? scene, int width, int height)
    {
        var run = Run(args);

        (int, int)? size = width > 0 ? (width, height) : null;
        Assert.Equal((0, ""), (run.ExitCode, run.Errors));
        // Compares the whole value, so options that the row does not mention must have kept their
        // defaults.
        Assert.Equal(new LaunchOptions(screenshotPath, frameLimit, scene, size), run.Window);
    }

    [Theory]
    [InlineData("--debug-menu")]
    [InlineData("--battle --level 1 --debug-menu")]
    [InlineData("--battle --debug-menu --level 1")]
    public void TheDebugPanelIsShownOnlyWhenAskedFor(string args)
    {
        Assert.True(Run(args.Split(' ')).Window!.DebugMenu);
        // With no arguments at all the window still opens, with the panel off.
        Assert.False(Run().Window!.DebugMenu);
    }

    [Fact]
    public void ABattleInTheWindowTakesTheBattleOptionsAndTheSceneAndLeavesTheWindowItsOwn()
    {
        // Mixes both kinds of options on purpose: --level and --seed have to end up in Battle, the
        // rest on the window's own options.
        var options = Run("--battle", "--level", "3", "--frame-times", "--startup-time", "--no-overlap", "--seed", "7", "--screenshot", "b.png", "--no-smoothing", "--frames", "90", "--size", "800x600").Window!;

        Assert.Equal((3, 7), (options.Battle!.Level, options.Battle.Seed));
        Assert.Equal(("b.png", 90, (800, 600)), (options.ScreenshotPath, options.FrameLimit, options.WindowSize));
        // The first two are switched on by naming them; the last two are on unless a --no- option
        // turns them off, hence false here.
        Assert.Equal((true, true, false, false), (options.ReportFrameTimes, options.ReportStartup, options.SmoothEdges, options.Overlap));
        Assert.Null(options.Scene);
        // Together with --battle, --scene names the battlefield and lands in Battle.Scene.
        Assert.Equal("River", Run("--battle", "--scene", "River").Window!.Battle!.Scene);
    }

    [Theory]
    [InlineData(new[] { "--help" }, "zorvat [command] [options]", "--screenshot <PATH.png>")]
    [InlineData(new[] { "--frames", "10", "-h" }, "zorvat [command] [options]", "check-campaign")]
    [InlineData(new[] { "battle", "--help" }, "zorvat battle [options]", "--max-seconds <T>")]
    [InlineData(new[] { "online-battle", "--help" }, "zorvat online-battle [options]", "--wait <SECONDS>")]
    [InlineData(new[] { "validate-content", "--help" }, "zorvat validate-content [<FOLDER>]", "the content folder")]
    [InlineData(new[] { "check-campaign", "--help" }, "zorvat check-campaign [options]", "--level <N>")]
    [InlineData(new[] { "replay", "--help" }, "zorvat replay <FILE> [options]", "the replay file")]
    public void EveryVerbHasItsHelpAndNothingRuns(string[] args, string usage, string listed)
    {
        var run = Run(args);

        // A null Window shows that help wins even when valid window options such as --frames 10
        // stand before it.
        Assert.Equal((0, "", null), (run.ExitCode, run.Errors, run.Window));
        Assert.Contains(usage, run.Output);
        Assert.Contains(listed, run.Output);
    }

    [Fact]
    public void TheVersionIsTheGamesOwn()
    {
        var run = Run("--version");

        Assert.Equal((0, GameVersion.Current, null), (run.ExitCode, run.Output.Trim(), run.Window));
    }

    /// <summary>
    /// The rows cover slips in options and in a verb, and also a name cut short: --max is a prefix
    /// of --max-seconds and not a misspelling.
    /// </summary>
    [Theory]
    [InlineData(new[] { "battle", "--levl", "1" }, "zorvat battle: did you mean --level for '--levl'?")]
    [InlineData(new[] { "battle", "--level", "1", "--max", "3" }, "zorvat battle: did you mean --max-seconds for '--max'?")]
    [InlineData(new[] { "--screnshot", "a.png" }, "zorvat: did you mean --screenshot for '--screnshot'?")]
    [InlineData(new[] { "check-campaign", "--lvel", "2" }, "zorvat check-campaign: did you mean --level for '--lvel'?")]
    [InlineData(new[] { "batle", "--level", "1" }, "zorvat: did you mean battle for 'batle'?")]
    public void AMistypedNameGetsTheLikelyOneSuggested(string[] args, string suggestion)
    {
        var run = Run(args);

        Assert.Equal((2, null), (run.ExitCode, run.Window));
        // The suggestion is one line among several, so it is looked up among them as a whole line;
        // TrimEnd removes a carriage return that would spoil the match.
        Assert.Contains(suggestion, run.Errors.Split('\n').Select(l => l.TrimEnd()));
        // The last line must point the user to --help.
        Assert.EndsWith("--help'.", run.Errors.TrimEnd());
    }

    /// <summary>
    /// Each message starts with the command that refused the input, "zorvat:" or "zorvat battle:",
    /// and quotes the bad value. The --size rows differ in kind: 1280 has no height, 100x100 is
    /// well formed but below 320, and -800x600 must be read as the value of --size despite its
    /// leading dash.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "zorvat: Unrecognized command or argument '--fullscreen'.")]
    [InlineData(new[] { "shot.png" }, "zorvat: Unrecognized command or argument 'shot.png'.")]
    [InlineData(new[] { "--screenshot" }, "zorvat: Required argument missing for option: '--screenshot'.")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "zorvat: --screenshot needs a file path ending in .png, got 'shot.jpg'")]
    [InlineData(new[] { "--frames", "0" }, "zorvat: --frames needs a whole number of 1 or more, got '0'")]
    [InlineData(new[] { "--frames", "ten" }, "zorvat: --frames needs a whole number of 1 or more, got 'ten'")]
    [InlineData(new[] { "--frames", "2", "--frames", "3" }, "zorvat: Option '--frames' expects a single argument but 2 were provided.")]
    [InlineData(new[] { "--scene", " " }, "zorvat: --scene needs a scene name, got ' '")]
    [InlineData(new[] { "--size", "1280" }, "zorvat: --size needs a width and height from 320 to 8192 like 1280x720, got '1280'")]
    [InlineData(new[] { "--size", "100x100" }, "zorvat: --size needs a width and height from 320 to 8192 like 1280x720, got '100x100'")]
    [InlineData(new[] { "--size", "-800x600" }, "zorvat: --size needs a width and height from 320 to 8192 like 1280x720, got '-800x600'")]
    [InlineData(new[] { "--level", "1" }, "zorvat: --level describes a battle: add --battle, or use zorvat battle")]
    [InlineData(new[] { "--battle", "--level", "0" }, "zorvat: --level needs a whole number of 1 or more, got '0'")]
    [InlineData(new[] { "--battle", "--player", "missing.json" }, "zorvat: --battle: cannot read formation file 'missing.json'")]
    [InlineData(new[] { "battle", "--fps", "0" }, "zorvat battle: --fps needs a number above 0, got '0'")]
    [InlineData(new[] { "battle", "--fps" }, "zorvat battle: Required argument missing for option: '--fps'.")]
    [InlineData(new[] { "battle", "--area-mode", "yes" }, "zorvat battle: --area-mode needs on or off, got 'yes'")]
    [InlineData(new[] { "battle", "--view", "sideways" }, "zorvat battle: --view needs overhead, first-person or third-person, got 'sideways'")]
    [InlineData(new[] { "battle", "--save", "" }, "zorvat battle: --save needs a file name, got ''")]
    [InlineData(new[] { "validate-content", "a", "b" }, "zorvat validate-content: Unrecognized command or argument 'b'.")]
    [InlineData(new[] { "validate-content", "/no/such/folder" }, "zorvat validate-content: there is no folder '/no/such/folder'")]
    [InlineData(new[] { "check-campaign", "--level", "0" }, "zorvat check-campaign: --level needs a whole number of 1 or more, got '0'")]
    [InlineData(new[] { "check-campaign", "7" }, "zorvat check-campaign: Unrecognized command or argument '7'.")]
    [InlineData(new[] { "replay", "a.json", "b.json" }, "zorvat replay: Unrecognized command or argument 'b.json'.")]
    [InlineData(new[] { "battle", "--report", "" }, "zorvat battle: --report needs a file path, got ''")]
    public void BadInputIsNamedAndExits2WithoutOpeningTheWindow(string[] args, string error)
    {
        var run = Run(args);

        // Empty output and a null Window show that nothing was started before the error was found.
        Assert.Equal((2, "", null), (run.ExitCode, run.Output, run.Window));
        Assert.StartsWith(error, run.FirstError.TrimEnd());
    }

    /// <summary>The README's option tables name exactly the options the command line defines.</summary>
    [Theory]
    [InlineData("| window option |", "")]
    [InlineData("| option | meaning |", "battle")]
    public void TheReadmesOptionTablesMatchTheDefinitions(string header, string verb)
    {
        // Builds the definitions without running them, so the writers and the callback are
        // placeholders.
        var root = CommandLine.Build(TextWriter.Null, TextWriter.Null, _ => 0);
        Command command = verb.Length == 0 ? root : root.Subcommands.Single(c => c.Name == verb);
        // The root also takes the battle's options for --battle; those are the battle table's.
        var battles = verb.Length == 0 ? root.Subcommands.Single(c => c.Name == "battle").Options.ToHashSet() : [];
        // The set compares option objects, not names, so this works as long as the root is given
        // the same instances as the battle command. Copies would stay in the list and be missed in
        // the window table.
        var defined = command.Options.Where(o => !battles.Contains(o)).Select(o => o.Name).Where(n => n != "--help").Order();

        var lines = File.ReadAllLines(Path.Combine(RepositoryRoot(), "README.md"));
        // Skips the header row and the dashes below it, then reads until the first line that is
        // not a table row. A header that was reworded gives an empty table, and the comparison
        // fails.
        var table = lines.SkipWhile(l => !l.StartsWith(header, StringComparison.Ordinal)).Skip(2).TakeWhile(l => l.StartsWith('|'));
        // A row starts with '|', so element 0 is empty and element 1 is the first column. The
        // pattern takes every option name in that cell and leaves out values such as <N>. Both
        // lists are sorted, so their order in the README does not matter.
        var documented = table.SelectMany(row => System.Text.RegularExpressions.Regex.Matches(row.Split('|')[1], "--[a-z-]+").Select(m => m.Value)).Distinct().Order();

        Assert.Equal(defined, documented);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds Zorvat.sln. Parent is null above
    /// the root of the drive, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Zorvat.sln")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new InvalidOperationException("the tests do not run inside the repository");
    }
}
