using Zorvat.Game.Headless;

namespace Zorvat.Game.Tests.Units;

public sealed class EpicBattleTests
{
    public static TheoryData<string, (int, string)[]> Duels => new()
    {
        // A flier over a bowman who stands off at his range, and the lance knight, whose blow waits for its charge.
        { "Wyvern", [(4, "Archer")] },
        { "Griffin", [(4, "Archer")] },
        { "Marshal", [(3, "Swordsman"), (4, "Swordsman"), (5, "Swordsman")] },
    };

    [Theory]
    [MemberData(nameof(Duels))]
    public void TheEpicUnitAloneWinsTheDuelOnTheDesert(string unit, (int, string)[] enemy)
    {
        var outcome = HeadlessBattle.Run(new BattleRequest
        {
            Scene = "Desert",
            Player = FormationFile.Of([(4, unit)]),
            Enemy = FormationFile.Of(enemy),
            Seed = 3,
            MaxSeconds = 60f,
        });

        Assert.Equal(("Player", 0), (outcome.Winner, outcome.EnemiesAlive));
    }
}
