/*
 * Runs the battle command without a window and checks its exit code and what it writes to each
 * stream. Two tests start the real program with no display set; the other two call CommandLine.Run
 * in this process with a window callback that throws, so an attempt to open a window would fail
 * them. Exit code 0 goes with an outcome, 2 with bad arguments and no output, and 1 with a battle
 * that finished but whose save could not be used.
 */
namespace Zorvat.Desktop.Tests;

public sealed class BattleCommandTests : IDisposable
{
    /// <summary>
    /// Holds the formation and save files and doubles as the program's data folder, so runs do not
    /// touch the user's own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-battle-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ABattleRunsWithNoDisplayAndPrintsOneJsonLineTheSameEachTime()
    {
        var player = Write("a.json", """{ "slots": [ { "position": 0, "unit": "Swordsman" }, { "position": 10, "unit": "Archer" } ] }""");
        var enemy = Write("b.json", """{ "slots": [ { "position": 0, "unit": "Peasant" } ] }""");
        // The fixed seed is what makes the two outputs comparable, and --max-seconds keeps the
        // battle short.
        string[] args = ["battle", "--scene", "Desert", "--player", player, "--enemy", enemy, "--seed", "1", "--max-seconds", "3"];

        var first = ProgramRun.Start(NoDisplay(), args);
        var second = ProgramRun.Start(NoDisplay(), args);

        Assert.Equal((0, ""), (first.ExitCode, first.Errors));
        // The sizes of the armies, 2 and 1, follow from the files above. Winner, time and
        // survivors stay open, so a change in unit balance does not break the test.
        Assert.Matches("""^\{"winner":"(Player|Enemy|Draw|None)","seconds":[0-9.]+,"frames":\d+,"players":2,"enemies":1,"playersAlive":\d+,"enemiesAlive":\d+,"gold":0\}$""", first.Output.TrimEnd());
        Assert.Equal(first.Output, second.Output);
    }

    [Theory]
    [InlineData(new[] { "battle", "--level", "0" }, "zorvat battle: --level needs a whole number of 1 or more, got '0'")]
    [InlineData(new[] { "battle", "--scene", "Desert", "--player", "missing.json" }, "zorvat battle: cannot read formation file 'missing.json'")]
    [InlineData(new[] { "battle", "--level", "1", "--level", "2" }, "zorvat battle: Option '--level' expects a single argument but 2 were provided.")]
    [InlineData(new[] { "battle", "--level", "1", "--waves", "Unicorn" }, "zorvat battle: waves: there is no unit type 'Unicorn'")]
    [InlineData(new[] { "battle", "--level", "1", "--special", "Nuke" }, "zorvat battle: special: there is no special 'Nuke' (there are Air Strike, Meteor")]
    [InlineData(new[] { "battle", "--level", "1", "--clone-spacing", "-1" }, "zorvat battle: --clone-spacing needs a number above 0, got '-1'")]
    public void BadArgumentsGetOneErrorAndExit2(string[] args, string error)
    {
        var run = ProgramRun.Start(NoDisplay(), args);

        Assert.Equal((2, ""), (run.ExitCode, run.Output));
        // Compares the beginning, which lets a row stop early, as the one for 'Nuke' does in the
        // middle of the list of specials.
        Assert.StartsWith(error, run.Errors);
    }

    [Fact]
    public void ASaveThatCannotBeUsedIsReportedWithExit1AfterTheOutcome()
    {
        // Gold appears twice in entries. The text is well formed, but which value counts is
        // unclear, so the save must be reported as unreadable.
        var save = Write("dup.dat", """{"format":"zorvat-save","version":1,"entries":{"Gold":{"type":"int32","value":1},"Gold":{"type":"int32","value":2}}}""");
        var (output, errors) = (new StringWriter(), new StringWriter());

        var code = CommandLine.Run(["battle", "--level", "1", "--fps", "20", "--seed", "1", "--save", save], output, errors, _ => throw new InvalidOperationException("no window"));

        Assert.Equal(1, code);
        Assert.StartsWith("{\"winner\":\"Player\"", output.ToString());
        Assert.StartsWith($"zorvat battle: --save: Your saved progress in '{save}' could not be read", errors.ToString());
    }

    [Fact]
    public void SyncReportsAreCountedAfterTheOutcomeAndAnOfflineBattleWritesNone()
    {
        var (output, errors) = (new StringWriter(), new StringWriter());

        Assert.Equal(0, CommandLine.Run(["battle", "--sync-reports", "--level", "1", "--fps", "20", "--seed", "1"], output, errors, _ => throw new InvalidOperationException("no window")));

        // Trimming drops a carriage return, so the comparison holds with either kind of line
        // ending.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("{\"winner\":", lines[0]);
        Assert.Equal("sync reports of this machine: 0 written", lines[1]);
    }

    /// <summary>
    /// Environment for the started program: both display variables, for X11 and for Wayland, are
    /// null, since either one could lead to a screen.
    /// </summary>
    private Dictionary<string, string?> NoDisplay() => new() { ["ZORVAT_DATA_DIR"] = _folder, ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
