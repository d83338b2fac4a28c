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
    public void AnUnknownArgumentGetsTheUsageAndExit2()
    {
        var run = ProgramRun.Start(IsolatedEnvironment(), "--fullscreen");

        Assert.Equal(2, run.ExitCode);
        Assert.Equal(["zorvat: unknown argument '--fullscreen'", CommandLine.Usage], run.Errors.TrimEnd().Split('\n'));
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
}
