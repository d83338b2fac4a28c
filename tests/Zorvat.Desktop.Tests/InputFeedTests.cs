/*
 * Checks how InputFeed turns one poll's key report into the pressed, released and held answers a
 * game frame reads, including a tap too short for the poll to see.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Input;

namespace Zorvat.Desktop.Tests;

public sealed class InputFeedTests
{
    [Theory]
    [InlineData(false, false, false, false, true, true, true, false)] // pressed and let go between two polls
    [InlineData(false, true, false, true, true, true, false, true)] // a plain press
    [InlineData(true, false, true, false, false, false, true, false)] // a plain release
    [InlineData(true, false, false, true, false, false, false, true)] // held on: nothing new
    public void AKeyTappedBetweenTwoPollsStillCountsAsPressedAndReleased(
        bool heldBefore, bool pressed, bool released, bool downNow, bool queued, bool expectDown, bool expectUp, bool expectHeld)
    {
        var world = new World();
        var input = new PlayerInput(world);
        world.AddSystem(input);
        var host = new HeadlessHost(world, 60f);
        if (heldBefore)
        {
            // The frame run here uses up the first press, so a key held from before does not count
            // as newly pressed in the frame under test.
            input.PressKey(Key.Space);
            host.Frame();
        }

        // In the tap row the report's pressed, released and down flags are all false; only the
        // queued flag tells of the key, yet both down and up are expected.
        InputFeed.FeedKey(input, Key.Space, new KeyReport(pressed, Repeated: false, released, downNow, queued));
        host.Frame();

        Assert.Equal((expectDown, expectUp, expectHeld), (input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space), input.GetKey(Key.Space)));
    }
}
