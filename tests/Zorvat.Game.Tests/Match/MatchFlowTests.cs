/*
 * Checks how the Manager carries a battle from setup to its decision: starting, pausing, counting
 * the sides, judging an empty side, and driving online streaming, the tutorial and the camera.
 * Each battle test builds a BattleRig, changes the units, grids or services, and runs frames so
 * the Manager can react. The services callback adds doubles to the world while the rig is
 * constructed, so the variables it fills are usable right after. The gameOver and victory flags
 * are static, while Paused and BattleEnded belong to one Manager.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.UI;
using Zorvat.Game.Cameras;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Setup;
using Zorvat.Game.Tests.Multiplayer;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Match;

public sealed class MatchFlowTests
{
    [Theory]
    [InlineData(true, false, true, false)]  // the player's side is gone: defeat
    [InlineData(false, true, false, true)]  // the enemy's: victory
    [InlineData(true, true, true, true)]    // both in the same frame: a draw
    [InlineData(false, false, false, false)]
    public void AnEmptySideDecidesTheBattleAndHalfASecondLaterItStops(bool killAllies, bool killEnemies, bool gameOver, bool victory)
    {
        var rig = new BattleRig(bystanders: false);
        var ally = rig.Ally();
        var enemy = rig.Enemy();
        rig.Frame();

        if (killAllies)
        {
            ally.Die();
        }

        if (killEnemies)
        {
            enemy.Die();
        }

        rig.Frame();
        Assert.Equal((gameOver, victory, gameOver || victory), (Manager.gameOver, Manager.victory, rig.Manager.GameSet));
        // With the frame that found the empty side, this makes 25 frames, or half a second at
        // about 0.02 seconds each, and the battle still runs. Two more frames carry it over the
        // limit.
        rig.Frames(24);
        Assert.False(rig.Manager.Paused);
        rig.Frames(2);
        Assert.Equal((gameOver || victory, gameOver || victory), (rig.Manager.Paused, rig.Manager.BattleEnded));
    }

    [Fact]
    public void TheQuitButtonAsksTheWindowToClose()
    {
        var rig = new BattleRig(bystanders: false);
        Assert.False(rig.World.QuitRequested);
        rig.Manager.endGame();
        Assert.True(rig.World.QuitRequested);
    }

    [Fact]
    public void ASideThatGainsUnitsWithinTheHalfSecondIsNotBeaten()
    {
        var rig = new BattleRig(bystanders: false);
        rig.Ally();
        var enemy = rig.Enemy();
        rig.Frame();

        enemy.Die();
        rig.Frame();
        Assert.True(Manager.victory);
        // The new enemy arrives while the decision is pending. Thirty frames outlast the half
        // second, so the asserts show that the victory was withdrawn, not just delayed.
        rig.Enemy();
        rig.Frames(30);

        Assert.Equal((false, false, false), (Manager.victory, rig.Manager.isGameConcluded, rig.Manager.Paused));
    }

    [Fact]
    public void PauseHoldsTheClockUntilTheBattleHasEnded()
    {
        var rig = new BattleRig(bystanders: false);
        rig.Ally();
        var enemy = rig.Enemy();
        rig.Frame();

        rig.Manager.Pause();
        Assert.Equal((true, 0f), (rig.Manager.Paused, rig.World.Time.TimeScale));
        rig.Manager.Pause(false);
        Assert.Equal((false, 1f), (rig.Manager.Paused, rig.World.Time.TimeScale));

        enemy.Die();
        rig.Frames(30);
        Assert.True(rig.Manager.BattleEnded);
        // After the end, Pause still changes the Paused flag but leaves the time scale at 1, so
        // the clock goes on for what follows the battle.
        rig.Manager.Pause(false);
        rig.Manager.Pause(true);
        Assert.Equal((true, 1f), (rig.Manager.Paused, rig.World.Time.TimeScale));
    }

    [Fact]
    public void SetupCompletionCombinesTheArmiesCountsThemAndStartsTheBattle()
    {
        var rig = new BattleRig(bystanders: false);
        BattleHudLayout.Build(rig.World);
        var knight = rig.Type("Knight");
        // Without mesh baking the squire stays out of the combined mesh but still counts as a
        // unit: two allies are counted below, yet only the knight's body is in the batch.
        var squire = rig.Type("Squire", author: (_, c) => c._bakeMesh = false);
        var orc = rig.Type("Orc");
        rig.PlayerGrid.SetupUnit(knight._unitPath, knight, new Vector3(-1f, 0f, -5f), Quaternion.Identity);
        rig.PlayerGrid.SetupUnit(squire._unitPath, squire, new Vector3(1f, 0f, -5f), Quaternion.Identity);
        var enemy = rig.EnemyGrid.SetupUnit(orc._unitPath, orc, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        var completed = 0;
        rig.Manager.OnSetupComplete += () => completed++;
        Assert.True(rig.Manager.Paused);

        using var log = Log.Capture();
        rig.Frame();

        Assert.Equal(1, completed);
        Assert.Contains("Everything is setup", log.Texts);
        Assert.False(rig.Manager.Paused);
        Assert.Equal((2f, 1f), (rig.Manager.AllPlayerUnits, rig.Manager.AllEnemyUnits));
        Assert.Equal(["Knight body"], rig.Manager._meshCombinerPlayer!.Objects.Select(o => o.Name));
        Assert.Equal(["Orc body"], rig.Manager._meshCombinerEnemy!.Objects.Select(o => o.Name));
        var hud = rig.Manager.Hud;
        Assert.Equal(("2", "1"), (hud.TotalAlliesText!.Value, hud.TotalEnemiesText!.Value));
        Assert.True(hud.GamePanel!.ActiveSelf);
        Assert.False(hud.VictoryMenu!.ActiveSelf);

        enemy.Die();
        // The death updates the display at once, with no frame between. The enemy bar shows 0 of 1
        // units left, the player's 2 of 2.
        Assert.Equal(("0", 0f, 1f), (hud.TotalEnemiesText.Value, hud.EnemyCastleStrengthBarImage!.FillAmount, hud.PlayerCastleStrengthBarImage!.FillAmount));
    }

    [Fact]
    public void WithoutAMatchRecordNothingStartsAndWithoutGridsTheSetupSaysSo()
    {
        var rig = new BattleRig();
        // The record is removed before the first frame, which is when the Manager would otherwise
        // start the battle.
        GameDatabase.Match = null;
        rig.Frame();
        Assert.True(rig.Manager.Paused);

        var other = new BattleRig();
        // One missing grid is enough to stop the setup; the player's grid is still there.
        other.World.DestroyImmediate(other.EnemyGrid.GameObject);
        using var log = Log.Capture();
        other.Frame();
        Assert.Contains("Could not find grids!", log.Errors);
        Assert.True(other.Manager.Paused);
    }

    [Fact]
    public void ASideColourIsOpaqueAndColoursItsBatch()
    {
        var rig = new BattleRig();

        // The alpha of 0.2 is replaced by 1, while red, green and blue pass through unchanged.
        rig.Manager.SetTeamColor(BattleGrid.teamside.Enemy, new Zorvat.Engine.Mathematics.Color(1f, 0f, 0f, 0.2f));

        Assert.Equal(new Zorvat.Engine.Mathematics.Color(1f, 0f, 0f, 1f), rig.Manager.EnemyColor);
        Assert.Equal(rig.Manager.EnemyColor, rig.Manager._meshCombinerEnemy!.ResultColor);
    }

    /// <summary>
    /// The time is cut to whole seconds and its remainder by 3 is compared with the unit's: 2.9
    /// gives 2 and unit 4 gives 1, so it does not stream. In C#, -1 % 3 is -1, which no second from
    /// 0 upwards can match.
    /// </summary>
    [Theory]
    [InlineData(1.5, 4, true)]  // 1 mod 3 = 4 mod 3
    [InlineData(2.9, 4, false)]
    [InlineData(4.0, 1, true)]
    [InlineData(7.0, -1, false)] // a unit without a number never streams
    [InlineData(6.2, 0, true)]
    public void EachUnitStreamsOneSecondInThree(double networkTime, int netID, bool streams)
    {
        Assert.Equal(streams, Manager.StreamsThisSecond(networkTime, netID));
    }

    [Fact]
    public void InATwoPlayerRoomTheDriverSwitchesEachUnitsStreamEachFrame()
    {
        MatchNetworkDouble? network = null;
        var rig = new BattleRig(services: w => network = new GameObject(w, "Network").AddComponent<MatchNetworkDouble>());
        var unit = rig.Ally(author: (template, _) => template.AddComponent<NetworkViewDouble>());
        rig.Frame();
        Assert.False(unit.SyncWithView);
        unit.netID = 4;

        // Unit 4 has remainder 1, so it streams during second 1 and stops in second 2. A frame
        // must run after each change of time, because the driver sets the switch once per frame.
        network!.NetworkTime = 1.5;
        rig.Frame();
        Assert.True(unit.SyncWithView);
        network.NetworkTime = 2.5;
        rig.Frame();
        Assert.False(unit.SyncWithView);
    }

    [Fact]
    public void OnAPhoneThatIsNotMasterTheSidesAreForcedAndTheGridsWaitForBothPlayers()
    {
        MatchNetworkDouble? network = null;
        var rig = new BattleRig(new MatchSetup { Level = MatchSetup.OnlineLevel }, services: w =>
        {
            network = new GameObject(w, "Network").AddComponent<MatchNetworkDouble>();
            network.IsMaster = false;
        });
        // The teams are swapped on purpose, so the assert below can only pass if the first frame
        // puts them right.
        rig.PlayerGrid.Team = BattleGrid.teamside.Enemy;
        rig.EnemyGrid.Team = BattleGrid.teamside.Player;
        rig.Frame();

        Assert.Equal((BattleGrid.teamside.Player, BattleGrid.teamside.Enemy), (rig.PlayerGrid.Team, rig.EnemyGrid.Team));
        Assert.Equal(1, network!.GridSetupStagesSent);
        Assert.True(rig.Manager.Paused);

        // The first frame only reports this player's stage. The battle resumes inside this call,
        // without another frame, once both players are ready.
        network.BothAtGridSetup();
        Assert.False(rig.Manager.Paused);
    }

    [Fact]
    public void TheTutorialHoldsTapsUntilItsStepThenShowsTheFirstAllyUpCloseWithTheBattleHeld()
    {
        CameraModes? cameras = null;
        TutorialDriverDouble? tutorials = null;
        var rig = new BattleRig(services: w =>
        {
            cameras = new GameObject(w, "Cameras").AddComponent<CameraModes>();
            tutorials = new GameObject(w, "Tutorial").AddComponent<TutorialDriverDouble>();
        });
        var step = new TutorialDriverDouble.Step();
        rig.Manager._tapOnUnit = step;
        rig.Manager._tapUnitStep = 3;
        var first = rig.PlayerGrid.SetupUnit(rig.Type("Scout")._unitPath, rig.Type("Scout"), Vector3.Zero, Quaternion.Identity);
        rig.Frame();

        Assert.Equal([0], tutorials!.Continued);
        Assert.Equal([(0, (Zorvat.Game.Match.ITutorialStep)step, 3)], tutorials.Inserted);
        Assert.Same(first.Transform, step.Target);

        rig.Manager.EnableClicks(false);
        rig.Manager.TutorialListener(new TutorialDriverDouble.At(3));
        // The battle is paused here so that the next call has something to undo: step 4 lies past
        // the tap step 3, and reaching it resumes the clock and turns the camera to the first
        // ally.
        rig.Manager.Pause(true);
        rig.Manager.TutorialListener(new TutorialDriverDouble.At(4));
        Assert.Equal((false, 1f), (rig.Manager.Paused, rig.World.Time.TimeScale));
        Assert.Same(first, cameras!.ViewedUnit);

        rig.Manager.FirstPersonReached();
        Assert.Equal((true, 0f), (rig.Manager.Paused, rig.World.Time.TimeScale));
        rig.Manager.Pause(false);
        // Only the first arrival in first person holds the battle. After the player resumes, a
        // second one must not pause it again.
        rig.Manager.FirstPersonReached();
        Assert.False(rig.Manager.Paused);
    }

    [Fact]
    public void AShakeLastsAFifthOfItsAmountInSeconds()
    {
        ShakeCamera? shake = null;
        var rig = new BattleRig(services: w =>
        {
            shake = new GameObject(w, "Shake").AddComponent<ShakeCamera>();
            shake._cameraChild = new GameObject(w, "Lens").Transform;
        });

        // An amount of 5 lasts 5 / 5 = 1 second; the second argument does not enter the duration.
        rig.Manager.ShakeCamera(5f, 2f);

        Assert.Equal((200f, 1f), (shake!.startAmount, shake.startDuration));
    }
}
