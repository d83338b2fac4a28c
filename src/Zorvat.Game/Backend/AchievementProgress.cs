using System.Globalization;

namespace Zorvat.Game.Backend;

/// <summary>How far the player is along an achievement, in the words of what earns it: counts where it counts, a percentage otherwise.</summary>
public static class AchievementProgress
{
    public const string UnlockedText = "Unlocked";
    public const string NotWonText = "Not won yet";

    /// <param name="unitTypes">The number of unit types in the game, for the all-units achievement; 0 when unknown.</param>
    public static string Text(AchievementState state, int unitTypes)
    {
        if (state.Unlocked || state.Progress >= 100d)
        {
            return UnlockedText;
        }

        var share = Math.Clamp(state.Progress / 100d, 0d, 1d);
        return state.Id switch
        {
            AchievementIds.achievement_clanleader => Of((int)Math.Floor((share * AchievementIds.ClanLeaderUnits) + 1e-6), AchievementIds.ClanLeaderUnits, "bought"),
            AchievementIds.achievement_overlord when unitTypes > 0 => Of((int)Math.Floor((share * unitTypes) + 1e-6), unitTypes, "owned"),
            AchievementIds.achievement_warmaster or AchievementIds.achievement_beginner or AchievementIds.achievement_solider
                or AchievementIds.achievement_captain or AchievementIds.achievement_commander => NotWonText,
            _ => (share * 100d).ToString("0", CultureInfo.InvariantCulture) + "%",
        };
    }

    private static string Of(int count, int total, string verb) => string.Create(CultureInfo.InvariantCulture, $"{count} of {total} {verb}");
}
