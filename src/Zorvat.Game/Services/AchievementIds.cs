namespace Zorvat.Game.Services;

/// <summary>The achievement ids the game reports progress for; the platform adapter maps them to the ids its service issued.</summary>
public static class AchievementIds
{
    public const string FindANewFriend = "achievement_find_a_new_friend";
    public const string ClanLeader = "achievement_clanleader";
    public const string Overlord = "achievement_overlord";
    public const string GetStronger = "achievement_get_stronger";
}
