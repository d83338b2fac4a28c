using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;
using Zorvat.Game.Multiplayer;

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

    /// <summary>Both machines through the search and every handshake to two prepared battles, A fielding <paramref name="strong"/>.</summary>
    private (OnlinePlayer A, OnlinePlayer B, HeadlessBattle BattleA, HeadlessBattle BattleB) Meet(FormationFile strong, FormationFile weak)
    {
        var database = GameContent.Open(new World()).Load<GameDatabase>(GameContent.DatabasePath);
        var a = _bed.Player("alice", database: database, world: new World());
        var b = _bed.Player("bob", database: database, world: new World());
        a.Manager.Formation = strong.Resolve(database, 50, "player");
        b.Manager.Formation = weak.Resolve(database, 50, "player");
        var seeds = new List<int>();
        a.Manager.SeedMatch = seeds.Add;
        b.Manager.SeedMatch = seeds.Add;

        a.Manager.TryConnect();
        b.Manager.TryConnect();
        _bed.Until(() => a.Has("onProgressConnected") && b.Has("onProgressConnected"));
        a.Manager.ConnectToGame(GameType.Ranked);
        _bed.Until(() => a.Manager.PlayerCount == 1);
        b.Manager.ConnectToGame(GameType.Ranked);
        _bed.Until(() => a.Has("onGameReadyToStart") && b.Has("onGameReadyToStart"));
        a.Manager.SendGridData(final: true);
        b.Manager.SendGridData(final: true);
        _bed.Until(() => a.Has("onReadyFinalized") && b.Has("onReadyFinalized") && seeds.Count == 2);

        var scene = GameDatabase.MatchOf(a.World)!.Scene;
        // Each machine keeps its save, and any sync report, in a data folder of its own.
        HeadlessBattle Prepare(OnlinePlayer player, FormationFile formation) => HeadlessBattle.Prepare(new BattleRequest
        {
            SavePath = Path.Combine(_folder, player.Manager.Tokens!.UserId, "save.json"),
            Scene = scene,
            Player = formation,
            Online = new OnlineOpponent(player.Manager.OpponentFormation, player.Manager.GetCostLimit()),
            Seed = seeds[0],
            FramesPerSecond = 30f,
            MaxSeconds = 240f,
        }, into: player.World);

        return (a, b, Prepare(a, strong), Prepare(b, weak));
    }

    [Fact]
    public void AUnitBeyondTheOpponentsFormationIsRefusedAndTheBattleGoesOn()
    {
        var (a, _, battleA, battleB) = Meet(FormationFile.Of([(0, "Archer")]), FormationFile.Of([(0, "Swordsman")]));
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
        var (_, b, battleA, battleB) = Meet(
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
        var (a, b, battleA, battleB) = Meet(
            FormationFile.Of([(0, "Swordsman"), (1, "Swordsman"), (2, "Archer"), (3, "Archer")]),
            // Lopsided on purpose: when the last units of both sides fall within one transit time, each machine
            // may see the other side fall first, which is what the drift check and the consistency figures measure.
            FormationFile.Of([(0, "Peasant"), (1, "Peasant")]));
        for (var frame = 0; frame < 30 * 240 && !(battleA.Manager.BattleEnded && battleB.Manager.BattleEnded); frame++)
        {
            if (!battleA.Manager.BattleEnded)
            {
                battleA.Step();
            }

            if (!battleB.Manager.BattleEnded)
            {
                battleB.Step();
            }

            Thread.Sleep(frame % 10 == 0 ? 1 : 0);
        }

        var outcomeA = battleA.Fight();
        var outcomeB = battleB.Fight();
        Assert.Equal((4, 2), (outcomeA.Players, outcomeA.Enemies));
        Assert.Equal((2, 4), (outcomeB.Players, outcomeB.Enemies));
        // Each names the other's side as the other does: one's player is the other's enemy.
        Assert.Equal((outcomeA.PlayersAlive, outcomeA.EnemiesAlive), (outcomeB.EnemiesAlive, outcomeB.PlayersAlive));
        var mirrored = outcomeB.Winner switch { "Player" => "Enemy", "Enemy" => "Player", var same => same };
        Assert.Equal(outcomeA.Winner, mirrored);
        Assert.Equal("Player", outcomeA.Winner);
        // Headless frames outrun the shared clock, so how many seconds were compared is the clock's business.
        Assert.Equal(battleA.Manager.Drift!.Mismatches, Directory.GetFiles(Path.Combine(_folder, "alice"), "sync-report-*.json").Length);
    }
}
