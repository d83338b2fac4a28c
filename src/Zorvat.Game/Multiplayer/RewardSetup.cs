namespace Zorvat.Game.Multiplayer;

/// <summary>What an online match pays by result; gold may be negative in betting matches, where XP is 0.</summary>
public sealed record RewardSetup(int winGold, int winXP, int loseGold, int loseXP, int drawGold, int drawXP)
{
    /// <summary>A ranked match: the gold of the player's rank, the points of the settings.</summary>
    public static RewardSetup Ranked(MultiplayerSettings.Rank rank, MultiplayerSettings settings) =>
        new(rank.winReward, settings.xpPointsOnWin, rank.loseReward, settings.xpPointsOnLoss, rank.drawReward, settings.xpPointsOnDraw);

    /// <summary>A betting match: the bet won or lost, nothing on a draw, no points.</summary>
    public static RewardSetup Betting(int bet) => new(bet, 0, -bet, 0, 0, 0);
}
