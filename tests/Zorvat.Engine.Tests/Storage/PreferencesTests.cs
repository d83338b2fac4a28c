/*
 * Checks that preferences are held in memory while a frame runs and written to their file when it
 * ends, and that a file which cannot be read is moved aside and not lost.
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

        // A second instance on the same path can only know what was written to disk, so these
        // reads test the file and not the memory of the first instance.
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

        Assert.Equal("{ not json", File.ReadAllText(error.MovedTo));
        // The bad file has been moved away, so opening the same path again starts empty instead of
        // failing a second time.
        Assert.False(new Preferences(path).HasKey("x"));
    }
}
