/*
 * Fights two battles without a window and checks that the report agrees with the armies and the
 * outcome. Each request is prepared and fought, then the report's last strengths, its fielded and
 * lost counts and its damage are compared with figures worked out separately.
 */
using Zorvat.Game.Headless;
using Zorvat.Game.Match;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Tests.Match;

public sealed class BattleReportTests
{
    /// <summary>
    /// The first battle uses a special and the second none, so the special's damage and name are
    /// checked both present and absent.
    /// </summary>
    public static TheoryData<string, BattleRequest> Battles => new()
    {
        { "a level with a lightning storm", new BattleRequest { Level = 3, Seed = 2, Special = "Lightning Storm" } },
        { "a custom battle cut short", new BattleRequest
            {
                Scene = "Desert",
                Seed = 5,
                MaxSeconds = 8f,
                Player = FormationFile.Of([(0, "Swordsman"), (1, "Swordsman"), (10, "Archer"), (11, "Archer")]),
                Enemy = FormationFile.Of([(0, "Ogre"), (1, "Peasant"), (2, "Peasant")]),
            }
        },
    };

    [Theory]
    [MemberData(nameof(Battles))]
    public void TheFiguresAddUp(string battleName, BattleRequest request)
    {
        var battle = HeadlessBattle.Prepare(request);
        var outcome = battle.Fight();
        var manager = battle.Manager;
        var report = manager.ReportNow();
        var types = report.Types.ToList();
        // A unit's lives can fall below zero; without the floor, an overkill would be taken off
        // its comrades' health.
        float Health(IEnumerable<Zorvat.Game.Units.Character> units) => units.Sum(u => MathF.Max(0f, u.lives));
        int Sum(BattleGrid.teamside side, Func<UnitTypeFigures, int> figure) => types.Where(t => t.Side == side).Sum(figure);

        var (start, end) = (report.Strength[0], report.Strength[^1]);
        Assert.Equal(Health(manager.Allies), end.Player, 0.01f);
        Assert.Equal(Health(manager.Enemies), end.Enemy, 0.01f);
        Assert.Equal((outcome.Players, outcome.Enemies), (Sum(BattleGrid.teamside.Player, t => t.Fielded), Sum(BattleGrid.teamside.Enemy, t => t.Fielded)));
        Assert.Equal(outcome.Players - outcome.PlayersAlive, Sum(BattleGrid.teamside.Player, t => t.Lost));
        Assert.Equal(outcome.Enemies - outcome.EnemiesAlive, Sum(BattleGrid.teamside.Enemy, t => t.Lost));

        // With no healing on either side, what one side's hits took is what the other side lost.
        var special = report.Special?.Damage ?? 0f;
        // The special's damage is not among the unit types' figures, so it is added to the
        // player's side by hand. The half point of slack allows for rounding over many float hits.
        Assert.Equal(start.Enemy - end.Enemy, types.Where(t => t.Side == BattleGrid.teamside.Player).Sum(t => t.Damage) + special, 0.5f);
        Assert.Equal(start.Player - end.Player, types.Where(t => t.Side == BattleGrid.teamside.Enemy).Sum(t => t.Damage), 0.5f);
        // Without this, a battle in which nobody was hurt would pass the sums above as 0 = 0.
        Assert.True(start.Enemy > end.Enemy, battleName);
        Assert.Equal(request.Special, report.Special?.Name);
    }
}
