/*
 * Exercises Preferences over a real file: values set through a World reach the disk when the frame
 * ends, and a file that cannot be read is moved aside instead of being lost. The plain constructor
 * throws StoreCorruptedException in that case, while OpenOrStartAfresh hands the error out and
 * returns a usable store. Results are checked through a second Preferences on the same path, so
 * they come from the file and not from memory.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Storage;

namespace Zorvat.Engine.Tests.Storage;

public sealed class PreferencesTests
{
    [Fact]
    public void ValuesPersistAtTheEndOfTheFrameTheyChangedIn()
    {
        using var temp = new TempFolder();
        var path = temp.File("preferences.json");
        var world = new World(new Preferences(path));
        world.Step(0.016f);
        world.Preferences.SetInt("Quality", 2);
        world.Preferences.SetFloat("CameraSpeed", 0.75f);
        world.Preferences.SetString("Name", "Ana");
        Assert.False(File.Exists(path));
        world.EndFrame();

        var reread = new Preferences(path);
        Assert.Equal(2, reread.GetInt("Quality"));
        Assert.Equal(0.75f, reread.GetFloat("CameraSpeed"));
        Assert.Equal("Ana", reread.GetString("Name"));
        Assert.Equal(-1, reread.GetInt("CameraSpeed", -1)); // stored as a float: reads as the fallback
        Assert.False(reread.HasKey("Missing"));
    }

    [Fact]
    public void AnUnreadableFileIsKeptAside()
    {
        using var temp = new TempFolder();
        var path = temp.File("preferences.json");
        File.WriteAllText(path, "{ not json");

        var error = Assert.Throws<StoreCorruptedException>(() => new Preferences(path));

        Assert.Equal("{ not json", File.ReadAllText(error.MovedTo!));
        // The bad file has been moved away, so the same path now opens as an empty store.
        Assert.False(new Preferences(path).HasKey("x"));
    }

    [Theory]
    [InlineData("huge", "bytes long")]
    [InlineData("duplicate key", "Quality")]
    [InlineData("folder", "a folder")]
    public void AFileThatCannotBeReadGivesTheDefaultsAndCanBeWrittenAgain(string kind, string problem)
    {
        using var temp = new TempFolder();
        var path = temp.File("preferences.json");
        switch (kind)
        {
            case "huge":
                using (var stream = File.Create(path))
                {
                    // 3L << 30 is 3,221,225,472 bytes, more than an int or a single array can
                    // hold. The L matters, as the same shift on an int would overflow to a
                    // negative length.
                    stream.SetLength(3L << 30);
                }

                break;
            case "duplicate key":
                File.WriteAllText(path, """{"format":"zorvat-preferences","version":1,"entries":{"Quality":{"type":"int32","value":1},"Quality":{"type":"int32","value":2}}}""");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        var preferences = Preferences.OpenOrStartAfresh(path, out var error);

        Assert.Contains(problem, error!.Message);
        // Path.Exists accepts files and directories alike; File.Exists would be false for the
        // folder case.
        Assert.True(Path.Exists(error.MovedTo));
        preferences.SetInt("Quality", 3);
        preferences.Save();
        Assert.Equal(3, new Preferences(path).GetInt("Quality"));
    }
}
