/*
 * Checks how achievements are presented: the progress text, the wording of what earns each one,
 * and the toast that announces an unlock. The first two call the lookups directly or compare them
 * with the game's level data. The toast test reports progress through a SocialManager and steps
 * frames to watch what is shown.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Game.Backend;
using Zorvat.Game.Data;

namespace Zorvat.Game.Tests.Backend;

public sealed class AchievementDisplayTests
{
    /// <summary>
    /// Progress is a percentage turned back into a count: 40% of 10 is 4 bought, and 12.5% of 72
    /// units is 9 owned. With no unit count 12.5 is rounded up to 13%. Either the unlocked flag or
    /// a progress of 100 and more gives "Unlocked".
    /// </summary>
    [Theory]
    [InlineData(AchievementIds.achievement_clanleader, 40.0, false, 72, "4 of 10 bought")]
    [InlineData(AchievementIds.achievement_clanleader, 0.0, false, 72, "0 of 10 bought")]
    [InlineData(AchievementIds.achievement_overlord, 12.5, false, 72, "9 of 72 owned")]
    [InlineData(AchievementIds.achievement_overlord, 12.5, false, 0, "13%")]   // no unit count known: a percentage
    [InlineData(AchievementIds.achievement_commander, 0.0, false, 72, "Not won yet")]
    [InlineData(AchievementIds.achievement_get_stronger, 0.0, false, 72, "0%")]
    [InlineData(AchievementIds.achievement_clanleader, 130.0, false, 72, "Unlocked")] // more than ten bought
    [InlineData(AchievementIds.achievement_overlord, 10.0, true, 72, "Unlocked")]
    public void ProgressReadsInTheTermsOfWhatEarnsIt(string id, double progress, bool unlocked, int unitTypes, string text)
    {
        Assert.Equal(text, AchievementProgress.Text(new AchievementState(id, progress, unlocked), unitTypes));
    }

    [Fact]
    public void EveryAchievementSaysWhatEarnsItAndALevelsAchievementNamesThatLevel()
    {
        Assert.All(AchievementIds.All, a => Assert.False(string.IsNullOrWhiteSpace(a.Earned), a.Title));
        var world = new World();
        var database = GameContent.Open(world).Load<GameSetup>(GameContent.SetupPath).Database!;
        // Levels are numbered from 1 in the text, hence index plus one; levels without an
        // achievement are left out.
        var carried = database._levels.Select((level, i) => (level.AchievementId, Number: i + 1)).Where(l => l.AchievementId.Length > 0).ToArray();
        // Assert.All passes on an empty list, so this keeps the next check from proving nothing.
        Assert.NotEmpty(carried);
        Assert.All(carried, l => Assert.Equal($"Win campaign level {l.Number}", AchievementIds.EarnedBy(l.AchievementId)));
    }

    [Fact]
    public void AnUnlockIsAnnouncedOnceAndUnlocksTogetherFollowOneAnother()
    {
        var world = new World();
        var host = new HeadlessHost(world, 30f);
        var social = new GameObject(world, "Social").AddComponent<SocialManager>();
        host.Frame();

        social.ReportAchievement(60f, AchievementIds.achievement_clanleader);
        Assert.Null(world.FindObjectOfType<AchievementToast>());

        social.ReportAchievement(100f, AchievementIds.achievement_get_stronger);
        social.ReportAchievement(100f, AchievementIds.achievement_find_a_new_friend);
        social.ReportAchievement(100f, AchievementIds.achievement_get_stronger);
        var toast = world.FindObjectOfType<AchievementToast>()!;
        var shown = new List<string>();
        // At 30 frames a second this covers three display times, enough for two toasts in a row
        // and for a wrongly repeated third to appear.
        for (var i = 0; i < (int)(AchievementToast.ShowSeconds * 30f * 3f); i++)
        {
            // Notes an id only when it differs from the last one noted, so a toast that stays up
            // for many frames counts once.
            if (toast.Showing is { } id && (shown.Count == 0 || shown[^1] != id))
            {
                shown.Add(id);
            }

            host.Frame();
        }

        Assert.Equal([AchievementIds.achievement_get_stronger, AchievementIds.achievement_find_a_new_friend], shown);
        Assert.Null(toast.Showing);
        Assert.False(AchievementToast.Announce(world, AchievementIds.achievement_get_stronger));
    }
}
