/*
 * Walks the game from the main menu through the loading screen into a battle and back, with
 * MenuRig clicking the interface and running the frames. The first test follows the loading
 * screen's timing, texts and scenes up to the tap that starts the battle. The second wins a level,
 * returns to the level grid and then reads the save through a separate world, so it sees what
 * reached the disk and not what the running game holds.
 */
using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Persistence;
using Zorvat.Game.Placement;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Tests.Menus;

public sealed class SceneFlowTests
{
    [Fact]
    public void TheLoadingScreenWaitsTwoSecondsBringsTheMapInBesideItselfAndStartsTheBattleOnATapOnceTheArmiesStand()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        rig.OpenMenu();
        rig.Click("Campaign");
        rig.Click("Level1");
        var grid = GridUI.Of(rig.World)!;
        Assert.True(grid.GameObject.ActiveInHierarchy);
        rig.Click(grid.CreatedUnits.First(b => b.ActiveInHierarchy));
        rig.Click(grid.GridIcons[0].GameObject);
        rig.Click("Start");
        var screen = rig.World.FindObjectOfType<LoadingScreen>()!;
        var texts = new HashSet<string>();

        Assert.Equal(LoadingScreen.SceneName, rig.World.Scenes.ActiveScene.Name);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.Contains(screen._hitText!.Value, screen._database!._loadingHints);
        // Hands its argument back unchanged so that it can wrap a RunUntil condition. Each
        // evaluation also records the loading text, and the set keeps every distinct text once.
        bool Watch(bool done)
        {
            texts.Add(screen._loadingText!.Value);
            return done;
        }

        // Stops at 1.9 seconds, just short of the two-second wait, so neither the map load nor its
        // scene may exist yet. Watch(false) keeps the run from ending early and collects texts
        // meanwhile.
        rig.Host.RunUntil(() => Watch(false), (int)(1.9f * MenuRig.FramesPerSecond));
        Assert.Null(screen.MapLoad);
        Assert.Null(rig.World.Scenes.GetSceneByName("Desert"));

        // A play request before the map is loaded must not close the screen; IsDestroyed is
        // checked a few lines below.
        screen.Play();
        screen.SetProgress(0.5f);
        // Progress does not run backwards: after 0.5, a report of 0.3 leaves it at 0.5.
        screen.SetProgress(0.3f);
        Assert.Equal(0.5f, screen.Progress);
        Assert.False(screen.IsDestroyed);

        Assert.True(rig.Host.RunUntil(() => Watch(screen.Progress >= 1f), 10 * (int)MenuRig.FramesPerSecond));
        rig.Host.Frame();
        // The range gives LOADING followed by zero to six dots, seven texts in all. Both sides are
        // sorted because a HashSet promises no order.
        Assert.Equal(Enumerable.Range(0, 7).Select(n => "LOADING" + new string('.', n)).Order(), texts.Order());
        Assert.Equal("Desert", rig.World.Scenes.ActiveScene.Name);
        // The map is the active scene by now, yet the loading scene stays loaded beside it and the
        // clock stays at zero until the tap.
        Assert.NotNull(rig.World.Scenes.GetSceneByName(LoadingScreen.SceneName));
        Assert.Equal((false, true), (screen._loadingText!.GameObject.ActiveSelf, screen._tapText!.GameObject.ActiveSelf));
        Assert.Equal(0f, rig.World.Time.TimeScale);

        rig.Click("Background");
        Assert.True(screen.IsDestroyed);
        rig.Host.RunFrames(2);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.NotEmpty(Manager.Of(rig.World)!.Allies);
    }

    [Fact]
    public void ALevelPlayedToItsEndComesBackToTheLevelGridWithTheNextLevelOpenAndTheGoldSaved()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        var menu = rig.OpenMenu();
        // Read before the battle, because the saved gold is compared with it at the very end.
        var reward = menu.Database.Levels[0].GoldReward;
        rig.Click("Campaign");
        rig.Click("Level1");

        // An army the level cannot stand against, so that the battle is won quickly.
        var giant = menu.Database.Units.First(u => u.Name == "Giant");
        var player = rig.World.FindObjectsOfType<GridFormation>().Single(f => f.Team == BattleGrid.teamside.Player);
        // Puts a giant in the first ten slots and empties the rest, keeping the number of slots as
        // it was.
        player.Slots = [.. Enumerable.Range(0, player.Slots.Length).Select(i => i < 10 ? giant : null)];
        rig.Click("Start");
        var screen = rig.World.FindObjectOfType<LoadingScreen>()!;
        Assert.True(rig.Host.RunUntil(() => screen.Progress >= 1f, 10 * (int)MenuRig.FramesPerSecond));
        screen.Play();
        // There may be no Manager yet when the polling starts, and a missing one counts as a
        // battle that has not ended. The limit is 120 seconds of simulated frames, and the
        // assertion turns running out of them into a failure.
        Assert.True(rig.Host.RunUntil(() => Manager.Of(rig.World)?.BattleEnded ?? false, 120 * (int)MenuRig.FramesPerSecond));
        Assert.True(Manager.victory && !Manager.gameOver);

        // The victory panel shows two seconds after the end; its "Levels" button goes back to the level grid.
        rig.Host.RunFrames(3 * (int)MenuRig.FramesPerSecond);
        rig.Click("Levels");
        rig.Host.RunFrames(3);

        // The menu is fetched again because the earlier variable refers to the menu from before
        // the battle.
        menu = rig.Menu;
        Assert.Equal(MainMenu.LevelsPanelName, menu.CurrentPanel?.Name);
        Assert.Equal([LevelButton.levelState.Beaten, LevelButton.levelState.Current], menu._levelsUI!.Levels.Take(2).Select(l => l.State));
        // The battle's formations were not carried back: the new menu's placement screen starts empty.
        Assert.All(rig.World.FindObjectsOfType<GridFormation>(), f => Assert.Equal(0, f.TotalCost));
        Assert.Equal((1, reward), ReadSave(rig.SavePath));
    }

    /// <summary>The level reached and the gold, as a later run of the game reads them from the file.</summary>
    private static (int Level, int Gold) ReadSave(string path)
    {
        var world = new World();
        var save = new GameObject(world, "Save");
        // Stays inactive while the component is added, so that the path is in place before
        // activation and the data read afterwards comes from the given save.
        save.SetActive(false);
        var manager = save.AddComponent<SaveManager>();
        manager._filePath = path;
        save.SetActive(true);
        return (manager.Data.Level, manager.Data.Gold);
    }
}
