namespace Zorvat.Game.Persistence;

/// <summary>The entries of the save file. Their names are the file's format: never rename one.</summary>
public static class SaveTags
{
    /// <summary>
    /// Written only when loading finds no file, before the other entries get their defaults.
    /// </summary>
    public const string Init = "init";
    public const string Gold = "Gold";
    public const string Level = "Level";
    public const string Units = "Units";
    public const string Upgrades = "Upgrades";
    public const string Specials = "Specials";
    public const string Flag = "Flag";
    public const string Music = "Music";
    public const string Sfx = "Sfx";
    public const string FirstTime = "FirstTime";
    public const string LastAd = "LastAd";
    public const string InterstitialAdCounter = "InterstitialAdCounter";
    public const string DisplayName = "DisplayName";
    public const string MultiplayerXP = "MultiplayerXP";
    public const string Wins = "Wins";
    public const string Losses = "Losses";
    public const string Region = "Region";
    public const string TeamColor = "TeamColor";
    public const string Tutorials = "Tutorials";
    public const string GridZoom = "GridZoom2";
    /// <summary>
    /// Not part of SaveData: Load and Save skip this entry and SyncVersion, which need LoadEntry
    /// and SaveEntry.
    /// </summary>
    public const string CurrencyChange = "PFcurrencyChange";
    public const string SyncVersion = "PFsyncVersion";

    /// <summary>The game version that last wrote the record; saves from before it was kept have none.</summary>
    public const string WrittenBy = "WrittenBy";
}
