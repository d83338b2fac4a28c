using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Storage;
using Zorvat.Game.Data;
using Zorvat.Game.Economy;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Persistence;
using Zorvat.Game.Placement;

namespace Zorvat.Game.Tests.Menus;

/// <summary>
/// A new player's road through the offline game, clicked through the interface as in the window:
/// the first level from the menu to the victory panel and on to the next level, the shop, and a custom battle.
/// </summary>
public sealed class OfflineRoadTests
{
    private const int Second = (int)MenuRig.FramesPerSecond;

    [Fact]
    public void ANewPlayerWinsTheFirstLevelMovesOnShopsAndFightsACustomBattle()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        rig.Click("Home");

        // The first level with the starting army: two swordsmen and a peasant, exactly the cost limit of 60.
        rig.Click("Campaign");
        rig.Click("Level1");
        var grid = GridUI.Of(rig.World)!;
        Place(rig, grid, "Swordsman", grid.GridIcons[4].GameObject, grid.GridIcons[5].GameObject);
        Place(rig, grid, "Peasant", grid.GridIcons[14].GameObject);
        Assert.Equal("60/60", grid._costText!.Value);
        rig.Click("Start");

        FightToTheEnd(rig);
        Assert.True(Manager.victory);
        rig.Click("Next level");
        rig.Host.RunFrames(3);

        // Back in the menu on the next level's placement screen, the first level paid and beaten.
        grid = GridUI.Of(rig.World)!;
        Assert.True(grid.GameObject.ActiveInHierarchy);
        Assert.Equal(1, GameDatabase.Match!.Level);
        Assert.Equal([LevelButton.levelState.Beaten, LevelButton.levelState.Current], rig.Menu._levelsUI!.Levels.Take(2).Select(l => l.State));
        var reward = rig.Menu.Database.Levels[0].GoldReward;
        var stored = Stored(rig);
        Assert.Equal((1, reward), (stored.Load<int>(SaveTags.Level), stored.Load<int>(SaveTags.Gold)));

        // The shop, with the gold of a few more wins: a purchase, an upgrade of it, and a rent.
        rig.Press(Key.Escape);
        rig.Press(Key.Escape);
        var save = MenuLinks.Save(rig.World);
        save.Data.Gold = 2000;
        save.Save();
        rig.Click("Shop");
        var shop = Shop.Of(rig.World)!;
        var archer = shop.UnitCards.Single(c => c.Unit!.Name == "Archer");
        rig.Click(At(archer, "Buy row/Buy"));
        rig.Click(At(shop, "Upgrades tab"));
        rig.Click(At(shop.UpgradeCards.Single(c => c.Unit!.Name == "Archer"), "Upgrade row/Upgrade"));
        var slime = shop.UnitCards.Single(c => c.Unit!.Name == "Slime");
        rig.Click(At(shop, "Units tab"));
        rig.Click(At(slime, "Buy row/Rent"));
        rig.Click(At(shop.RentPanel!, "Window/Rent offer/Rent"));

        var units = rig.Menu.Database.Units.Select(u => u.Name).ToList();
        stored = Stored(rig);
        var owned = stored.Load<bool[]>(SaveTags.Units);
        Assert.Equal((true, true), (owned[units.IndexOf("Archer")], owned[units.IndexOf("Slime")]));
        Assert.Equal(1, stored.Load<int[]>(SaveTags.Upgrades)[units.IndexOf("Archer")]);
        Assert.True(stored.Load<int>(SaveTags.Gold) < 2000 - 250);

        // A custom battle: both grids filled from every unit type.
        rig.Press(Key.Escape);
        rig.Click("Custom Battle");
        grid = GridUI.Of(rig.World)!;
        Assert.True(grid.IsCustomMatchOpen);

        // The next level's army, chosen before, stays behind with its name: both sides start empty.
        Assert.All(grid.EnemyFormation!.Slots.Concat(grid.PlayerFormation!.Slots), Assert.Null);
        Assert.All(grid.GridIconsB.Concat(grid.GridIconsA), b => Assert.Null(b.Unit));
        Assert.DoesNotContain(rig.World.FindObjectsOfType<Zorvat.Engine.UI.Text>(), t => t.Value is "ENEMY ARMY" or "Level 2");
        Place(rig, grid, "Champion", grid.GridIconsA[4].GameObject, grid.GridIconsA[5].GameObject);
        Place(rig, grid, "Peasant", grid.GridIconsB[4].GameObject, grid.GridIconsB[5].GameObject);
        rig.Click("Start");

        FightToTheEnd(rig);
        Assert.Equal("LEFT WON!", rig.World.FindObjectsOfType<Zorvat.Engine.UI.Text>().Select(t => t.Value).First(v => v.EndsWith("WON!", StringComparison.Ordinal)));
    }

    private static void Place(MenuRig rig, GridUI grid, string unit, params GameObject[] positions)
    {
        rig.Click(grid.CreatedUnits.First(b => b.ActiveInHierarchy && b.GetComponent<GridUIUnitButton>()!.Unit!.Name == unit));
        foreach (var position in positions)
        {
            rig.Click(position);
        }
    }

    /// <summary>Through the loading screen's tap to the battle's end and its result panel.</summary>
    private static void FightToTheEnd(MenuRig rig)
    {
        var loading = rig.World.FindObjectOfType<LoadingScreen>()!;
        Assert.True(rig.Host.RunUntil(() => loading.Progress >= 1f, 10 * Second));
        rig.Click("Background");
        Assert.True(rig.Host.RunUntil(() => Manager.Of(rig.World)?.BattleEnded ?? false, 120 * Second));
        rig.Host.RunFrames(3 * Second);
    }

    private static GameObject At(Component root, string path) =>
        (root.Transform.Find(path) ?? throw new ArgumentException($"'{root.Name}' has no '{path}'.")).GameObject;

    /// <summary>The save file as it lies on disk.</summary>
    private static SaveStore Stored(MenuRig rig) => SaveStore.Open(rig.SavePath);
}
