using Zorvat.Engine.Logging;
using Zorvat.Game.Data;
using Zorvat.Game.Multiplayer;
using Zorvat.Game.Persistence;
using Zorvat.Game.Services;

namespace Zorvat.Game.Match;

/// <summary>What a decided match pays and records, by the kind of match, and which result panel it shows.</summary>
public sealed partial class Manager
{
    [NonSerialized]
    private SaveData? _scratchRecord;

    /// <summary>Gold the decided match paid (negative when a betting match lost).</summary>
    public int GoldGained { get; private set; }

    /// <summary>The player's record: the save's, or a record of this match alone when no save is kept.</summary>
    public SaveData Record => Save?.Data ?? (_scratchRecord ??= new SaveData());

    /// <summary>This world's save component, when the game keeps one.</summary>
    public SaveManager? Save => SaveManager.Of(World);

    private IBackend? Backend => World.FindObjectOfType<IBackend>(includeInactive: true);

    partial void ConcludeMatch()
    {
        World.FindObjectOfType<IFlyCamera>(includeInactive: true)?.DisableControls();
        var match = GameDatabase.Match;
        if (match is null)
        {
            return;
        }

        if (match.Level == MatchSetup.CustomLevel)
        {
            var winner = WinnerText("LEFT WON!", "RIGHT WON!");
            if (_hud.CustomModeWinnerText is { } text)
            {
                text.Value = winner;
            }

            StartCoroutine(ResultDisplay(_hud.CustomModePanel, rankUp: false));
        }
        else if (match.Level < 0)
        {
            PayOnline();
        }
        else if (gameOver)
        {
            // A campaign draw counts as a defeat: the level is not beaten.
            PayDefeat();
        }
        else
        {
            PayLevel(match.Level);
        }
    }

    /// <summary>The winner line and its log: only the enemy empty, only the player empty, or both.</summary>
    private string WinnerText(string playerWon, string enemyWon)
    {
        if (victory && gameOver)
        {
            Log.Info("Draw!");
            return "DRAW!";
        }

        Log.Info(victory ? "Left Won!" : "Right Won!");
        return victory ? playerWon : enemyWon;
    }

    private void PayDefeat()
    {
        var reward = GameSetup.LoseMatchGoldReward;
        PayGold(reward);
        Save?.Save();
        Log.Info("Lose, reward: " + reward);
        StartCoroutine(ResultDisplay(_hud.GameOverMenu, rankUp: false));
    }

    private void PayLevel(int level)
    {
        StartCoroutine(ResultDisplay(_hud.VictoryMenu, rankUp: false));
        var levels = Database?.Levels ?? [];
        if (level >= levels.Count)
        {
            // The battle is won all the same; only the level's pay is unknown.
            Log.Error($"Campaign level {level} is not in the database ({levels.Count} levels): nothing is paid.");
            return;
        }

        var record = Record;
        var reward = levels[level].GoldReward;
        Log.Info("Current: " + level + ", This: " + record.Level);
        if (level < record.Level)
        {
            Log.Info("Level already beaten");
            reward = GameSetup.WinReplayLevelReward;
        }

        Log.Info("Reward: " + reward);
        Log.Info("Total gold: " + record.Gold);
        PayGold(reward);
        if (level == record.Level)
        {
            record.Level++;
        }

        Save?.Save();
        Backend?.PushData();
        if (levels[level].AchievementId is { Length: > 0 } achievement)
        {
            Backend?.ReportAchievement(achievement, 100);
        }

        Log.Info("New gold: " + record.Gold);
    }

    private void PayOnline()
    {
        var online = World.FindObjectOfType<IOnlineResults>(includeInactive: true)
            ?? throw new InvalidOperationException($"Match driver '{Name}': an online match ended with no multiplayer manager to pay it.");
        var backend = Backend;
        backend?.SetAbandonGamePenalty(0, 0);
        var rewards = online.Rewards;
        var winner = WinnerText("WINNER: " + online.LocalNickname, "WINNER: " + online.OpponentNickname);
        var (gold, xp) = victory && gameOver ? (rewards.drawGold, rewards.drawXP)
            : victory ? (rewards.winGold, rewards.winXP)
            : (rewards.loseGold, rewards.loseXP);
        var goldText = gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var rankUp = false;
        var record = Record;
        if (xp != 0)
        {
            var before = online.GetRankData(record.MultiplayerXP).index;
            record.MultiplayerXP = Math.Max(0, record.MultiplayerXP + xp);
            backend?.PushMultiplayerXP();
            goldText = gold + " & " + xp + "PTS";
            var rank = online.GetRankData(record.MultiplayerXP);
            if (rank.index != before)
            {
                World.FindObjectOfType<IRankUpPanel>(includeInactive: true)?.ShowRank(record.MultiplayerXP, rank, rank.index > before);
                rankUp = true;
            }

            if (xp >= 1)
            {
                record.Wins++;
            }
            else
            {
                record.Losses++;
            }
        }

        if (_hud.MultiplayerWinnerText is { } winnerText)
        {
            winnerText.Value = winner;
        }

        if (_hud.MultiplayerGoldText is { } text)
        {
            text.Value = goldText;
        }

        GoldGained = gold;
        record.Gold += gold;
        backend?.OnGoldChanged(gold, true);
        Save?.Save();
        backend?.PushData();
        StartCoroutine(ResultDisplay(_hud.MultiplayerPanel, rankUp));
        online.Conclude(victory && gameOver ? "Draw" : victory ? "Player" : "Enemy");
    }

    /// <summary>Adds campaign gold to the record, tells the backend and shows it on the result panels.</summary>
    private void PayGold(int reward)
    {
        GoldGained = reward;
        Record.Gold += reward;
        Backend?.OnGoldChanged(reward, true);
        World.FindObjectOfType<IGainedGold>(includeInactive: true)?.GainedGold(reward);
    }
}
