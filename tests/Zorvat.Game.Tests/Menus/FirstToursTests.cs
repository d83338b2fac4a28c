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
    public void ANewPlayerIsLedFromTheMenuIntoTheFirstBattleThroughAUnitsEyesToAWinAndBackToTheMenu()
    {
        using var rig = new MenuRig(tours: true);
        var manager = TourToTheBattle(rig);

        // The tour fills the first level's army limit with the cheapest unit: enough to win it.
        Assert.Equal(MenuTutorial.TourCells.Count, (int)manager.AllPlayerUnits);

        // The battle's tour: the opening words, an allied unit, its eyes and the way back.
        TapHighlight(rig);
        TapHighlight(rig);
        Assert.True(rig.Host.RunUntil(() => manager.CameraMode == Manager.cameraMode.Fps && rig.World.Time.TimeScale == 0f, 5 * Second));
        TapHighlight(rig);

        Assert.Equal([FirstTours.MenuTourId, FirstTours.BattleTourId], rig.Save.FinishedTutorials);
        Assert.False(TutorialManager.Of(rig.World)!.Activated);
        Assert.Equal((Manager.cameraMode.Sky, 1f), (manager.CameraMode, rig.World.Time.TimeScale));

        Assert.True(rig.Host.RunUntil(() => manager.Hud.VictoryMenu!.ActiveInHierarchy, 120 * Second));
        BackToTheMenuWithoutTheTour(rig, "Next level");
    }

    /// <summary>However the battle goes while the tour still shows a step, the player can tap on to its end and the result panel answers.</summary>
    [Theory]
    [InlineData(1, "allies", false)]  // the army falls while the tour points at one of its units
    [InlineData(1, "pointed", true)]  // the unit pointed at falls, the others fight on and win
    [InlineData(2, "allies", false)]  // the army falls while the player looks through a unit's eyes
    [InlineData(2, "enemies", true)]  // the enemy falls while the camera flies into a unit's eyes
    public void ATourStepNeverWaitsOnSomethingThatIsGone(int tapsBeforeTheFall, string falling, bool victory)
    {
        using var rig = new MenuRig(tours: true);
        var manager = TourToTheBattle(rig);
        var driver = TutorialManager.Of(rig.World)!;
        for (var tap = 0; tap < tapsBeforeTheFall; tap++)
        {
            TapHighlight(rig);
        }

        if (tapsBeforeTheFall == 2 && falling == "allies")
        {
            Assert.True(rig.Host.RunUntil(() => manager.CameraMode == Manager.cameraMode.Fps && rig.World.Time.TimeScale == 0f, 5 * Second));
        }

        // The armies wait while the player reads and taps, and fight only while the camera flies to a unit.
        Assert.Equal(tapsBeforeTheFall == 2 && falling == "enemies" ? 1f : 0f, rig.World.Time.TimeScale);
        var pointedAt = driver.CurrentTutorial!.CurrentTarget!.Target;
        var units = falling == "enemies" ? manager.Enemies : manager.Allies;
        foreach (var unit in units.Where(u => falling != "pointed" || u.Transform == pointedAt).ToList())
        {
            unit.Die();
        }

        rig.Host.RunFrames(3);
        if (falling == "pointed")
        {
            // The step now points at a soldier still standing.
            Assert.NotSame(pointedAt, driver.CurrentTutorial.CurrentTarget!.Target);
            Assert.Same(driver.CurrentTutorial.CurrentTarget.Target, driver.Highlight!.Target);
        }

        for (var tap = 0; tap < 3 && driver.Activated; tap++)
        {
            TapHighlight(rig);
        }

        var panel = victory ? manager.Hud.VictoryMenu! : manager.Hud.GameOverMenu!;
        Assert.True(rig.Host.RunUntil(() => panel.ActiveInHierarchy, 120 * Second));
        Assert.False(driver.Activated);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        BackToTheMenuWithoutTheTour(rig, "Levels");
    }

    /// <summary>Takes a new player through the flag choice and the menu's tour, taps past the loading screen and gives back the battle's driver.</summary>
    private static Manager TourToTheBattle(MenuRig rig)
    {
        var menu = rig.OpenMenu();
        rig.Click(menu.FlagButtons[0].GameObject);

        // The menu's tour: the level, a unit type, the squares of the grid, the start.
        for (var step = 0; step < MenuTutorial.TourCells.Count + 3; step++)
        {
            TapHighlight(rig);
        }

        Assert.Contains(FirstTours.MenuTourId, rig.Save.FinishedTutorials);
        LoadingScreen? loading = null;
        Assert.True(rig.Host.RunUntil(() => (loading = rig.World.FindObjectOfType<LoadingScreen>()) is not null, Second));
        Assert.True(rig.Host.RunUntil(() => loading!.Progress >= 1f, 10 * Second));
        TapAt(rig, rig.Input.ScreenSize / 2f);
        return Manager.Of(rig.World)!;
    }

    /// <summary>The result panel's button reaches the menu, the battle's tour is recorded as finished, and neither tour comes back.</summary>
    private static void BackToTheMenuWithoutTheTour(MenuRig rig, string button)
    {
        rig.Host.RunFrames(Second);
        rig.Click(button);
        Assert.True(rig.Host.RunUntil(() => MainMenu.Of(rig.World) is not null, 5 * Second));
        rig.Host.RunFrames(3);
        Assert.Equal([FirstTours.MenuTourId, FirstTours.BattleTourId], rig.Save.FinishedTutorials);
        Assert.False(rig.Menu.Tutorial!.Activated);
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
