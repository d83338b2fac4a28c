/*
 * Checks what follows once a battle is decided: pay, saved progress, result panels,
 * advertisements, online records and the move to the next scene. The battle tests build a
 * BattleRig, attach a save kept in a temporary folder, let units die and run frames until the
 * outcome has taken effect. Private doubles in place of the backend, the advertisement service and
 * the online room note calls for the assertions. The match record in GameDatabase is static, so it
 * is shared between tests, and the scene tests read or clear it.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Game.Data;
using Zorvat.Game.Hud;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Multiplayer;
using Zorvat.Game.Persistence;
using Zorvat.Game.Services;
using Zorvat.Game.Setup;
using Zorvat.Game.Tests.Multiplayer;
using Zorvat.Game.Tests.Setup;

namespace Zorvat.Game.Tests.Match;

public sealed class MatchEndTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and data row, so each gets its own save folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-end-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The level played is 3. With 3 saved, a win is the first one: reward entry 3 pays 400 and
    /// progress moves to 4. With 5 saved, the level was passed before, so it pays 50 and 5 stays.
    /// </summary>
    [Theory]
    [InlineData(false, true, 3, 400, 4, true)]  // first win: the level's reward, the next level opens
    [InlineData(false, true, 5, 50, 5, true)]   // replay: the replay reward, progress untouched
    [InlineData(true, false, 3, 25, 3, false)]  // defeat
    [InlineData(true, true, 3, 25, 3, false)]   // a draw is no win: the defeat reward alone
    public void ACampaignLevelPaysByResultSavesAndShowsItsPanelTwoSecondsLater(bool allyDies, bool enemyDies, int savedLevel, int gold, int level, bool victoryPanel)
    {
        var (rig, save, backend) = Campaign(savedLevel);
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

        // Thirty frames outlast the half second in which a result can still be withdrawn, so the
        // pay is booked, but the panels are not due yet.
        rig.Frames(30);
        Assert.Equal((gold, level), (save.Data.Gold, save.Data.Level));
        Assert.Equal(gold, rig.Manager.GoldGained);
        Assert.Contains(("OnGoldChanged", gold), backend.Calls);
        var hud = rig.Manager.Hud;
        Assert.False(hud.VictoryMenu!.ActiveSelf || hud.GameOverMenu!.ActiveSelf);

        // That makes 130 frames since the deaths. At about 0.02 seconds each they last 2.6
        // seconds, just past the half second plus the two-second wait.
        rig.Frames(100);
        Assert.Equal((victoryPanel, !victoryPanel), (hud.VictoryMenu.ActiveSelf, hud.GameOverMenu!.ActiveSelf));
        Assert.False(hud.GamePanel!.ActiveSelf);

        // Saved to the file: a fresh start reads the same record back.
        var reread = GridRig.Save(new World(), rig.Setup, _folder);
        Assert.Equal((gold, level), (reread.Data.Gold, reread.Data.Level));
    }

    [Fact]
    public void AfterTheResultTheAdvertisementPolicyRunsOnlyWhenAdsAreOn()
    {
        // Both rounds use one folder, so the second loads the record that the first saved. The
        // round without advertisements goes first because it leaves the counter at 0, which the
        // second round needs to end at 1.
        foreach (var alwaysShowAds in new[] { false, true })
        {
            var (rig, save, _) = Campaign(0);
            rig.Setup._alwaysShowAds = alwaysShowAds;
            var ads = new GameObject(rig.World, "Ads").AddComponent<AdServiceDouble>();
            rig.Ally();
            var enemy = rig.Enemy();
            rig.Frame();
            enemy.Die();
            rig.Frames(130);

            Assert.Equal(alwaysShowAds ? ["interstitial"] : [], ads.Shown);
            Assert.Equal(alwaysShowAds ? 1 : 0, save.Data.InterstitialAdCounter);
        }
    }

    [Fact]
    public void WithBothKindsReadyTheAdvertisementsAlternateAndWithNoneNothingIsShown()
    {
        var ads = new GameObject(new World(), "Ads").AddComponent<AdServiceDouble>();
        var record = new SaveData();
        // The counter in the record picks the kind: at 0 the interstitial is shown and it becomes
        // 1, then the video is shown and it returns to 0. Four runs are two full turns, hence 0
        // below.
        for (var i = 0; i < 4; i++)
        {
            AdPolicy.Run(ads, null, record);
        }

        Assert.Equal(["interstitial", "video", "interstitial", "video"], ads.Shown);
        Assert.Equal(0, record.InterstitialAdCounter);

        // The counter is back at 0, so the interstitial is due; as it is not ready, the video
        // takes its turn. With neither ready, the last run adds nothing to Shown and only logs.
        ads.Shown.Clear();
        ads.InterstitialReady = false;
        AdPolicy.Run(ads, null, record);
        ads.VideoReady = false;
        using var log = Log.Capture();
        AdPolicy.Run(ads, null, record);
        Assert.Equal(["video"], ads.Shown);
        Assert.Contains("Not showing ads because none are available", log.Texts);
    }

    [Theory]
    [InlineData(false, true, "LEFT WON!")]
    [InlineData(true, false, "RIGHT WON!")]
    [InlineData(true, true, "DRAW!")]
    public void ACustomBattleNamesTheWinnerAndPaysNothing(bool allyDies, bool enemyDies, string winner)
    {
        var rig = new BattleRig(new MatchSetup { Level = MatchSetup.CustomLevel }, bystanders: false, services: w => BattleHudLayout.Build(w));
        var save = GridRig.Save(rig.World, rig.Setup, _folder);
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

        rig.Frames(130);
        Assert.Equal(winner, rig.Manager.Hud.CustomModeWinnerText!.Value);
        Assert.True(rig.Manager.Hud.CustomModePanel!.ActiveSelf);
        Assert.Equal(0, save.Data.Gold);
    }

    /// <summary>
    /// XP starts at 10 and a rank spans 30. A win gives 10 + 25 = 35, which moves from rank 0 to
    /// rank 1. A loss gives 10 - 25 = -15, held at 0. With an XP stake of 0, the 10 stays and
    /// neither wins nor losses change.
    /// </summary>
    [Theory]
    [InlineData(false, true, 150, 25, "WINNER: Me", "150 & 25PTS", 35, 1, 0, true)]  // ranked win, into the next rank
    [InlineData(true, false, 10, -25, "WINNER: Rival", "10 & -25PTS", 0, 0, 1, false)]  // ranked loss: never below 0 XP
    [InlineData(true, false, -100, 0, "WINNER: Rival", "-100", 10, 0, 0, false)]  // betting: gold alone, no record
    public void AnOnlineMatchPaysItsRewardsRecordsXpAndLeavesTheRoom(
        bool allyDies, bool enemyDies, int gold, int xp, string winner, string goldText, int xpAfter, int wins, int losses, bool rankUp)
    {
        OnlineResultsDouble? online = null;
        BackendDouble? backend = null;
        MatchNetworkDouble? network = null;
        var rig = new BattleRig(new MatchSetup { Level = MatchSetup.OnlineLevel }, bystanders: false, services: w =>
        {
            BattleHudLayout.Build(w);
            network = new GameObject(w, "Network").AddComponent<MatchNetworkDouble>();
            online = new GameObject(w, "Multiplayer").AddComponent<OnlineResultsDouble>();
            // The first two pairs carry the same gold and XP, so a data row states its own pay
            // whether it describes a win or a loss.
            online.Rewards = new RewardSetup(gold, xp, gold, xp, 0, 0);
            backend = new GameObject(w, "Backend").AddComponent<BackendDouble>();
        });
        var save = GridRig.Save(rig.World, rig.Setup, _folder);
        save.Data.MultiplayerXP = 10;
        save.Data.Gold = 500;
        var ally = rig.Ally();
        var enemy = rig.Enemy();
        rig.Frame();
        // An online battle stays paused until both players have reached grid setup, so this must
        // come before the deaths.
        network!.BothAtGridSetup();
        if (allyDies)
        {
            ally.Die();
        }

        if (enemyDies)
        {
            enemy.Die();
        }

        rig.Frames(130);
        Assert.Equal(("SetAbandonGamePenalty", 0), backend!.Calls[0]);
        Assert.Equal((winner, goldText), (rig.Manager.Hud.MultiplayerWinnerText!.Value, rig.Manager.Hud.MultiplayerGoldText!.Value));
        Assert.Equal((500 + gold, xpAfter, wins, losses), (save.Data.Gold, save.Data.MultiplayerXP, save.Data.Wins, save.Data.Losses));
        // The panel is inactive when no rank was gained, so the search has to include inactive
        // objects to read its empty texts.
        var rankPanel = rig.World.FindObjectOfType<RankUpPanel>(includeInactive: true)!;
        Assert.Equal(rankUp ? ("Rank 1", "35 PTS") : ("", ""), (rankPanel.RankName!.Value, rankPanel.Points!.Value));
        Assert.Equal(rankUp, rig.Manager.Hud.MultiplayerRankUpPanel!.ActiveSelf);
        Assert.True(rig.Manager.Hud.MultiplayerPanel!.ActiveSelf);
        Assert.True(online!.Disconnected);
        Assert.Equal(xp != 0, backend.Calls.Contains(("PushMultiplayerXP", 0)));
    }

    /// <summary>
    /// A level rematch keeps the player's formation alone, because the level brings its own enemy;
    /// a custom rematch keeps both, and the two menu hand-offs keep neither.
    /// </summary>
    [Theory]
    [InlineData(nameof(Manager.RematchLevel), MatchSetup.menuMode.RematchLevel, true, false)]
    [InlineData(nameof(Manager.RematchCustom), MatchSetup.menuMode.RematchCustom, true, true)]
    [InlineData(nameof(Manager.LevelsMenu), MatchSetup.menuMode.Levels, false, false)]
    [InlineData(nameof(Manager.NextLevelMenu), MatchSetup.menuMode.NextLevel, false, false)]
    public void AHandOffSetsTheMenuModeAndKeepsOnlyTheFormationsItsRematchNeeds(string button, MatchSetup.menuMode mode, bool playerKept, bool enemyKept)
    {
        var rig = new BattleRig(bystanders: false);
        MatchScene.Register(rig.World);
        var player = GridRig.Formation(rig.World, BattleGrid.teamside.Player, []);
        var enemy = GridRig.Formation(rig.World, BattleGrid.teamside.Enemy, []);
        player.Setup();
        enemy.Setup();
        rig.Frame();

        // The buttons are called by name so that one body serves each row. GetMethod finds public
        // methods only, and passing null fits a method without parameters.
        typeof(Manager).GetMethod(button)!.Invoke(rig.Manager, null);
        rig.Frame();

        Assert.Equal(mode, GameDatabase.Match!.MenuMode);
        Assert.Equal(MatchScene.Name, rig.World.Scenes.ActiveScene.Name);
        Assert.Equal((playerKept, enemyKept), (!player.GameObject.IsDestroyed, !enemy.GameObject.IsDestroyed));
    }

    [Fact]
    public void RestartLoadsTheBattleSceneAgainAndLeavesTheFormations()
    {
        var world = new World();
        // The static record may still hold another test's match; with none, the managers loaded
        // here do not start a battle.
        GameDatabase.Match = null;
        var loads = 0;
        world.Scenes.Register("Battle", _ =>
        {
            loads++;
            new GameObject(world, "Manager").AddComponent<Manager>()._gameSetup = new GameSetup();
        });
        world.Scenes.LoadScene("Battle");
        var player = GridRig.Formation(world, BattleGrid.teamside.Player, []);
        player.Setup();
        world.Step(0.02f);
        world.EndFrame();

        Manager.Of(world)!.RestartScene();
        world.Step(0.02f);
        world.EndFrame();

        Assert.Equal((2, "Battle"), (loads, world.Scenes.ActiveScene.Name));
        Assert.False(player.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Builds a rig for level 3 with a backend double, a save in the test's folder and easily told
    /// rewards. Entries are counted from 0, so the amounts 100 to 500 put 400 at index 3. The saved
    /// level is set after the save is attached, so it replaces whatever the file held.
    /// </summary>
    private (BattleRig Rig, SaveManager Save, BackendDouble Backend) Campaign(int savedLevel)
    {
        BackendDouble? backend = null;
        var rig = new BattleRig(new MatchSetup { Level = 3 }, bystanders: false, services: w =>
        {
            BattleHudLayout.Build(w);
            backend = new GameObject(w, "Backend").AddComponent<BackendDouble>();
        });
        rig.Setup._loseMatchGoldReward = 25;
        rig.Setup._winReplayLevelReward = 50;
        rig.Manager._database = new GameDatabase { _levels = Enumerable.Range(1, 5).Select(i => new LevelZorvatData { _goldReward = i * 100 }).ToArray() };
        var save = GridRig.Save(rig.World, rig.Setup, _folder);
        save.Data.Level = savedLevel;
        return (rig, save, backend!);
    }

    /// <summary>
    /// Notes each call as a name and one amount, in order. Calls without an amount store 0, the
    /// penalty stores gold plus XP, and an achievement stores its id with the completion cut to a
    /// whole number.
    /// </summary>
    private sealed class BackendDouble : Component, IBackend
    {
        public List<(string Call, int Amount)> Calls { get; } = [];

        public void OnGoldChanged(int amount, bool notify) => Calls.Add((nameof(OnGoldChanged), amount));

        public void PushData() => Calls.Add((nameof(PushData), 0));

        public void PushMultiplayerXP() => Calls.Add((nameof(PushMultiplayerXP), 0));

        public void SetAbandonGamePenalty(int gold, int xp) => Calls.Add((nameof(SetAbandonGamePenalty), gold + xp));

        public void ReportAchievement(string id, double completion) => Calls.Add((id, (int)completion));
    }

    private sealed class AdServiceDouble : Component, IAdService
    {
        public List<string> Shown { get; } = [];

        public bool VideoReady { get; set; } = true;

        public bool InterstitialReady { get; set; } = true;

        public bool IsVideoReady => VideoReady;

        public bool IsInterstitialReady => InterstitialReady;

        public void ShowVideo() => Shown.Add("video");

        public void ShowInterstitial() => Shown.Add("interstitial");
    }

    /// <summary>Ranks of 30 points each.</summary>
    private sealed class OnlineResultsDouble : Component, IOnlineResults
    {
        public RewardSetup Rewards { get; set; } = new(0, 0, 0, 0, 0, 0);

        public string LocalNickname => "Me";

        public string OpponentNickname => "Rival";

        public bool Disconnected { get; private set; }

        /// <summary>
        /// Integer division gives the rank: 29 XP is still rank 0, 30 is rank 1.
        /// </summary>
        public RankData GetRankData(int xp) => new(xp / 30, "Rank " + (xp / 30));

        public void Disconnect() => Disconnected = true;

        /// <summary>
        /// Concluding also leaves the room, so Disconnected turns true by either call.
        /// </summary>
        public void Conclude(string winner) => Disconnect();
    }
}
