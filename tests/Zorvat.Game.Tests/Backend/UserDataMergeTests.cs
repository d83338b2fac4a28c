/*
 * Checks how UserDataMerge.Merge reconciles a local SaveData with the backend's string values.
 * Each test builds the same device record through Record, merges a dictionary into it, then looks
 * at two results: the record, which is changed in place, and outcome.Writes, the values to send
 * back. The expected numbers all depend on Record, so changing one of its values shifts the cases.
 */
using Zorvat.Engine.Mathematics;
using Zorvat.Game.Backend;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Tests.Backend;

public sealed class UserDataMergeTests
{
    /// <summary>
    /// A null in the third column means that no write is expected for that key. Upgrades "3,0,0,1"
    /// against the record's 0,2,0,1 takes the larger entry at each place, giving 3,2,0,1 with sum
    /// 6.
    /// </summary>
    [Theory]
    [InlineData("Level", "7", null, "Level", 7)]            // the backend's higher level wins and needs no write
    [InlineData("Level", "2", "4", "Level", 4)]             // the device's higher level is written
    [InlineData("Wins", "9", null, "Wins", 9)]
    [InlineData("Losses", "5", null, "Losses", 5)]
    [InlineData("Losses", "1", "2", "Losses", 2)]          // counted apart from the wins: the device's 2 losses stand
    [InlineData("Units", "t,f,t,f", "t,t,t,f", "Units", 3)]  // union: any device's unlock counts
    [InlineData("Units", "t,t", "t,t,f,f", "Units", 2)]      // a shorter list is merged where both have entries and written back in full
    [InlineData("Upgrades", "3,0,0,1", "3,2,0,1", "Upgrades", 6)]
    [InlineData("Upgrades", "0,1,0,1", "0,2,0,1", "Upgrades", 3)]
    [InlineData("Upgrades", "0,2,0,1,5", null, "Upgrades", 3)]   // equal where both have entries, and not shorter: in step
    [InlineData("Flag", "x", "1", "Flag", 1)]                // unreadable: the device's value is written
    public void GainsOnAnyDeviceWinAndOnlyWhatDiffersIsWritten(string key, string backend, string? written, string measured, int expected)
    {
        var record = Record();
        var outcome = UserDataMerge.Merge(record, new Dictionary<string, string> { [key] = backend }, dataVersion: 3, syncVersion: 3, unitCount: 4, menuShowing: false);

        // The backend holds just the one key, so writes for other keys are expected too; this
        // looks at the tested key alone, and GetValueOrDefault turns a missing one into null.
        Assert.Equal(written, outcome.Writes.GetValueOrDefault(key));
        Assert.Equal(expected, measured switch
        {
            "Level" => record.Level,
            "Wins" => record.Wins,
            "Losses" => record.Losses,
            "Units" => record.Units.Count(u => u),
            "Upgrades" => record.Upgrades.Sum(),
            _ => record.Flag,
        });
    }

    [Fact]
    public void TheWriteTableCarriesEveryKeyTheBackendLacksAndThePenaltiesOnlyInTheMenu()
    {
        var inBattle = UserDataMerge.Merge(Record(), new Dictionary<string, string>(), 0, 0, 4, menuShowing: false);
        var inMenu = UserDataMerge.Merge(Record(), new Dictionary<string, string>(), 0, 0, 4, menuShowing: true);

        // The sequences are compared in order, so a new key must be added here at its place in the
        // table.
        Assert.Equal(["Level", "Units", "Upgrades", "Specials", "Flag", "Wins", "Losses", "Color"], inBattle.Writes.Keys);
        Assert.Equal(["Level", "Units", "Upgrades", "Specials", "Flag", "Wins", "Losses", "Color", "AbandonedGameGold", "AbandonedGameXP"], inMenu.Writes.Keys);
        Assert.Equal(("4", "f,t,f,f", "0,2,0,1", "t,f", "1", "0.25,0.5,1"),
            (inMenu.Writes["Level"], inMenu.Writes["Units"], inMenu.Writes["Upgrades"], inMenu.Writes["Specials"], inMenu.Writes["Flag"], inMenu.Writes["Color"]));
    }

    [Fact]
    public void AColourOfAnotherDeviceReplacesTheDevicesOnlyWhenItHoldsThreeNumbers()
    {
        var record = Record();
        // dataVersion is ahead of syncVersion here, unlike in the other tests. Four numbers are no
        // colour, so the device's own stays.
        UserDataMerge.Merge(record, new Dictionary<string, string> { ["Color"] = "1,0,0,1" }, dataVersion: 9, syncVersion: 3, unitCount: 4, menuShowing: false);
        Assert.Equal(new Color(0.25f, 0.5f, 1f), record.TeamColor);

        // The same record is merged again, so this also relies on the rejected colour having left
        // it unchanged.
        UserDataMerge.Merge(record, new Dictionary<string, string> { ["Color"] = "1,0,0" }, dataVersion: 9, syncVersion: 3, unitCount: 4, menuShowing: false);
        Assert.Equal(new Color(1f, 0f, 0f), record.TeamColor);
    }

    private static SaveData Record() => new()
    {
        Level = 4,
        Units = [false, true, false, false],
        Upgrades = [0, 2, 0, 1],
        Specials = [true, false],
        Flag = 1,
        Wins = 0,
        Losses = 2,
        TeamColor = new Color(0.25f, 0.5f, 1f),
    };
}
