/*
 * Drives the program's command line from outside, mostly by starting it through ProgramRun with
 * arguments and then checking exit code, output and errors. The replay test fights a battle in
 * this process first, writes its replay to the test's folder and expects the started program to
 * reach the same outcome. The failing cases expect exit code 2, nothing on the output and an error
 * with a known beginning. The window's own options are instead parsed in this process, with a
 * callback that catches what the game would have been started with.
 */
using System.Text.Json;
using Zorvat.Game.Headless;

namespace Zorvat.Desktop.Tests;

public sealed class ReplayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder, and
    /// Dispose removes it with whatever the case wrote.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AReplayFightsAgainHeadlessAndSaysItMatches()
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest { Level = 1, Seed = 2 });
        var outcome = battle.Fight();
        var path = Path.Combine(_folder, "level1.replay.json");
        battle.Manager.Replay(outcome)!.Write(path);

        var run = ProgramRun.Start(NoDisplay(), ["replay", path]);

        Assert.Equal((0, ""), (run.ExitCode, run.Errors));
        // The range cuts the closing brace off the outcome's JSON so that one more property can
        // follow: {"a":1} becomes {"a":1,"matches":true}. The replayed battle therefore has to
        // print the same text as the one fought here, character for character.
        Assert.Equal(outcome.ToJson()[..^1] + ",\"matches\":true}", run.Output.TrimEnd());
    }

    [Theory]
    [InlineData("missing", "zorvat replay: cannot read replay")]
    [InlineData("cut", "zorvat replay: replay '")]
    [InlineData("none", "zorvat replay: Required argument 'FILE' missing for command: 'replay'.")]
    public void AReplayThatCannotBePlayedGetsOneLineAndExit2(string fault, string error)
    {
        var cut = Path.Combine(_folder, "cut.json");
        // The JSON stops inside an open object, so this file can be read but not parsed, unlike
        // the missing one.
        File.WriteAllText(cut, """{"format":1,"check":"ab","battle":{"game":""");
        string[] args = fault switch
        {
            "missing" => ["replay", Path.Combine(_folder, "nothing.json")],
            "cut" => ["replay", cut],
            _ => ["replay"],
        };

        var run = ProgramRun.Start(NoDisplay(), args);

        Assert.Equal((2, ""), (run.ExitCode, run.Output));
        Assert.StartsWith(error, run.Errors);
        Assert.Equal(fault == "none" ? 2 : 1, run.Errors.TrimEnd().Split('\n').Length); // a usage mistake also says where the help is
    }

    [Fact]
    public void ABattleWritesItsReportWhenAsked()
    {
        var report = Path.Combine(_folder, "report.json");

        var run = ProgramRun.Start(NoDisplay(), ["battle", "--level", "1", "--seed", "3", "--report", report]);

        Assert.Equal((0, ""), (run.ExitCode, run.Errors));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // The last strength entry has to show an enemy at zero, in agreement with the Player win
        // on the output.
        var last = json.RootElement.GetProperty("strength").EnumerateArray().Last();
        Assert.Contains("\"winner\":\"Player\"", run.Output);
        Assert.Equal(0, last.GetProperty("enemy").GetDouble());
        Assert.Equal(4, json.RootElement.GetProperty("types").EnumerateArray().Where(t => t.GetProperty("side").GetString() == "Enemy").Sum(t => t.GetProperty("lost").GetInt32()));
    }

    [Theory]
    [InlineData(new[] { "--replay", "r.json", "--speed", "4x" }, "r.json", 4, "")]
    [InlineData(new[] { "--speed", "3x" }, null, null, "zorvat: --speed needs 0.25x, 0.5x, 1x, 2x or 4x, got '3x'")]
    [InlineData(new[] { "--replay" }, null, null, "zorvat: Required argument missing for option: '--replay'.")]
    public void TheWindowTakesAReplayAndAStartingSpeed(string[] args, string? replay, int? speed, string error)
    {
        // Stays null unless the parser accepts the arguments and calls back, which is why the
        // rejected rows expect null for both replay and speed.
        LaunchOptions? options = null;
        var errors = new StringWriter();
        CommandLine.Run(args, TextWriter.Null, errors, o =>
        {
            options = o;
            return 0;
        });

        // Compares the first line alone, so help text after it doesn't matter; with no errors,
        // splitting the empty text still gives one empty entry, which matches "".
        Assert.Equal(error, errors.ToString().Split('\n')[0].TrimEnd());
        Assert.Equal((replay, speed), (options?.Replay, options?.Speed));
    }

    private Dictionary<string, string?> NoDisplay() => new() { ["ZORVAT_DATA_DIR"] = _folder, ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
}
