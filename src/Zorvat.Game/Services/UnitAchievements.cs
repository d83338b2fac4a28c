using Zorvat.Game.Data;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Services;

/// <summary>The collection and upgrade achievements, reported through the backend after a unit type becomes owned or upgraded.</summary>
public static class UnitAchievements
{
    /// <summary>One owned type unlocks the first; ten beyond the starting ones the second; all of them the third. Progress may pass 100.</summary>
    public static void UnlockUnit(IBackend? backend, SaveManager save, GameDatabase database)
    {
        if (backend is null)
        {
            return;
        }

        float owned = save.GetData(DataSet.Units);
        backend.ReportAchievement(AchievementIds.FindANewFriend, 100f);
        backend.ReportAchievement(AchievementIds.ClanLeader, (owned - database.UnlockedAtStart) / 10f * 100f);
        backend.ReportAchievement(AchievementIds.Overlord, owned / database.Units.Count * 100f);
    }

    public static void UpgradeUnit(IBackend? backend) => backend?.ReportAchievement(AchievementIds.GetStronger, 100f);
}
