using Raylib_cs;

namespace Zorvat.Desktop.Tests;

public sealed class ProgramTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-program-").FullName;

    /// <summary>Keeps the runs away from the real player's preferences.</summary>
    private Dictionary<string, string?> IsolatedEnvironment() => new() { ["ZORVAT_DATA_DIR"] = _folder };

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [LinuxFact]
    public void WithoutADisplayItSaysSoInOneLineAndExits1()
    {
        var environment = IsolatedEnvironment();
        environment["DISPLAY"] = null;
        environment["WAYLAND_DISPLAY"] = null;

        var run = ProgramRun.Start(environment);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal("zorvat: no display found (DISPLAY is not set); run it on a desktop or under xvfb-run", run.Errors.Trim());
        Assert.Equal("", run.Output);
    }

    [Fact]
    public void ASecondGameOnTheSameDataFolderSaysSoAndExits1()
    {
        using var running = Zorvat.Engine.Storage.DataFolderLock.TryAcquire(_folder, out _);

        var run = ProgramRun.Start(IsolatedEnvironment());

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"zorvat: another Zorvat is already running on the data folder '{_folder}' (set ZORVAT_DATA_DIR to play a second game beside it)", run.Errors.Trim());
    }

    [Fact]
    public void AnUnknownArgumentGetsTheUsageAndExit2()
    {
        var run = ProgramRun.Start(IsolatedEnvironment(), "--fullscreen");

        Assert.Equal(2, run.ExitCode);
        Assert.Equal(["zorvat: Unrecognized command or argument '--fullscreen'.", "See 'zorvat --help'."], run.Errors.TrimEnd().Split('\n'));
    }

    [Fact]
    public void AnUnknownSceneIsNamedWithTheScenesThereAreAndExit2()
    {
        var run = ProgramRun.Start(IsolatedEnvironment(), "--scene", "Shop");

        Assert.Equal(2, run.ExitCode);
        const string Lead = "zorvat: unknown scene 'Shop'; the scenes are ";
        Assert.StartsWith(Lead, run.Errors.Trim());

        // Every screen adds its visual test scenes; the list names them in order.
        var listed = run.Errors.Trim()[Lead.Length..].Split(", ");
        Assert.Subset(listed.ToHashSet(), new HashSet<string> { "Desert", "LoadingScreen", "MatchScene", "UiGallery", "ShopScreen", "GridScreen", "EffectGallery" });
        Assert.Equal(listed.Order(), listed);
    }

    /// <summary>Needs a window: the interface is drawn by the graphics driver over the lit scene, at the size asked for.</summary>
    [WindowFact]
    public void TheGalleryOpensAtTheSizeAskedForAndDrawsTheInterface()
    {
        var path = Path.Combine(_folder, "gallery.png");

        var run = ProgramRun.Start(IsolatedEnvironment(), "--scene", "UiGallery", "--size", "800x600", "--screenshot", path, "--frames", "3");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Equal("", run.Errors);
        Assert.DoesNotContain("WARNING", run.Output);
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((800, 600), (image.Width, image.Height));

            // Below the last toggle the left column is bare panel: the theme's dark blue-grey, not grass or sky.
            var panel = Raylib.GetImageColor(image, 150, 520);
            Assert.True(panel.R < 50 && panel.G < 55 && panel.B is > 25 and < 75, $"({panel.R}, {panel.G}, {panel.B}) is not the panel's colour");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Needs a window because it checks what the player would see: the lit scene, drawn by the graphics driver.</summary>
    [WindowFact]
    public void AScreenshotRunWritesAPictureOfTheMenuScene()
    {
        var path = Path.Combine(_folder, "shots", "menu.png");

        var run = ProgramRun.Start(IsolatedEnvironment(), "--screenshot", path, "--frames", "30");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains($"zorvat: wrote {path}", run.Output);
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((GameWindow.Width, GameWindow.Height), (image.Width, image.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 24)
            {
                for (var x = 0; x < image.Width; x += 24)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }

            // Sky, grass, trees, soldiers and their shading: a flat or empty frame has a handful at most.
            Assert.True(colours.Count > 50, $"only {colours.Count} colours in the picture");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void ABattleInTheWindowOnAFreshDataFolderFieldsBothArmiesTheFirstTime()
    {
        // A fresh folder has no loading pictures yet: they are taken in worlds of their own after the battle is prepared.
        var path = Path.Combine(_folder, "shots", "battle.png");

        var run = ProgramRun.Start(IsolatedEnvironment(), "--battle", "--level", "1", "--screenshot", path, "--frames", "10");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(_folder, "loading")));
        Assert.DoesNotContain("No grid data!", run.Output + run.Errors);
        Assert.Contains("MP SPAWN CHAR Swordsman", run.Output);
        Assert.Contains("MP SPAWN CHAR Peasant", run.Output);
    }
}
