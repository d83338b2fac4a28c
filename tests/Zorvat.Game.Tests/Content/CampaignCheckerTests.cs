/*
 * Runs CampaignChecker over a small two-level campaign and reads its verdicts: the shipped first
 * level must be won cheaply, and the same level filled with giants must not be won.
 */
using Zorvat.Game.Content;

namespace Zorvat.Game.Tests.Content;

public sealed class CampaignCheckerTests
{
    [Fact]
    public void TheFirstLevelFallsToTheStartingArmyAndAWallOfGiantsAtTheSameLimitDoesNot()
    {
        using var content = new SmallContent("Levels/Level1", "Levels/Giants");
        var level = File.ReadAllText(content.PathOf("Levels/Level1.json"));
        // The second level is Level1 with giants for peasants and no reward, so its cost limit is
        // unchanged. The database already lists it, so it must be written before the check.
        File.WriteAllText(content.PathOf("Levels/Giants.json"), level
            .Replace("\"Units/Peasant\"", "\"Units/Giant\"", StringComparison.Ordinal)
            .Replace("\"_goldReward\": 120", "\"_goldReward\": 0", StringComparison.Ordinal));

        var verdicts = CampaignChecker.Check(content.Root).ToList();

        Assert.Equal([1, 2], verdicts.Select(v => v.Level));
        Assert.True(verdicts[0].WinningCost <= 60, verdicts[0].ToLine());
        Assert.DoesNotContain("Archer", verdicts[0].Army, StringComparison.Ordinal);
        Assert.False(verdicts[1].Won, verdicts[1].ToLine());
    }
}
