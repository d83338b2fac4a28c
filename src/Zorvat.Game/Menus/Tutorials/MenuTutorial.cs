using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Placement;

namespace Zorvat.Game.Menus.Tutorials;

/// <summary>Puts the first-run tour into a built menu: its driver, the steps the level grid and the placement screen add, and the record of its end.</summary>
public static class MenuTutorial
{
    public const string BannerDonePath = MainMenu.FlagsPanelName + "/Title bar/Home";
    public const string CampaignButtonPath = MainMenu.HomePanelName + "/Command/Buttons/Campaign";

    /// <summary>The placement grid's square the tour places the first unit on: the middle of the front line.</summary>
    public const int FirstCell = 4;

    public static TutorialManager? Attach(World world, MainMenu menu)
    {
        var banner = menu.Transform.Find(BannerDonePath);
        var campaign = menu.Transform.Find(CampaignButtonPath);
        var grid = menu.GetComponentInChildren<GridUI>(includeInactive: true);
        var start = grid?.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.Name == "Start");
        if (banner is null || campaign is null || grid is null || start is null || grid.GridIcons.Count <= FirstCell)
        {
            // A menu without its campaign or its placement screen has nothing to walk a player through.
            return null;
        }

        var tour = FirstTours.MenuTour(banner, campaign, grid.GridIcons[FirstCell].Transform, start.Transform);
        tour.OnFinish += t => menu.Save?.AddFinishedTutorial(t.Id);
        var driver = TutorialLayout.Build(world, tour);
        menu._tutorial = driver;
        if (menu._levelsUI is { } levels)
        {
            levels._tutorialId = FirstTours.MenuTourId;
            levels._tutorialStepNumber = FirstTours.LevelStepNumber;
            levels._tutorialStep = FirstTours.LevelStep();
        }

        grid._tutorialId = FirstTours.MenuTourId;
        grid._stepNumber = FirstTours.UnitStepNumber;
        grid._tutorialStep = FirstTours.UnitStep();
        return driver;
    }
}
