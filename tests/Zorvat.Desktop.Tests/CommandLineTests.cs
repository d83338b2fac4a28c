using Zorvat.Desktop;

namespace Zorvat.Desktop.Tests;

public sealed class CommandLineTests
{
    public static TheoryData<string[], string?, int?, bool> Accepted => new()
    {
        { [], null, null, false },
        { ["--screenshot", "/tmp/shots/a.png", "--frames", "60"], "/tmp/shots/a.png", 60, false },
        { ["--frames", "3", "--screenshot", "b.PNG"], "b.PNG", 3, false },
        { ["--screenshot", "c.png"], "c.png", 1, false },
        { ["--frames", "10"], null, 10, false },
        { ["--frames", "10", "--help"], null, null, true },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void ReadsTheOptions(string[] args, string? screenshotPath, int? frameLimit, bool showHelp)
    {
        Assert.Equal(new LaunchOptions(screenshotPath, frameLimit, showHelp), CommandLine.Parse(args, out var error));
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
    public void RefusesMistakesSayingWhatWasWrong(string[] args, string expected)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(expected, error);
    }
}
