/*
 * Plays whole ranked matches between two headless machines in one process and checks what each
 * machine reports against what the backend has stored. InitializeAsync must finish first: it
 * starts the backend, then a room server with the backend's application id and token key, and Side
 * reads the addresses of both. Each test runs two OnlineBattle.Run calls at once on pool tasks,
 * awaits both outcomes, then asks Points and Gold for the stored result of each account.
 * DisposeAsync stops the servers before it deletes the folder that holds their data.
 */
using Microsoft.Extensions.DependencyInjection;
using Zorvat.Backend;
using Zorvat.Backend.Statistics;
using Zorvat.Engine.Services;
using Zorvat.Game.Backend;
using Zorvat.Game.Headless;
using Zorvat.Game.Tests.Backend;
using Zorvat.Rooms.Client;
using Zorvat.Rooms.Server;

namespace Zorvat.Game.Tests.Multiplayer;

/// <summary>Two headless machines, each logged in to the real backend, playing one ranked match through the real room service on loopback.</summary>
public sealed class RankedMatchTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-ranked-").FullName;
    private BackendHost? _backend;
    private RoomServer? _rooms;
    private BackendOptions _options = null!;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so Side must take the address from the running
        // backend and not from these options.
        _options = ServiceFixture.Options("http://127.0.0.1:0", Path.Combine(_folder, "backend.db"));
        _backend = await BackendHost.StartAsync(_options);
        // The application id and token key must be the backend's own, because both machines come
        // to the rooms by way of that backend.
        _rooms = RoomServer.Start(new RoomServerOptions { Port = 0, ApplicationId = _options.RoomServiceApplicationId, TokenKey = _options.RoomTokenKey });
    }

    public async Task DisposeAsync()
    {
        // The null checks cover a start that failed halfway. The room server may already be
        // disposed by the test that takes it away mid-battle, so its Dispose must bear a second
        // call.
        _rooms?.Dispose();
        if (_backend is not null)
        {
            await _backend.DisposeAsync();
        }

        // Pooled SQLite connections can hold the database file open after the backend has stopped,
        // and on Windows an open file would make the folder's deletion fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Builds one machine's request. The name decides the data folder, so two sides need different
    /// names to stay two players; everything else but the formation is the same for both.
    /// </summary>
    private OnlineBattleRequest Side(string name, FormationFile formation) => new()
    {
        Player = formation,
        DataFolder = Path.Combine(_folder, name),
        Backend = new BackendSettings(_backend!.BaseAddress, BackendSettings.DefaultTitleId, TimeSpan.FromSeconds(15)),
        Rooms = new RoomServiceAddress("127.0.0.1", _rooms!.Port, _options.RoomServiceApplicationId, Embedded: false),
        Connect = address => new RoomClient(RoomClientSettings.Local(address.Port, address.Host)),
        Scene = "Desert",
        Seed = 7,
        OpponentWait = TimeSpan.FromSeconds(30),
        MaxSeconds = 240,
    };

    /// <summary>
    /// Null means that the backend holds no points entry for the account, while 0 is an entry with
    /// the value zero. The tests rely on that difference.
    /// </summary>
    private async Task<long?> Points(string accountId) =>
        (await _backend!.Services.GetRequiredService<PlayerStatistics>().GetAsync(accountId, [UserDataKeys.Points])).SingleOrDefault()?.Value;

    private Task<long> Gold(string accountId) => ServiceFixture.BalanceOf(_backend!, accountId);

    [Fact]
    public async Task BothMachinesMeetFightAgreeAndTheBackendKeepsBothResults()
    {
        // Both sides must run at the same time, since each waits up to 30 seconds for an opponent.
        // Awaiting the first before starting the second would leave it searching alone.
        var strong = Task.Run(() => OnlineBattle.Run(Side("alice", FormationFile.Of([(0, "Swordsman"), (1, "Swordsman"), (2, "Archer")]))));
        var weak = Task.Run(() => OnlineBattle.Run(Side("bob", FormationFile.Of([(0, "Peasant")]))));
        var a = await strong;
        var b = await weak;

        Assert.True(a.Agreed && b.Agreed, $"{a.ToJson()} / {b.ToJson()}");
        Assert.Equal("Player", a.Battle.Winner);
        Assert.Equal("Enemy", b.Battle.Winner);
        // Each fought the other's formation as the other placed it.
        Assert.Equal((3, 1), (a.Battle.Players, a.Battle.Enemies));
        Assert.Equal((1, 3), (b.Battle.Players, b.Battle.Enemies));
        Assert.NotEqual(a.AccountId, b.AccountId);

        // Recruits: 100 gold and 25 points for the win, 25 gold and -25 points (floored at 0) for the loss.
        Assert.Equal((100, 25), (a.Battle.Gold, b.Battle.Gold));
        Assert.Equal((25L, 0L), (await Points(a.AccountId), await Points(b.AccountId)));
        Assert.Equal((25, 0), (a.MultiplayerXP, b.MultiplayerXP));
        // The gold the machine reports must equal the balance the backend holds, so a reward
        // counted only locally would fail here.
        Assert.Equal((long)a.Gold, await Gold(a.AccountId));
        Assert.Equal((long)b.Gold, await Gold(b.AccountId));
        // Comparing the two balances cancels what both accounts started with: only the rewards
        // remain, 100 - 25 = 75.
        Assert.Equal(100 - 25, await Gold(a.AccountId) - await Gold(b.AccountId));
    }

    [Fact]
    public async Task WhenOneLeavesMidBattleTheOtherFinishesAloneAndIsPaid()
    {
        var army = FormationFile.Of([(0, "Swordsman"), (1, "Swordsman"), (2, "Archer"), (3, "Archer")]);
        var stays = Task.Run(() => OnlineBattle.Run(Side("alice", army)));
        // Its battle is called off two game seconds in, long before either army could fall, and it leaves.
        var leaves = Task.Run(() => OnlineBattle.Run(Side("bob", FormationFile.Of([(0, "Peasant"), (1, "Peasant")])) with { MaxSeconds = 2 }));
        var (a, b) = (await stays, await leaves);

        Assert.Equal("None", b.Battle.Winner);
        Assert.Equal("Player", a.Battle.Winner);
        Assert.Equal((4, 2), (a.Battle.Players, a.Battle.Enemies));
        Assert.False(a.Agreed);
        // The one who left never named a winner, so there is nothing to agree with, yet the one
        // who stayed is still paid its 25 points.
        Assert.Null(a.OpponentWinner);
        Assert.Equal(25L, await Points(a.AccountId));
        // A battle without a winner writes no points entry at all, unlike a loss, which leaves one
        // at 0.
        Assert.Null(await Points(b.AccountId));
        Assert.Equal((long)a.Gold, await Gold(a.AccountId));
    }

    [Fact]
    public async Task ABettingSearchMeetsARankedOneAndEachPaysByItsOwnRewards()
    {
        var bettor = Task.Run(() => OnlineBattle.Run(Side("alice", FormationFile.Of([(0, "Swordsman"), (1, "Swordsman"), (2, "Archer")])) with { Bet = 40 }));
        var ranked = Task.Run(() => OnlineBattle.Run(Side("bob", FormationFile.Of([(0, "Peasant")]))));
        var (a, b) = (await bettor, await ranked);

        Assert.True(a.Agreed && b.Agreed);
        Assert.Equal(("Player", "Enemy"), (a.Battle.Winner, b.Battle.Winner));
        // The bet won and no points for the bettor; the ranked loser's 25 gold and its points floored at 0.
        Assert.Equal((40, 25), (a.Battle.Gold, b.Battle.Gold));
        // Even a won bet leaves no points entry, so the result is null and not 0.
        Assert.Null(await Points(a.AccountId));
        Assert.Equal(0L, await Points(b.AccountId));
        Assert.Equal((long)a.Gold, await Gold(a.AccountId));
        Assert.Equal(40 - 25, await Gold(a.AccountId) - await Gold(b.AccountId));
    }

    [Fact]
    public async Task WhenTheRoomServiceIsLostMidBattleBothFinishAloneAndArePaid()
    {
        var army = FormationFile.Of([(0, "Swordsman"), (1, "Swordsman"), (2, "Archer"), (3, "Archer")]);
        var a = Task.Run(() => OnlineBattle.Run(Side("alice", army)));
        var b = Task.Run(() => OnlineBattle.Run(Side("bob", FormationFile.Of([(0, "Peasant"), (1, "Peasant")]))));
        // Once both armies stand in the match's room, the service goes, and both connections with it.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Six objects are the four units of one army and the two of the other. The loop also ends
        // when a side finishes early, which the assertion below turns into a failure, or after 60
        // seconds.
        while (!_rooms!.DescribeAll().Any(room => room.Objects >= 6) && !a.IsCompleted && !b.IsCompleted && watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(1);
        }

        // Had either battle ended already, losing the service would prove nothing.
        Assert.False(a.IsCompleted || b.IsCompleted);
        _rooms!.Dispose();
        var (outA, outB) = (await a, await b);

        Assert.Equal(("Player", "Enemy"), (outA.Battle.Winner, outB.Battle.Winner));
        // Without a room neither side hears the other's result, so they do not count as agreed
        // although their winners mirror each other. The backend is a separate server and still
        // takes both results.
        Assert.False(outA.Agreed || outB.Agreed);
        Assert.Equal((25L, 0L), (await Points(outA.AccountId), await Points(outB.AccountId)));
        Assert.Equal((long)outB.Gold, await Gold(outB.AccountId));
    }
}
