/*
 * Runs the validate-content command on an empty folder and expects exit code 1 with both required
 * files reported, so that finding nothing to check can't count as success.
 */
namespace Zorvat.Desktop.Tests;

public sealed class ValidateContentCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-content-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AFolderWithoutContentFailsInsteadOfPassingNoChecks()
    {
        // The folder exists but is empty, so the failures come from the missing files and not from
        // a missing folder.
        var content = Directory.CreateDirectory(Path.Combine(_folder, "empty")).FullName;

        var run = ProgramRun.Start(new Dictionary<string, string?> { ["ZORVAT_DATA_DIR"] = _folder, ["DISPLAY"] = null }, "validate-content", content);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(
            ["file   database.json                            missing: the game cannot start without it",
             "file   GameSetup.json                           missing: the game cannot start without it",
             "content: 2 of 2 checks failed"],
            run.Output.TrimEnd().Split('\n'));
    }
}
