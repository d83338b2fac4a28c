using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Menus.Tutorials;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Tests.Menus;

/// <summary>A new player on a fresh save, led by the tutorials alone: every tap lands on what the tutorial highlights.</summary>
public sealed class FirstToursTests
{
    private const int Second = (int)MenuRig.FramesPerSecond;

    [Fact]
    public void AMessageArrivingDuringTheTourCanBeAnsweredAndTheTourGoesOn()
    {
        using var rig = new MenuRig(tours: true);
        var menu = rig.OpenMenu();
        rig.Click(menu.FlagButtons[0].GameObject);

        menu.ShowMessage("Weekly reward bonus! 150 gold");
        rig.Click("OK");

        Assert.False(menu._messageContainer!.ActiveSelf);
        TapHighlight(rig);
        Assert.True(rig.World.FindObjectOfType<Zorvat.Game.Placement.GridUI>()!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ANewPlayerIsLedFromTheMenuIntoTheFirstBattleAndThroughAUnitsEyes()
    {
        using var rig = new MenuRig(tours: true);
        var menu = rig.OpenMenu();
        rig.Click(menu.FlagButtons[0].GameObject);

        // The menu's tour: the level, a unit type, a square of the grid, the start.
        for (var step = 0; step < 4; step++)
        {
            TapHighlight(rig);
        }

        Assert.Contains(FirstTours.MenuTourId, rig.Save.FinishedTutorials);
        LoadingScreen? loading = null;
        Assert.True(rig.Host.RunUntil(() => (loading = rig.World.FindObjectOfType<LoadingScreen>()) is not null, Second));
        Assert.True(rig.Host.RunUntil(() => loading!.Progress >= 1f, 10 * Second));
        TapAt(rig, rig.Input.ScreenSize / 2f);

        // The battle's tour: the opening words, an allied unit, its eyes and the way back.
        var manager = Manager.Of(rig.World)!;
        TapHighlight(rig);
        TapHighlight(rig);
        Assert.True(rig.Host.RunUntil(() => manager.CameraMode == Manager.cameraMode.Fps && rig.World.Time.TimeScale == 0f, 5 * Second));
        TapHighlight(rig);

        Assert.Equal([FirstTours.MenuTourId, FirstTours.BattleTourId], rig.Save.FinishedTutorials);
        Assert.False(TutorialManager.Of(rig.World)!.Activated);
        Assert.Equal((Manager.cameraMode.Sky, 1f), (manager.CameraMode, rig.World.Time.TimeScale));
    }

    /// <summary>Waits for the highlight to arrive, then taps its middle, or the middle of the screen for a step that points at nothing.</summary>
    private static void TapHighlight(MenuRig rig)
    {
        var driver = TutorialManager.Of(rig.World)!;
        Assert.True(rig.Host.RunUntil(() => driver.Activated && (driver.Highlight!.Interactable || driver.CurrentTutorial?.CurrentTarget?.Target is null), 5 * Second));
        var point = driver.CurrentTutorial!.CurrentTarget!.Target is null ? rig.Input.ScreenSize / 2f : driver.Rect.ScreenRect.Center;
        TapAt(rig, point);
    }

    private static void TapAt(MenuRig rig, Vector2 point)
    {
        rig.Input.MovePointer(point);
        rig.Host.Frame();
        rig.Input.PressPointer(PointerButton.Primary);
        rig.Host.Frame();
        rig.Input.ReleasePointer(PointerButton.Primary);
        rig.Host.Frame();
        rig.Host.Frame();
    }
}
