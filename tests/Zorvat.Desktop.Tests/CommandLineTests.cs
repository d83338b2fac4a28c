using Zorvat.Desktop;

namespace Zorvat.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>Arguments, then what they ask for: screenshot, frames, help, scene, window size (0 x 0 for the default).</summary>
    public static TheoryData<string[], string?, int?, bool, string?, int, int> Accepted => new()
    {
        { [], null, null, false, null, 0, 0 },
        { ["--screenshot", "/tmp/shots/a.png", "--frames", "60"], "/tmp/shots/a.png", 60, false, null, 0, 0 },
        { ["--frames", "3", "--screenshot", "b.PNG"], "b.PNG", 3, false, null, 0, 0 },
        { ["--screenshot", "c.png"], "c.png", 1, false, null, 0, 0 },
        { ["--frames", "10"], null, 10, false, null, 0, 0 },
        { ["--frames", "10", "--help"], null, null, true, null, 0, 0 },
        { ["--scene", "UiGallery", "--size", "1920x1080"], null, null, false, "UiGallery", 1920, 1080 },
        { ["--size", "800X600", "--scene", "Any name"], null, null, false, "Any name", 800, 600 },
    };

    [Theory]
    [InlineData("--debug-menu")]
    [InlineData("--battle --level 1 --debug-menu")]
    [InlineData("--battle --debug-menu --level 1")]
    public void TheDebugPanelIsShownOnlyWhenAskedFor(string args)
    {
        Assert.True(CommandLine.Parse(args.Split(' '), out var error)!.DebugMenu);
        Assert.Equal("", error);
        Assert.False(CommandLine.Parse([], out _)!.DebugMenu);
    }

    [Theory]
    [MemberData(nameof(Accepted))]
    public void ReadsTheOptions(string[] args, string? screenshotPath, int? frameLimit, bool showHelp, string? scene, int width, int height)
    {
        (int, int)? size = width > 0 ? (width, height) : null;
        Assert.Equal(new LaunchOptions(screenshotPath, frameLimit, showHelp, scene, size), CommandLine.Parse(args, out var error));
        Assert.Equal("", error);
    }

    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown argument '--fullscreen'")]
    [InlineData(new[] { "shot.png" }, "unknown argument 'shot.png'")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a file path ending in .png, got nothing")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot needs a file path ending in .png, got 'shot.jpg'")]
    [InlineData(new[] { "--screenshot", "--frames", "3" }, "--screenshot needs a file path ending in .png, got '--frames'")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of 1 or more, got '0'")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number of 1 or more, got 'ten'")]
    [InlineData(new[] { "--frames", "2", "--frames", "3" }, "--frames is given twice")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot", "b.png" }, "--screenshot is given twice")]
    [InlineData(new[] { "--scene" }, "--scene needs a scene name, got nothing")]
    [InlineData(new[] { "--scene", "--frames", "2" }, "--scene needs a scene name, got '--frames'")]
    [InlineData(new[] { "--scene", "A", "--scene", "B" }, "--scene is given twice")]
    [InlineData(new[] { "--size", "1280" }, "--size needs a width and height from 320 to 8192 like 1280x720, got '1280'")]
    [InlineData(new[] { "--size", "100x100" }, "--size needs a width and height from 320 to 8192 like 1280x720, got '100x100'")]
    [InlineData(new[] { "--size", "-800x600" }, "--size needs a width and height from 320 to 8192 like 1280x720, got '-800x600'")]
    [InlineData(new[] { "--size" }, "--size needs a width and height from 320 to 8192 like 1280x720, got nothing")]
    [InlineData(new[] { "--size", "800x600", "--size", "800x600" }, "--size is given twice")]
    [InlineData(new[] { "--battle", "--level", "0" }, "--battle: --level needs a whole number of 1 or more, got '0'")]
    [InlineData(new[] { "--battle", "--sky", "blue" }, "--battle: unknown argument '--sky'")]
    public void RefusesMistakesSayingWhatWasWrong(string[] args, string expected)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void ABattleTakesTheBattleOptionsAndLeavesTheWindowItsOwn()
    {
        var options = CommandLine.Parse(["--battle", "--level", "3", "--frame-times", "--startup-time", "--no-overlap", "--seed", "7", "--screenshot", "b.png", "--no-smoothing", "--frames", "90", "--size", "800x600"], out var error);

        Assert.Equal("", error);
        Assert.Equal((3, 7), (options!.Battle!.Level, options.Battle.Seed));
        Assert.Equal(("b.png", 90, (800, 600)), (options.ScreenshotPath, options.FrameLimit, options.WindowSize));
        Assert.Equal((true, true, false, false), (options.ReportFrameTimes, options.ReportStartup, options.SmoothEdges, options.Overlap));
        Assert.Null(options.Scene);
    }
}
