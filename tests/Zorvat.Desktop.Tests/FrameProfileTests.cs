/*
 * Checks the text report of FrameProfile with made-up frame times and unit counts: measuring
 * starts at the first fall, and a battle without a fall gets an explanation instead of figures.
 */
namespace Zorvat.Desktop.Tests;

public sealed class FrameProfileTests
{
    [Fact]
    public void ABattleIsMeasuredFromItsFirstFallAndTellsTheUnitsThatFellMeanwhile()
    {
        // 100 units march for 50 frames; then one falls each frame, and marching frames are cheaper.
        var standing = 100;
        var profile = new FrameProfile(overlapped: false, () => standing);
        for (var frame = 1; frame <= 80; frame++)
        {
            standing = frame > 50 ? 100 - (frame - 50) : 100;
            profile.CountUnits();
            var cost = TimeSpan.FromMilliseconds(frame > 50 ? 20 : 5);
            profile.Add(cost, cost / 2, TimeSpan.Zero, cost / 2);
        }

        // Frame 51 leaves 99 standing and frame 80 leaves 70, hence 29 of 99 over 30 frames. Were
        // the 5 ms marching frames counted, the mean would be about 10.6 ms instead of 20.
        var report = profile.Report(drawnRenderers: 7);

        Assert.Contains("over 30 frames: 50.0 fps, frame 20.00 ms", report);
        Assert.EndsWith("from frame 51, after the first unit fell, 29 of 99 units fell", report);
    }

    [Fact]
    public void ABattleWhereNobodyFallsIsNotMeasuredAndSaysSo()
    {
        var profile = new FrameProfile(overlapped: true, () => 40);
        for (var frame = 0; frame < 60; frame++)
        {
            profile.CountUnits();
            profile.Add(TimeSpan.FromMilliseconds(1), TimeSpan.Zero, TimeSpan.Zero, TimeSpan.Zero);
        }

        Assert.Equal("zorvat: frame times need a unit to fall: all 40 units still stand after 60 frames", profile.Report(0));
    }
}
