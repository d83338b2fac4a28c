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

    /// <summary>Every id with the name the achievements screen shows for it, in the service's order.</summary>
    public static readonly IReadOnlyList<(string Id, string Title)> All =
    [
        (achievement_warmaster, "Warmaster"),
        (achievement_overlord, "Overlord"),
        (achievement_beginner, "Beginner"),
        (achievement_get_stronger, "Get stronger"),
        (achievement_solider, "Soldier"),
        (achievement_captain, "Captain"),
        (achievement_clanleader, "Clan leader"),
        (achievement_commander, "Commander"),
        (achievement_find_a_new_friend, "Find a new friend"),
    ];

    /// <summary>The shown name of an id, or the id itself for one the game does not know.</summary>
    public static string TitleOf(string id)
    {
        foreach (var (known, title) in All)
        {
            if (known == id)
            {
                return title;
            }
        }

        return id;
    }
}
