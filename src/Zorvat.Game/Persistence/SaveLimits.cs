using Zorvat.Engine.Mathematics;
using Zorvat.Game.Data;

namespace Zorvat.Game.Persistence;

/// <summary>
/// The values a save can sensibly hold. A value outside them (a negative level, an upgrade past the
/// last, a volume of 40) comes from a damaged or hand-edited file: it is put back to its default or
/// nearest sound value, and its tag is reported so the player can be told.
/// </summary>
public static class SaveLimits
{
    public const int MaxUpgradeLevel = 3;
    public const int MaxRegion = SaveManager.NoFixedRegion;
    public const int MaxDisplayNameLength = 24;

    /// <summary>Puts every out-of-range value of <paramref name="data"/> right; returns the tags of those it changed.</summary>
    public static IReadOnlyList<string> Repair(SaveData data, GameDatabase? database)
    {
        var repaired = new List<string>();
        void Fix(bool wrong, string tag, Action fix)
        {
            if (wrong)
            {
                fix();
                repaired.Add(tag);
            }
        }

        Fix(data.Gold < 0, SaveTags.Gold, () => data.Gold = 0);
        Fix(data.Level < 0, SaveTags.Level, () => data.Level = 0);
        Fix(data.Upgrades.Any(u => u is < 0 or > MaxUpgradeLevel), SaveTags.Upgrades,
            () => data.Upgrades = data.Upgrades.Select(u => Math.Clamp(u, 0, MaxUpgradeLevel)).ToArray());
        var flags = database?.Flags.Count ?? 0;
        Fix(data.Flag < 0 || (flags > 0 && data.Flag >= flags), SaveTags.Flag, () => data.Flag = database?.DefaultFlag ?? 0);
        Fix(!IsFraction(data.MusicVolume), SaveTags.Music, () => data.MusicVolume = 0f);
        Fix(!IsFraction(data.SfxVolume), SaveTags.Sfx, () => data.SfxVolume = 0f);
        Fix(data.InterstitialAdCounter < 0, SaveTags.InterstitialAdCounter, () => data.InterstitialAdCounter = 0);
        Fix(data.DisplayName.Length > MaxDisplayNameLength || data.DisplayName.Any(char.IsControl), SaveTags.DisplayName, () => data.DisplayName = "");
        Fix(data.MultiplayerXP < 0, SaveTags.MultiplayerXP, () => data.MultiplayerXP = 0);
        Fix(data.Wins < 0, SaveTags.Wins, () => data.Wins = 0);
        Fix(data.Losses < 0, SaveTags.Losses, () => data.Losses = 0);
        Fix(data.Region is < 0 or > MaxRegion, SaveTags.Region, () => data.Region = SaveManager.NoFixedRegion);
        var colour = data.TeamColor;
        Fix(!IsFraction(colour.R) || !IsFraction(colour.G) || !IsFraction(colour.B) || !IsFraction(colour.A), SaveTags.TeamColor, () => data.TeamColor = Color.Blue);
        Fix(data.FinishedTutorials.Any(id => id < 0), SaveTags.Tutorials, () => data.FinishedTutorials = data.FinishedTutorials.Where(id => id >= 0).ToList());
        return repaired;
    }

    private static bool IsFraction(float value) => value is >= 0f and <= 1f;
}
