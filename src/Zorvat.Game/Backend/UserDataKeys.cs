namespace Zorvat.Game.Backend;

/// <summary>The keys of the player's data at the backend, the statistic and the currency. They are the stored format: never rename one.</summary>
public static class UserDataKeys
{
    public const string Level = "Level";
    public const string Units = "Units";
    public const string Upgrades = "Upgrades";
    public const string Specials = "Specials";
    public const string Flag = "Flag";
    public const string Wins = "Wins";
    public const string Losses = "Losses";
    public const string Color = "Color";
    public const string AbandonedGameGold = "AbandonedGameGold";
    public const string AbandonedGameXP = "AbandonedGameXP";
    public const string LastWeeklyRewardTime = "LastWeeklyRewardTime";
    public const string Points = "Points";
    public const string Currency = "AU";

    /// <summary>The most keys one write may carry.</summary>
    public const int MaxKeysPerWrite = 10;
}
