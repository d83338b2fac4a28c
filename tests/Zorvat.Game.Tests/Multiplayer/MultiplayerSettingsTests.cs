/*
 * Checks the rank table by loading real JSON through GameContent, and the tie rule on a table
 * built in memory. The shipped file is read once as text; tests load it as it is, or with one
 * value replaced to break a rule. Load gives each call its own temporary content root, so the
 * shipped file is never edited and tests do not share a folder.
 */
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Multiplayer;

namespace Zorvat.Game.Tests.Multiplayer;

public sealed class MultiplayerSettingsTests
{
    private static readonly string Shipped = File.ReadAllText(Path.Combine(GameContent.DefaultRoot, MultiplayerSettings.Path + ".json"));

    private static MultiplayerSettings Load(string json)
    {
        var root = Path.Combine(Path.GetTempPath(), "zorvat-ranks-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            File.WriteAllText(Path.Combine(root, MultiplayerSettings.Path + ".json"), json);
            return GameContent.Open(new World(), root).Load<MultiplayerSettings>(MultiplayerSettings.Path);
        }
        finally
        {
            // The refusal cases make the load throw, so the folder is removed in a finally block.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// 99 and 100 pin the threshold: a rank is held from exactly its own XP. The last case shows
    /// that XP far past the table stays at the top rank.
    /// </summary>
    [Theory]
    [InlineData(0, "Recruit")]
    [InlineData(99, "Recruit")]
    [InlineData(100, "Private")]
    [InlineData(1899, "Major")]
    [InlineData(3200, "Warlord")]
    [InlineData(1_000_000, "Warlord")]
    public void TheShippedTableGivesTheHighestRankReachedAndItsWeeklyGold(int xp, string rank)
    {
        var settings = Load(Shipped);

        var held = settings.GetRankData(xp)!;

        Assert.Equal(rank, held.description);
        Assert.Equal(held.weeklyReward, settings.WeeklyRewardAt(xp));
        Assert.Equal(10, settings.Ranks.Count);
        // Rewards listed in XP order must equal the same rewards sorted, which means a higher rank
        // never pays less than a lower one.
        Assert.Equal(settings.Ranks.OrderBy(r => r.xp).Select(r => r.weeklyReward), settings.Ranks.Select(r => r.weeklyReward).Order());
    }

    [Fact]
    public void OfEqualIndexesTheEarlierRankIsHeld()
    {
        var settings = new MultiplayerSettings
        {
            ranks = [new() { index = 0, xp = 0, description = "A" }, new() { index = 1, xp = 10, description = "B" }, new() { index = 1, xp = 5, description = "C" }],
        };

        // 20 XP reaches B (10) and C (5), which share index 1, so the earlier entry B wins. 7 XP
        // reaches A and C, and C wins by its higher index. -1 XP reaches no rank and gives null.
        Assert.Equal("B", settings.GetRankData(20)!.description);
        Assert.Equal("C", settings.GetRankData(7)!.description);
        Assert.Null(settings.GetRankData(-1));
    }

    [Theory]
    [InlineData("\"xp\": 0,", "\"xp\": 10,", "field 'ranks': the rank table must start with a rank at 0 XP")]
    [InlineData("\"xp\": 250,", "\"xp\": 90,", "field 'ranks[2]': rank 'Corporal' (2, 90 XP) must come after 'Private' (1, 100 XP)")]
    [InlineData("\"weeklyRewardHour\": 2", "\"weeklyRewardHour\": 24", "field 'weeklyRewardHour': 24 is not an hour 0..23")]
    [InlineData("\"unitLimitMax\": 600", "\"unitLimitMax\": 200", "field 'ranks[0].unitLimitMin': rank 'Recruit' has a cost limit range 300..200")]
    [InlineData("\"weeklyRewardDay\": \"Sunday\"", "\"weeklyRewardDay\": \"Funday\"", "field 'weeklyRewardDay': 'Funday' is not a DayOfWeek")]
    public void ABrokenTableIsRefusedNamingTheField(string find, string replace, string expected)
    {
        // Replace returns the text unchanged when nothing matches, so a change to the shipped
        // values would otherwise show up as a confusing missing exception.
        Assert.Contains(find, Shipped);

        var error = Assert.Throws<ContentException>(() => Load(Shipped.Replace(find, replace, StringComparison.Ordinal)));

        Assert.Contains(expected, error.Message);
    }
}
