namespace Zorvat.Game.Backend;

/// <summary>
/// The nine achievement ids issued by the platform games service. The service's settings
/// (AchievementIds) must list the same values; campaign levels may name any of them.
/// </summary>
public static class AchievementIds
{
    public const string achievement_warmaster = "ZvAchWarmaster0001";
    public const string achievement_overlord = "ZvAchOverlord00002";
    public const string achievement_beginner = "ZvAchBeginner00003";
    public const string achievement_get_stronger = "ZvAchGetStronger04";
    public const string achievement_solider = "ZvAchSolider000005";
    public const string achievement_captain = "ZvAchCaptain000006";
    public const string achievement_clanleader = "ZvAchClanleader007";
    public const string achievement_commander = "ZvAchCommander0008";
    public const string achievement_find_a_new_friend = "ZvAchFindFriend009";

    /// <summary>How many unit types beyond the starting ones the clan leader buys.</summary>
    public const int ClanLeaderUnits = 10;

    /// <summary>Every id with the name the achievements screen shows for it and what earns it, in the service's order.</summary>
    public static readonly IReadOnlyList<(string Id, string Title, string Earned)> All =
    [
        (achievement_warmaster, "Warmaster", "Win campaign level 60"),
        (achievement_overlord, "Overlord", "Own every unit type"),
        (achievement_beginner, "Beginner", "Win campaign level 5"),
        (achievement_get_stronger, "Get stronger", "Buy an upgrade for a unit type"),
        (achievement_solider, "Soldier", "Win campaign level 10"),
        (achievement_captain, "Captain", "Win campaign level 20"),
        (achievement_clanleader, "Clan leader", $"Buy {ClanLeaderUnits} unit types beyond the ones you start with"),
        (achievement_commander, "Commander", "Win campaign level 30"),
        (achievement_find_a_new_friend, "Find a new friend", "Buy or rent your first unit type"),
    ];

    /// <summary>The shown name of an id, or the id itself for one the game does not know.</summary>
    public static string TitleOf(string id) => Find(id)?.Title ?? id;

    /// <summary>What earns the achievement, or nothing for an id the game does not know.</summary>
    public static string EarnedBy(string id) => Find(id)?.Earned ?? string.Empty;

    private static (string Id, string Title, string Earned)? Find(string id)
    {
        foreach (var entry in All)
        {
            if (entry.Id == id)
            {
                return entry;
            }
        }

        return null;
    }
}
