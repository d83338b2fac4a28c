using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Placement;

namespace Zorvat.Game.Menus.Tutorials;

/// <summary>Puts the first-run tour into a built menu: its driver, the steps the level grid and the placement screen add, and the record of its end.</summary>
public static class MenuTutorial
{
    /// <summary>
    /// The placement grid's squares the tour fills, from the middle of the front line outwards: six
    /// of the cheapest unit fill the first level's army limit, enough to win it.
    /// </summary>
    public static readonly IReadOnlyList<int> TourCells = [4, 5, 3, 6, 2, 7];

    public static TutorialManager? Attach(World world, MainMenu menu)
    {
        var grid = menu.GetComponentInChildren<GridUI>(includeInactive: true);
        var start = grid?.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.Name == "Start");
        if (menu._levelsUI is null || grid is null || start is null || grid.GridIcons.Count <= TourCells.Max())
        {
            // A menu without its level grid or its placement screen has nothing to walk a player through.
            return null;
        }

        var tour = FirstTours.MenuTour([.. TourCells.Select(c => grid.GridIcons[c].Transform)], start.Transform);
        tour.OnStart += _ => menu.LevelsPanelMode();
        tour.OnFinish += t => menu.Save?.AddFinishedTutorial(t.Id);
        var driver = TutorialLayout.Build(world, tour);
        menu._tutorial = driver;
        var levels = menu._levelsUI;
        levels._tutorialId = FirstTours.MenuTourId;
        levels._tutorialStep = FirstTours.LevelStep();

        grid._tutorialId = FirstTours.MenuTourId;
        grid._stepNumber = FirstTours.UnitStepNumber;
        grid._tutorialStep = FirstTours.UnitStep();
        return driver;
    }
}
