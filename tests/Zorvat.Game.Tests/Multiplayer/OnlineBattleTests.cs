using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;
using Zorvat.Game.Multiplayer;
using Zorvat.Testing;

namespace Zorvat.Game.Tests.Multiplayer;

/// <summary>Two machines in one process, each its own world, fighting one online battle through a real room service on loopback.</summary>
public sealed class OnlineBattleTests : IDisposable
{
    private readonly OnlineRoomBed _bed = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-online-").FullName;

    public void Dispose()
    {
        _bed.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private OnlineMatch Meet(FormationFile first, FormationFile second) => _bed.Meet(first, second, _folder);

    [Fact]
    public void AUnitBeyondTheOpponentsFormationIsRefusedAndTheBattleGoesOn()
    {
        var (a, _, battleA, battleB, _) = Meet(FormationFile.Of([(0, "Archer")]), FormationFile.Of([(0, "Swordsman")]));
        for (var frame = 0; frame < 30; frame++)
        {
            battleA.Step();
            battleB.Step();
        }

        using var log = Engine.Logging.Log.Capture();
        var archer = battleA.Manager.Allies.Single();
        a.Manager.Client!.Instantiate(archer.UnitType!.UnitPath, archer.Position, System.Numerics.Quaternion.Identity, 0);
        for (var frame = 0; frame < 500 && !log.Lines.Any(l => l.Text.Contains("arrived but all", StringComparison.Ordinal)); frame++)
        {
            battleA.Step();
            battleB.Step();
            Thread.Sleep(2);
        }

        Assert.Contains(log.Lines, l => l.Text.Contains("arrived but all 1 expected units are already set up", StringComparison.Ordinal));
        Assert.Single(battleB.Manager.Enemies);
        Assert.NotEqual("None", battleB.Fight().Winner);
    }

    [Fact]
    public void WhenTheOtherLeavesMidBattleItsUnitsFightOnHereToTheEnd()
    {
        var (_, b, battleA, battleB, _) = Meet(
            FormationFile.Of([(0, "Swordsman"), (1, "Archer")]),
            FormationFile.Of([(0, "Swordsman"), (1, "Swordsman"), (2, "Archer")]));
        for (var frame = 0; frame < 60; frame++)
        {
            battleA.Step();
            battleB.Step();
        }

        b.Manager.Disconnect();
        var outcome = battleA.Fight();

        Assert.NotEqual("None", outcome.Winner);
        Assert.Equal((2, 3), (outcome.Players, outcome.Enemies));
        Assert.Equal(1, battleA.Manager.Network!.PlayerCount);
        Assert.All(battleA.Manager.Enemies, unit => Assert.False(unit.IsRemoteControlled || unit.SyncWithView));
    }

    [Fact]
    public void BothMachinesFightTheSameBattleAndNameTheSameWinner()
    {
        var match = Meet(
            FormationFile.Of([(0, "Swordsman"), (1, "Swordsman"), (2, "Archer"), (3, "Archer")]),
            // Lopsided on purpose: when the last units of both sides fall within one transit time, each machine
            // may see the other side fall first, which is what the drift check and the consistency figures measure.
            FormationFile.Of([(0, "Peasant"), (1, "Peasant")]));
        var (outcomeA, outcomeB) = match.Fight(paced: false);
        Assert.Equal((4, 2), (outcomeA.Players, outcomeA.Enemies));
        Assert.Equal((2, 4), (outcomeB.Players, outcomeB.Enemies));
        // Each names the other's side as the other does: one's player is the other's enemy.
        Assert.Equal((outcomeA.PlayersAlive, outcomeA.EnemiesAlive), (outcomeB.EnemiesAlive, outcomeB.PlayersAlive));
        Assert.Equal(outcomeA.Winner, OnlineMatch.Mirrored(outcomeB.Winner));
        Assert.Equal("Player", outcomeA.Winner);
        // Headless frames outrun the shared clock, so how many seconds were compared is the clock's business.
        Assert.Equal(match.BattleA.Manager.Drift!.Mismatches, Directory.GetFiles(Path.Combine(_folder, "alice"), "sync-report-*.json").Length);
    }
}
