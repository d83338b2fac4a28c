/*
 * Checks the battle interface against running battles: counters and strength bars, the result
 * panel, pause and restart, first-person controls, the special button and the hit marker. Whole
 * level battles come from HeadlessBattle, while staged ones use a BattleRig with units placed by
 * hand, mostly through Started, for a battle under way, or Decided, for one already won or lost.
 * Controls are looked up by name in the world, and a name that is not found counts as not showing.
 * Click taps a control through the input system and runs frames, so battle time passes during a
 * tap unless the game is paused. Some tests also read or change the match held by the static
 * GameDatabase.Match.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;
using Zorvat.Game.Cameras;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;
using Zorvat.Game.Hud;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Tests.Match;
using Zorvat.Game.Tests.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Hud;

public sealed class BattleHudTests : IDisposable
{
    /// <summary>
    /// Decided puts its save here; the other tests leave the folder empty.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-hud-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheCountersAndBarsFollowBothArmiesThroughAWholeBattle()
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest { Level = 1, Seed = 1 });
        var manager = battle.Manager;
        var counts = new HashSet<(int, int)>();
        // The armies are measured after one frame, and their full health then stays the divisor
        // for the bars throughout the battle.
        battle.Step();
        var fielded = (Health(manager.Allies, max: true), Health(manager.Enemies, max: true));
        var woundedBeforeAFall = false;
        // The frame limit turns a battle that never ends into a failed assertion below instead of
        // a hang.
        while (!manager.BattleEnded && battle.Frames < 3000)
        {
            battle.Step();
            var hud = manager.Hud;
            var (allies, enemies) = (manager.Allies.Count, manager.Enemies.Count);
            Assert.Equal((allies.ToString(), enemies.ToString()), (hud.TotalAlliesText!.Value, hud.TotalEnemiesText!.Value));
            // On the frame that ends the battle the counters are still checked, but the bars are
            // not.
            if (manager.BattleEnded)
            {
                break;
            }

            var player = Health(manager.Allies, max: false) / fielded.Item1;
            Assert.Equal(player, hud.PlayerCastleStrengthBarImage!.FillAmount, 3);
            Assert.Equal(Health(manager.Enemies, max: false) / fielded.Item2, hud.EnemyCastleStrengthBarImage!.FillAmount, 3);
            // The current pair is added only after this line, so a count of one means that the
            // earlier frames checked all had the same numbers standing. A bar below full at that
            // point has moved on wounds.
            woundedBeforeAFall |= counts.Count == 1 && (player < 1f || hud.EnemyCastleStrengthBarImage.FillAmount < 1f);
            counts.Add((allies, enemies));
        }

        Assert.True(manager.BattleEnded);
        // Three different pairs mean that the counts changed at least twice.
        Assert.True(counts.Count >= 3, $"the counts should have changed as units fell, saw {string.Join(" ", counts)}");
        Assert.True(woundedBeforeAFall, "a bar should drop with the first wounds, before any unit falls");
    }

    [Fact]
    public void ABarFollowsHealthNotHeadsAndAJoiningUnitFillsItBackNeverPastFull()
    {
        var rig = Started(new MatchSetup { Level = 0 });
        var a = rig.Ally(new Vector3(0f, 0f, -5f));
        var b = rig.Ally(new Vector3(2f, 0f, -5f));
        rig.Enemy(new Vector3(0f, 0f, 5f));
        rig.Frame();
        // The rig may field allies of its own. Summing their health keeps the expected shares
        // right whatever their number.
        var bystanders = rig.Manager.Allies.Where(u => u != a && u != b).Sum(u => u.MaxLives);
        var fielded = a.MaxLives + b.MaxLives + bystanders;

        // Halving one unit's health must lower the bar while the head count stays as it was. With
        // two units of 100 and no bystanders, the share would be 150 / 200 = 0.75.
        a.lives = a.MaxLives * 0.5f;
        rig.Frame();
        Assert.Equal((a.MaxLives * 0.5f + b.MaxLives + bystanders) / fielded, rig.Manager.Hud.PlayerCastleStrengthBarImage!.FillAmount, 4);
        Assert.Equal(rig.Manager.Allies.Count.ToString(), rig.Manager.Hud.TotalAlliesText!.Value);

        // One unit falls and another joins before the next frame. The newcomer's health counts,
        // but the divisor stays at what was first fielded: in the same example, (50 + 100) / 200 =
        // 0.75.
        b.Die();
        rig.Ally(new Vector3(4f, 0f, -5f));
        rig.Frame();
        var share = rig.Manager.PlayerStrength.Share;
        Assert.InRange(share, 0f, 1f);
        Assert.Equal((a.MaxLives * 0.5f + bystanders + a.MaxLives) / fielded, share, 4);
    }

    /// <summary>
    /// The expected strength, worked out apart from the interface. Dead units are left out even if
    /// still listed, and lives are clamped so that overkill or surplus health cannot shift the sum.
    /// </summary>
    private static float Health(IEnumerable<Character> side, bool max) =>
        side.Where(u => !u.Dead).Sum(u => max ? u.MaxLives : Math.Clamp(u.lives, 0f, u.MaxLives));

    [Theory]
    [InlineData(MatchSetup.CustomLevel, false, true, BattleHud.CustomModePanelName, BattleHud.CustomWinnerName, "LEFT WON!")]
    [InlineData(3, false, true, BattleHud.VictoryPanelName, BattleHudLayout.GainedGoldName, "400")]
    [InlineData(2, false, true, BattleHud.VictoryPanelName, BattleHudLayout.GainedGoldName, "50")]
    [InlineData(3, true, false, BattleHud.GameOverPanelName, BattleHudLayout.GainedGoldName, "25")]
    public void TheResultPanelOpensTwoSecondsAfterTheEndWithItsWinnerOrReward(int level, bool allyDies, bool enemyDies, string panel, string text, string shown)
    {
        // With level 3 saved, winning level 3 pays that level's own reward, entry 3 counted from
        // zero: (3 + 1) * 100 = 400. Level 2 lies below the saved level and pays the replay reward
        // of 50, and a loss pays 25. A custom battle shows its winner instead of gold.
        var rig = Decided(level, allyDies, enemyDies, savedLevel: 3);

        var result = rig.World.Find(panel)!;
        Assert.True(result.ActiveSelf);
        Assert.Equal(shown, result.GetComponentsInChildren<Text>().Single(t => t.Name == text).Value);
        Assert.False(rig.Manager.Hud.GamePanel!.ActiveSelf);
        // Exactly one of the four result panels may be showing.
        Assert.Single(new[] { BattleHud.VictoryPanelName, BattleHud.GameOverPanelName, BattleHud.CustomModePanelName, BattleHud.MultiplayerPanelName }, p => rig.World.Find(p) is not null);
    }

    [Fact]
    public void TheResultPanelTellsTheBattlesLengthAndEachSidesLossesAsOfTheDecision()
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest { Level = 1, Seed = 1 });
        var manager = battle.Manager;
        double? decided = null;
        while (!manager.BattleEnded && battle.Frames < 3000)
        {
            battle.Step();
            // Keeps the time of the first frame on which the battle is decided, which comes before
            // BattleEnded. Later frames leave it alone.
            decided ??= manager.GameSet ? battle.World.Time.TimeAsDouble : null;
        }

        // Runs on until the panel is up, reckoning the delay at 30 frames a second with five to
        // spare.
        for (var i = 0; i < (int)(Manager.ResultDelaySeconds * 30f) + 5; i++)
        {
            battle.Step();
        }

        var summary = manager.Summary;
        Assert.Equal((2, 4), (summary.PlayerFielded, summary.EnemyFielded));
        Assert.Equal((2 - manager.Allies.Count, 4 - manager.Enemies.Count), (summary.PlayerLosses, summary.EnemyLosses));
        // The length told to the player may not exceed the moment of decision, so the wait before
        // the panel is not counted in it.
        Assert.InRange(summary.Seconds, 1d, decided!.Value);
        var panel = battle.World.Find(manager.Outcome.Victory ? BattleHud.VictoryPanelName : BattleHud.GameOverPanelName)!;
        Assert.Equal(summary.Text, panel.GetComponentsInChildren<Text>().Single(t => t.Name == BattleHudLayout.SummaryName).Value);
    }

    /// <summary>
    /// 65.4 seconds reads 1:05 and 9.6 reads 0:10, so seconds are rounded and not cut off. Losses
    /// are fielded less alive: 10 - 7 = 3.
    /// </summary>
    [Theory]
    [InlineData(65.4, 10, 7, 12, 0, "Lasted 1:05 \u00B7 Your losses 3 of 10 \u00B7 Enemy losses 12 of 12")]
    [InlineData(9.6, 1, 1, 3, 2, "Lasted 0:10 \u00B7 Your losses 0 of 1 \u00B7 Enemy losses 1 of 3")]
    public void ASummaryReadsAsMinutesSecondsAndLossesOfFielded(double seconds, int players, int playersAlive, int enemies, int enemiesAlive, string text)
    {
        Assert.Equal(System.Text.RegularExpressions.Regex.Unescape(text), new BattleSummary(seconds, players, playersAlive, enemies, enemiesAlive).Text);
    }

    [Theory]
    [InlineData(3, false, "Next level", MatchSetup.menuMode.NextLevel)]
    [InlineData(3, false, "Replay", MatchSetup.menuMode.RematchLevel)]
    [InlineData(3, true, "Try again", MatchSetup.menuMode.RematchLevel)]
    [InlineData(3, true, "Levels", MatchSetup.menuMode.Levels)]
    [InlineData(MatchSetup.CustomLevel, false, "Rematch", MatchSetup.menuMode.RematchCustom)]
    [InlineData(MatchSetup.CustomLevel, false, "Main menu", MatchSetup.menuMode.Main)]
    public void AResultButtonGoesBackToTheMenuInItsMode(int level, bool lost, string button, MatchSetup.menuMode mode)
    {
        var rig = Decided(level, allyDies: lost, enemyDies: !lost, savedLevel: 3);
        // Set to a mode that no row expects, so a button that changes nothing cannot pass.
        GameDatabase.Match!.MenuMode = MatchSetup.menuMode.Multiplayer;

        Click(rig, button);

        Assert.Equal(mode, GameDatabase.Match.MenuMode);
        Assert.Equal(MatchScene.Name, rig.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void PauseStopsTheBattleUntilResumedAndTheEscapeKeyDoesTheSame()
    {
        var rig = Started(new MatchSetup { Level = 0 });
        var walker = rig.Ally(new Vector3(0f, 0f, -5f));
        rig.Enemy(new Vector3(0f, 0f, 5f));
        rig.Frames(3);

        Click(rig, Manager.PauseButtonName);
        var panel = rig.World.Find(BattleHudLayout.PausePanelName)!;
        // Taken after the click, whose frames have already run, so the unit should be standing
        // still by now.
        var stood = walker.Transform.Position;
        rig.Frames(20);
        Assert.Equal((0f, true, true), (rig.World.Time.TimeScale, rig.Manager.Paused, panel.ActiveSelf));
        Assert.Equal(stood, walker.Transform.Position);

        // The button has to work while the time scale is 0: frames still run and handle input,
        // though battle time stands still.
        Click(rig, "Resume");
        Assert.Equal((1f, false, false), (rig.World.Time.TimeScale, rig.Manager.Paused, panel.ActiveSelf));

        // Escape is pressed after the game has resumed, so it must pause again and show the same
        // panel object.
        rig.Input.PressKey(Key.Escape);
        rig.Frame();
        rig.Input.ReleaseKey(Key.Escape);
        Assert.Equal((0f, true), (rig.World.Time.TimeScale, panel.ActiveSelf));
    }

    [Fact]
    public void EscapeInFirstPersonLeavesTheViewWithoutPausing()
    {
        CameraModes? cameras = null;
        // The camera object is made in the callback, which Started runs before it builds the
        // interface.
        var rig = Started(new MatchSetup { Level = 0 }, w => cameras = new GameObject(w, "Camera Modes").AddComponent<CameraModes>());
        var unit = rig.Ally(new Vector3(0f, 0f, -5f));
        rig.Enemy(new Vector3(0f, 0f, 5f));
        rig.Frames(3);
        cameras!.FPSMode(unit);
        // Entering first person takes a number of frames. Escape is tried only once the transition
        // is over, and the limit keeps a stuck one from looping forever.
        for (var i = 0; i < 2000 && cameras.Transitioning; i++)
        {
            rig.Frame();
        }

        rig.Input.PressKey(Key.Escape);
        rig.Frame();
        rig.Input.ReleaseKey(Key.Escape);
        rig.Frame();

        // One press does one thing: the view returns to the sky, and the clock keeps running.
        Assert.Equal((Manager.cameraMode.Sky, 1f, false), (cameras.Mode, rig.World.Time.TimeScale, rig.Manager.Paused));
    }

    [Fact]
    public void RestartFromThePausePanelFightsTheSameBattleAgainWithTheClockRunning()
    {
        var battle = HeadlessBattle.Prepare(new BattleRequest { Level = 1, Seed = 1 });
        // Fights until an ally has fallen, so that the full counts checked after the restart
        // differ from those before it.
        while (battle.Manager.Allies.Count == 2 && battle.Frames < 3000)
        {
            battle.Step();
        }

        var first = battle.Manager;
        Click(battle.World, battle.Step, Manager.PauseButtonName);
        Click(battle.World, battle.Step, "Restart");
        battle.Step();

        // Read again from the battle because the restart brings a new manager; the one kept above
        // belongs to the old fight.
        var again = battle.Manager;
        Assert.NotSame(first, again);
        // The restart is chosen while the time scale is 0, and a new battle that inherited it
        // would stand still.
        Assert.Equal((1f, false), (battle.World.Time.TimeScale, again.Paused));
        Assert.Equal((2, 4), (again.Allies.Count, again.Enemies.Count));
        Assert.Equal("2", again.Hud.TotalAlliesText!.Value);
        Assert.Null(battle.World.Find(BattleHudLayout.PausePanelName));
    }

    [Fact]
    public void ATapOnAButtonDoesNotPickTheAllyStandingUnderIt()
    {
        CameraModesDouble? camera = null;
        var rig = Started(new MatchSetup { Level = 0 }, w => camera = new GameObject(w, "Cameras").AddComponent<CameraModesDouble>());
        var rect = rig.World.Find(Manager.PauseButtonName)!.GetComponent<RectTransform>()!.ScreenRect;
        var under = rig.Camera.ScreenPointToRay(new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f)), rig.Input.ScreenSize);
        // Follows the ray through the button's centre down to height 0. From a height of 10 with a
        // downward slope of -0.5, the distance is -10 / -0.5 = 20. The camera must not look level,
        // or this divides by zero.
        var ground = under.Origin + (under.Direction * (-under.Origin.Y / under.Direction.Y));
        rig.Ally(ground);
        rig.Frame();

        Click(rig, Manager.PauseButtonName);

        // No unit was viewed, and the pause below proves that the tap did land on the button.
        Assert.Empty(camera!.Viewed);
        Assert.True(rig.Manager.Paused);
    }

    [Fact]
    public void TheFirstPersonControlsFollowTheCameraModeAndTakingControlBringsTheStick()
    {
        CameraModesDouble? camera = null;
        // Control is allowed both by the match and by the setup; the next test withholds the
        // setup's leave.
        var rig = Started(new MatchSetup { Level = 0, UnitControlling = true }, w => camera = new GameObject(w, "Cameras").AddComponent<CameraModesDouble>(), controlling: true);
        var viewed = rig.Ally(new Vector3(0f, 0f, -5f));
        rig.Enemy(new Vector3(0f, 0f, 5f));
        rig.Frames(2);
        string[] viewOnly = [BattleHudLayout.ExitFpsButtonName, BattleHudLayout.ThirdPersonButtonName, BattleHudLayout.ControlUnitButtonName, BattleHudLayout.CrosshairName, BattleHudLayout.HealthBarName];
        Assert.All(viewOnly, name => Assert.Null(rig.World.Find(name)));
        Assert.NotNull(rig.World.Find(BattleHudLayout.SpecialsName));

        viewed.lives = viewed.MaxLives * 0.25f;
        // The double's mode and viewed unit are set by hand, so the interface has to notice the
        // change on its next frame without a real camera move.
        camera!.Mode = Manager.cameraMode.Fps;
        camera.ViewedUnit = viewed;
        rig.Frame();
        Assert.All(viewOnly, name => Assert.NotNull(rig.World.Find(name)));
        Assert.Null(rig.World.Find(BattleHudLayout.SpecialsName));
        // Viewing a unit is not yet controlling it, so the stick stays away until the control
        // button is tapped.
        Assert.Null(rig.World.Find(BattleHudLayout.JoystickName));
        Assert.Equal(0.25f, rig.World.Find(BattleHudLayout.HealthBarName)!.GetComponent<Image>()!.FillAmount, 3);

        Click(rig, BattleHudLayout.ThirdPersonButtonName);
        Click(rig, BattleHudLayout.ControlUnitButtonName);
        Assert.Equal((1, viewed), (camera.ThirdModes, camera.ControlledUnit));
        Assert.NotNull(rig.World.Find(BattleHudLayout.JoystickName));
        Assert.Null(rig.World.Find(BattleHudLayout.ControlUnitButtonName));

        // Compared with the count so far, so exits recorded earlier do not matter.
        var exits = camera.Exits;
        Click(rig, BattleHudLayout.ExitFpsButtonName);
        Assert.Equal(exits + 1, camera.Exits);
    }

    [Fact]
    public void WithoutLeaveToControlUnitsTheControlButtonStaysHidden()
    {
        CameraModesDouble? camera = null;
        var rig = Started(new MatchSetup { Level = 0, UnitControlling = true }, w => camera = new GameObject(w, "Cameras").AddComponent<CameraModesDouble>(), controlling: false);
        camera!.Mode = Manager.cameraMode.Fps;
        camera.ViewedUnit = rig.Ally();
        rig.Frames(2);

        // Shows that the first-person controls are up, so the missing control button is held back
        // on its own account.
        Assert.NotNull(rig.World.Find(BattleHudLayout.ExitFpsButtonName));
        Assert.Null(rig.World.Find(BattleHudLayout.ControlUnitButtonName));
    }

    [Fact]
    public void TheSpecialButtonShowsTheMatchsSpecialAndArmsAndDisarmsIt()
    {
        var rig = new BattleRig(new MatchSetup { Level = 0 }, bystanders: false, services: w => BattleHudLayout.Build(w));
        var special = new GameObject(rig.World, "Meteor");
        special.AddComponent<Special>();
        special.SetActive(false);
        // The special and its button are set before the first frame. No second special is given,
        // so its slot must not appear.
        GameDatabase.Match!.SpecialA = special;
        rig.Manager._specialAButton = rig.World.Find(BattleHudLayout.SpecialAName);
        rig.Frames(2);
        Assert.Null(rig.World.Find(BattleHudLayout.SpecialBName + " slot"));
        var label = rig.World.Find(BattleHudLayout.SpecialAName + " label")!.GetComponent<Text>()!;

        Click(rig, BattleHudLayout.SpecialAName);
        Assert.Equal((special, SpecialButton.ArmedLabel), (rig.Manager.SelectedSpecial, label.Value));

        // The same button tapped again clears the selection, which goes back to null, and the
        // label follows.
        Click(rig, BattleHudLayout.SpecialAName);
        Assert.Equal((null, SpecialButton.ReadyLabel), (rig.Manager.SelectedSpecial, label.Value));
    }

    [Fact]
    public void AHitFlashesTheHitMarkerWhichFadesWithinAFractionOfASecond()
    {
        CameraModesDouble? camera = null;
        var rig = Started(new MatchSetup { Level = 0 }, w => camera = new GameObject(w, "Cameras").AddComponent<CameraModesDouble>());
        camera!.Mode = Manager.cameraMode.Fps;
        rig.Frame();
        var marker = rig.World.FindObjectOfType<HitMarker>()!;
        Assert.Equal(0f, marker.Strength);

        rig.Manager.UIManager!.Hitmark();
        Assert.Equal(1f, marker.Strength);
        // Half the fade time in frames should leave about half the strength. The wide range allows
        // for the fraction of a frame that the cast drops.
        rig.Frames((int)(HitMarker.FadeSeconds / BattleRig.Step / 2f));
        Assert.InRange(marker.Strength, 0.3f, 0.7f);
        // Another full fade time brings the total to one and a half, so the strength must stop at
        // 0 and not run below it.
        rig.Frames((int)(HitMarker.FadeSeconds / BattleRig.Step));
        Assert.Equal(0f, marker.Strength);
    }

    /// <summary>A battle with the interface, both sides standing and the match started.</summary>
    private static BattleRig Started(MatchSetup match, Action<World>? services = null, bool controlling = false)
    {
        var rig = new BattleRig(match, services: w =>
        {
            // The caller's objects come first, so they are in the world by the time the interface
            // is built.
            services?.Invoke(w);
            BattleHudLayout.Build(w);
        });
        rig.Setup._enableUnitControlling = controlling;
        rig.Frame();
        rig.Manager.SetupComplete();
        rig.Manager.SetupComplete();
        rig.Frame();
        return rig;
    }

    /// <summary>A battle of one unit a side where the chosen sides fall, run until its result panel shows.</summary>
    private BattleRig Decided(int level, bool allyDies, bool enemyDies, int savedLevel)
    {
        // Without bystanders the death of the one unit leaves its side empty, which decides the
        // battle.
        var rig = new BattleRig(new MatchSetup { Level = level }, bystanders: false, services: w => BattleHudLayout.Build(w));
        // The result buttons load this scene, so it has to be registered before one is tapped.
        MatchScene.Register(rig.World);
        rig.Setup._loseMatchGoldReward = 25;
        rig.Setup._winReplayLevelReward = 50;
        // Six levels paying 100 to 600, so the amount shown tells which entry was used.
        rig.Manager._database = new GameDatabase { _levels = Enumerable.Range(1, 6).Select(i => new LevelZorvatData { _goldReward = i * 100 }).ToArray() };
        GridRig.Save(rig.World, rig.Setup, _folder).Data.Level = savedLevel;
        var ally = rig.Ally();
        var enemy = rig.Enemy();
        rig.Frame();
        if (allyDies)
        {
            ally.Die();
        }

        if (enemyDies)
        {
            enemy.Die();
        }

        // Waits out both the confirming time and the delay before the panel, turned into frames of
        // the rig's step, with five more as a margin.
        rig.Frames((int)((Manager.ConfirmSeconds + Manager.ResultDelaySeconds) / BattleRig.Step) + 5);
        return rig;
    }

    private static void Click(BattleRig rig, string name) => Click(rig.World, rig.Frame, name);

    /// <summary>A press and release on the centre of the named control, as a player's tap, and a frame more.</summary>
    private static void Click(World world, Action frame, string name)
    {
        // A hidden control stops the test with its name instead of a null reference.
        var control = world.Find(name) ?? throw new InvalidOperationException($"'{name}' is not showing");
        var rect = control.GetComponent<RectTransform>()!.ScreenRect;
        var input = EventSystem.Install(world).Input;
        input.MovePointer(new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f)));
        input.PressPointer(PointerButton.Primary);
        // The frame between press and release lets the interface see the button held down before
        // it is let go.
        frame();
        input.ReleasePointer(PointerButton.Primary);
        frame();

        // The click lands after this frame's updates; the next frame shows what it changed.
        frame();
    }
}
