/*
 * Checks the debug menu in a headless world: a second menu gives way to the first, a flick slides
 * the panel open, and the status switch stays in step with DeveloperStatus. Screen builds a new
 * world, host and input for each case, and DebugMenuLayout.Build puts the menu into it.
 * DebugOptions.Current and DebugMenu.Instance are static, so they are not tied to that world.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;
using Zorvat.Game.Menus.Debug;

namespace Zorvat.Game.Tests.Menus;

/// <summary>The debug panel's options are one record for the whole process, so these cases run one after another.</summary>
public sealed class DebugMenuTests
{
    /// <summary>
    /// Frames in one second. It is also the host's frame rate, so a frame lasts 0.02 s.
    /// </summary>
    private const int Second = 50;

    [Fact]
    public void ASecondDebugMenuRemovesItselfAndTheOptionsKeepTheFirstOnesValues()
    {
        var (world, host, _) = Screen();
        var first = DebugMenuLayout.Build(world, new GameSetup { _enableIngameDebugMenu = true, _cloneAmount = 2 });
        // The fraction is cut off, not rounded: 7.9 reads back as 7 below. That value also differs
        // from the 2 and 4 of the setups, so it shows which menu's value survived.
        first.CloneAmount(7.9f);
        var options = DebugOptions.Current;

        var second = DebugMenuLayout.Build(world, new GameSetup { _enableIngameDebugMenu = true, _cloneAmount = 4 });
        host.Frame();

        Assert.True(second.IsDestroyed);
        Assert.Single(world.FindObjectsOfType<DebugMenu>(includeInactive: true));
        Assert.Same(options, DebugOptions.Current);
        Assert.Equal(7, DebugOptions.Current!.CloneAmount);
        Assert.Same(first, DebugMenu.Instance);
    }

    [Theory]
    [InlineData(90f, true)]
    [InlineData(3f, false)]
    public void AFlickSlidesThePanelFullyOpenAndASlowReleaseLeavesItWhereItWasLet(float lastMove, bool slidesOpen)
    {
        var (world, host, input) = Screen();
        var menu = DebugMenuLayout.Build(world, new GameSetup { _enableIngameDebugMenu = true });
        var panel = menu._container!;
        host.Frame();
        // A point 20 pixels inside the panel's right edge at mid-height, where the drag takes
        // hold.
        var tab = new Vector2(panel.ScreenRect.Max.X - 20f, 540f);

        input.MovePointer(tab);
        host.Frame();
        input.PressPointer(PointerButton.Primary);
        host.Frame();
        input.MovePointer(tab + new Vector2(40f, 0f));
        host.Frame();
        // The last move and the release fall into the same frame, so this move sets the speed at
        // release: 90 pixels in 0.02 s is 4500 pixels per second, 3 pixels is 150.
        input.MovePointer(tab + new Vector2(40f + lastMove, 0f));
        input.ReleasePointer(PointerButton.Primary);
        host.Frame();
        var released = panel.AnchoredPosition.X;
        // Two seconds leave time for a slide to finish; after a slow release the panel must not
        // have moved at all.
        host.RunFrames(2 * Second);

        Assert.Equal(slidesOpen ? menu._maxRight : released, panel.AnchoredPosition.X);
        Assert.True(released > menu._maxLeft);
    }

    [Fact]
    public void TheStatusChipIsOffUntilTheDebugSwitchTurnsItOnAndTheSwitchFollowsAKeyToggle()
    {
        var (world, host, _) = Screen();
        var menu = DebugMenuLayout.Build(world, new GameSetup { _enableIngameDebugMenu = true });
        host.Frame();
        Assert.False(DeveloperStatus.Of(world).Shown);

        menu._status!.IsOn = true;
        Assert.True(DeveloperStatus.Of(world).Shown);

        DeveloperStatus.Of(world).Toggle();
        // Turning the switch on takes effect at once, but the switch picks up an outside toggle
        // during a frame.
        host.Frame();
        Assert.False(menu._status.IsOn);
    }

    private static (World World, HeadlessHost Host, PlayerInput Input) Screen()
    {
        var world = new World();
        var events = EventSystem.Install(world);
        events.Input.ScreenSize = new Vector2(1920f, 1080f);
        return (world, new HeadlessHost(world, Second), events.Input);
    }
}
