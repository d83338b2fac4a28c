/*
 * Tests how ScreenShotMovie chooses its output folder and how it turns a side-by-side screen into
 * frames with transparency. The folder cases use real directories below a temporary root, which
 * xUnit's new instance per case makes fresh and Dispose deletes. The frame test uses a screen in
 * memory that returns fixed pixels and keeps whatever is written.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Game.Menus.Debug;

namespace Zorvat.Game.Tests.Menus;

public sealed class ScreenShotMovieTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("zorvat-shots-").FullName;

    /// <summary>
    /// The last case leaves a gap: with Shots and Shots2 present the answer is Shots1, so the
    /// lowest free number wins and not the one after the highest.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Shots")]
    [InlineData(new[] { "Shots" }, "Shots1")]
    [InlineData(new[] { "Shots", "Shots1" }, "Shots2")]
    [InlineData(new[] { "Shots", "Shots2" }, "Shots1")]
    public void TheFramesGoToTheFirstFolderNameNotTakenYet(string[] present, string expected)
    {
        foreach (var name in present)
        {
            Directory.CreateDirectory(Path.Combine(_root, name));
        }

        Assert.Equal(Path.Combine(_root, expected), ScreenShotMovie.FreeFolder(Path.Combine(_root, "Shots")));
    }

    [Fact]
    public void EachFrameIsWrittenWithItsTransparencyRecoveredFromTheSideBySideScreenAtTheFixedRate()
    {
        var world = new World();
        var screen = new FakeScreen();
        world.AddSystem(screen);
        var host = new HeadlessHost(world, 50f);
        var writer = new GameObject(world, "Shots").AddComponent<ScreenShotMovie>();
        writer.folder = Path.Combine(_root, "Movie");

        host.RunFrames(5);

        Assert.Equal(25, screen.CaptureFrameRate);
        // Five frames at 50 a second cover 0.1 seconds, which at 25 shots a second has room for
        // two whole shots.
        Assert.Equal(2, writer.frame);
        Assert.Equal([Path.Combine(_root, "Movie") + "/0001 shot.png", Path.Combine(_root, "Movie") + "/0002 shot.png"], screen.Written.Select(w => w.Path));

        // Opaque red, fully clear, and half-clear mid red (0.25 over black, 0.75 over white).
        Assert.Equal([255, 0, 0, 255, 0, 0, 0, 0, 128, 0, 0, 128], screen.Written[0].Rgba);
        Assert.Equal(3, screen.Written[0].Width);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A screen three pixels wide on each side: left over black, right over white.</summary>
    private sealed class FakeScreen : IScreenCapture
    {
        public List<(string Path, int Width, byte[] Rgba)> Written { get; } = [];

        public int CaptureFrameRate { get; set; }

        /// <summary>
        /// One row of six pixels, the left three over black and the right three over white. In the
        /// third pair red rises from 64 to 191, a difference of 127, so alpha is 255 - 127 = 128,
        /// and 64 scaled by 255/128 gives the expected red of 128.
        /// </summary>
        public (int Width, int Height, byte[] Rgb) ReadScreen() =>
            (6, 1, [255, 0, 0, 0, 0, 0, 64, 0, 0, 255, 0, 0, 255, 255, 255, 191, 191, 191]);

        public void WritePng(string path, int width, int height, byte[] rgba) => Written.Add((path, width, rgba));
    }
}
