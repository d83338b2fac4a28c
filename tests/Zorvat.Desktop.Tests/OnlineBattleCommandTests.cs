/*
 * Runs the `online-battle` command in real processes and checks exit codes, output and saves. One
 * test lets two processes find each other, fight and report the same battle from opposite sides;
 * the others cover a search without an opponent and bad arguments. Formation files and data
 * folders lie in one temporary folder per test, and Side builds the environment that decides which
 * processes can meet.
 */
using System.Text.RegularExpressions;

namespace Zorvat.Desktop.Tests;

/// <summary>`zorvat online-battle` as a player's shell runs it: each process with its own data folder, the two of a match sharing one runtime folder of their own.</summary>
public sealed class OnlineBattleCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-online-battle-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task TwoProcessesStartedAtOnceMeetFightAndAgree()
    {
        // Three units against one make the winner predictable, and the unequal counts show below
        // whether each side reports its own army as the players.
        var strong = Write("strong.json", """{ "slots": [ { "position": 0, "unit": "Swordsman" }, { "position": 1, "unit": "Swordsman" }, { "position": 2, "unit": "Archer" } ] }""");
        var weak = Write("weak.json", """{ "slots": [ { "position": 0, "unit": "Peasant" } ] }""");
        // A private temporary folder (mode 0700), as the user's runtime folder must be.
        var runtime = Directory.CreateTempSubdirectory("zorvat-run-").FullName;

        // Whichever comes first starts the embedded backend and room service; the other finds them through the runtime folder.
        var a = Task.Run(() => ProgramRun.Start(Side("a", runtime), "online-battle", "--player", strong, "--scene", "Desert", "--seed", "3", "--wait", "40"));
        // ProgramRun.Start blocks until its process exits, so each runs in its own task. Started
        // one after the other, the first would wait for an opponent that had not been launched.
        var b = Task.Run(() => ProgramRun.Start(Side("b", runtime), "online-battle", "--player", weak, "--scene", "Desert", "--seed", "3", "--wait", "40"));
        var (runA, runB) = (await a, await b);
        // ProgramRun deletes only runtime folders it made itself; this one was passed in, so it is
        // removed here, once both processes have ended.
        Directory.Delete(runtime, recursive: true);

        Assert.True(runA.ExitCode == 0 && runB.ExitCode == 0, runA.Errors + runB.Errors);
        // The pattern accepts only "agreed":true, so a match in both outputs is also the check
        // that the two sides agreed.
        const string line = """^\{"winner":"(Player|Enemy)","seconds":[0-9.]+,"frames":\d+,"players":(\d+),"enemies":(\d+),"playersAlive":\d+,"enemiesAlive":\d+,"gold":\d+,"agreed":true\}$""";
        var (lineA, lineB) = (Regex.Match(runA.Output.TrimEnd(), line), Regex.Match(runB.Output.TrimEnd(), line));
        Assert.True(lineA.Success && lineB.Success, runA.Output + runB.Output);
        Assert.Equal(("Player", "3", "1"), (lineA.Groups[1].Value, lineA.Groups[2].Value, lineA.Groups[3].Value));
        // The same battle mirrored: the second process counts its one peasant as players, the
        // other's three units as enemies, and names the enemy as winner.
        Assert.Equal(("Enemy", "1", "3"), (lineB.Groups[1].Value, lineB.Groups[2].Value, lineB.Groups[3].Value));
        // Each paid its result into its own save, and the backend confirmed the gold: none waits there to be sent.
        Assert.Equal((25, 0), (SaveEntry("a", "MultiplayerXP"), SaveEntry("a", "PFcurrencyChange")));
        Assert.Equal((0, 0), (SaveEntry("b", "MultiplayerXP"), SaveEntry("b", "PFcurrencyChange")));
    }

    private int SaveEntry(string side, string entry)
    {
        using var save = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, side, "zorvat.dat")));
        // GetProperty throws when an entry is missing, so a 0 from here means the save really
        // holds a zero.
        return save.RootElement.GetProperty("entries").GetProperty(entry).GetProperty("value").GetInt32();
    }

    [Fact]
    public void WithNoOpponentTheSearchGivesUpWithExit3()
    {
        var formation = Write("one.json", """{ "slots": [ { "position": 0, "unit": "Peasant" } ] }""");

        // Without a runtime folder from the test, ProgramRun gives the process an empty one of its
        // own, where no other game can be found.
        var run = ProgramRun.Start(Side("alone", runtime: null), "online-battle", "--player", formation, "--wait", "2");

        Assert.Equal((3, ""), (run.ExitCode, run.Output));
        Assert.Equal("zorvat online-battle: no opponent came within 2 s", run.Errors.Trim());
    }

    [Theory]
    [InlineData(new[] { "online-battle" }, "zorvat online-battle: --player FILE is needed")]
    [InlineData(new[] { "online-battle", "--player", "missing.json" }, "zorvat online-battle: cannot read formation file 'missing.json'")]
    [InlineData(new[] { "online-battle", "--player", "{one}", "--enemy", "{one}" }, "zorvat online-battle: Unrecognized command or argument '--enemy'.")]
    [InlineData(new[] { "online-battle", "--player", "{one}", "--wait", "0" }, "zorvat online-battle: --wait needs seconds above 0")]
    [InlineData(new[] { "online-battle", "--player", "{one}", "--scene", "Moon" }, "zorvat online-battle: there is no battle scene 'Moon'")]
    [InlineData(new[] { "online-battle", "--player", "{none}" }, "zorvat online-battle: the player formation has no units")]
    public void BadArgumentsGetOneErrorAndExit2(string[] args, string error)
    {
        // Attribute arguments must be constants, but these paths exist only at run time, so the
        // rows use {one} and {none} and the paths are put in below.
        var one = Write("one.json", """{ "slots": [ { "position": 0, "unit": "Peasant" } ] }""");
        var none = Write("none.json", """{ "slots": [] }""");

        var run = ProgramRun.Start(Side("bad", runtime: null), args.Select(a => a.Replace("{one}", one).Replace("{none}", none)).ToArray());

        Assert.Equal((2, ""), (run.ExitCode, run.Output));
        // Only the start of the error text is compared; what follows it is left open.
        Assert.StartsWith(error, run.Errors);
    }

    private Dictionary<string, string?> Side(string name, string? runtime)
    {
        // A null value makes ProgramRun remove the variable, so the process sees no display even
        // on a desktop. The data folder is named after the side, which is where SaveEntry looks
        // for the save.
        var environment = new Dictionary<string, string?> { ["ZORVAT_DATA_DIR"] = Path.Combine(_folder, name), ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        if (runtime is not null)
        {
            environment["XDG_RUNTIME_DIR"] = runtime;
        }

        return environment;
    }

    private string Write(string name, string text)
    {
        // The full path is returned because the program runs in the tests' output directory, where
        // a bare file name would not be found.
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
