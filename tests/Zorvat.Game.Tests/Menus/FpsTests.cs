/*
 * Runs the frame rate label on a headless host at a known rate and time scale, then reads the text
 * it wrote.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.UI;
using Zorvat.Game.Menus.Debug;

namespace Zorvat.Game.Tests.Menus;

public sealed class FpsTests
{
    [Theory]
    [InlineData(1f, "FPS : 40")]
    [InlineData(0f, "Pause")]
    [InlineData(0.5f, "Pause")]
    public void TheLabelShowsTheFrameRateOrPauseWhileTheClockIsNotAtItsNormalPace(float timeScale, string shown)
    {
        var world = new World();
        EventSystem.Install(world);
        // The rate of 40 is where the expected "FPS : 40" comes from.
        var host = new HeadlessHost(world, 40f);
        var canvas = UiBuilder.Canvas(world, "Debug", new Vector2(1920f, 1080f));
        var label = UiBuilder.Text(canvas, "FPS", "");
        var fps = label.GameObject.AddComponent<Fps>();
        fps.style = label.Component;
        world.Time.TimeScale = timeScale;

        // Eight frames at 40 a second give the label 0.2 seconds to update its text, which starts
        // out empty.
        host.RunFrames(8);

        Assert.Equal(shown, label.Component.Value);
        Assert.Equal(short.MaxValue, canvas.Component.SortOrder);
    }
}
