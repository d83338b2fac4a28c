/*
 * Follows gold from the local save to the service's balance. The game keeps an unsent difference,
 * currencyChange, beside the gold in its record, and a test passes when both sides agree and that
 * difference is back to 0. Spend makes a change, Settle waits for the calls it causes, and
 * ReturnToForeground starts another sync. Tests that stop the service or move its clock start
 * their own host on a free port, leaving the shared one alone.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Zorvat.Backend;
using Zorvat.Engine.Logging;
using Zorvat.Game.Backend;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Tests.Backend;

public sealed class GoldTests(ServiceFixture service) : IClassFixture<ServiceFixture>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-gold-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task ANewAccountTakesTheDevicesGoldAsAChangeStillToBeSent()
    {
        using var game = OnlineGame.Start(service.Address, _folder, gold: 500);
        game.Until(() => game.Backend.IsLoggedIn);
        game.Settle();

        Assert.Equal(0, game.Backend.currencyChange);
        Assert.Equal(500, await service.Balance(game.Backend.BackendId));
        Assert.Equal(500, game.Record.Gold);
        // The fallback of -1 tells a stored 0 from an entry that was never written.
        Assert.Equal(0, game.Save.LoadEntry(SaveTags.CurrencyChange, -1));
    }

    /// <summary>
    /// Starting at 300, +100 goes out and -50 joins it, so the unsent change reads 50. The answer
    /// settles only the 100 that was sent, leaving -50 and a balance of 400; the next sync brings
    /// it to 350.
    /// </summary>
    [Fact]
    public async Task ASecondChangeWhileTheFirstIsSentWaitsForTheNextInventorySync()
    {
        using var game = OnlineGame.LoggedIn(service.Address, _folder, gold: 300);
        Spend(game, 100);
        Spend(game, -50);
        Assert.True(game.Backend.isPushingGold);
        Assert.Equal(50, game.Backend.currencyChange);

        game.Settle();
        Assert.Equal(-50, game.Backend.currencyChange);
        Assert.Equal(400, await service.Balance(game.Backend.BackendId));

        game.ReturnToForeground();
        game.Settle();
        Assert.Equal(0, game.Backend.currencyChange);
        Assert.Equal(350, await service.Balance(game.Backend.BackendId));
        Assert.Equal(350, game.Record.Gold);
    }

    /// <summary>
    /// With null the connection drops; with a status a gateway page arrives in place of the answer.
    /// In each case the service has already applied the change.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(HttpStatusCode.BadGateway)]
    [InlineData(HttpStatusCode.GatewayTimeout)]
    public async Task AChangeWhoseAnswerWasLostIsAppliedOnceWhenSentAgain(HttpStatusCode? gatewayStatus)
    {
        using var game = OnlineGame.Start(service.Address, _folder, gold: 200, handler: new LostAnswers("/backend/currency/", gatewayStatus));
        game.Until(() => game.Backend.IsLoggedIn);
        game.Settle();
        // The two sides disagree here: the service holds the 200 while the game still counts it as
        // unsent. Applying it again would end at 375 instead of 175.
        Assert.Equal(200, game.Backend.currencyChange);
        Assert.Equal(200, await service.Balance(game.Backend.BackendId));

        // A purchase made while the first change is unsettled must not replace its key.
        Spend(game, -25);
        game.Settle();
        game.ReturnToForeground();
        game.Settle();
        Assert.Equal(0, game.Backend.currencyChange);
        Assert.Equal(175, await service.Balance(game.Backend.BackendId));
        Assert.Equal(175, game.Record.Gold);
    }

    [Fact]
    public async Task WhenTheSessionRunsOutTheGameLogsInAgainAndGoesOnSyncing()
    {
        var clock = new HandClock();
        var address = new Uri($"http://127.0.0.1:{FreePort()}");
        await using var host = await BackendHost.StartAsync(ServiceFixture.Options(address.ToString().TrimEnd('/'), Path.Combine(_folder, "clock-backend.db")), clock);
        using var game = OnlineGame.LoggedIn(address, _folder, gold: 100);
        var account = game.Backend.BackendId;

        // Only the service's clock moves. Its session has run out by the time the next change is
        // sent, so that call leads to a new login.
        clock.Advance(TimeSpan.FromDays(2));
        Spend(game, 25);
        game.Settle();
        game.Until(() => game.Backend.IsLoggedIn, "the second login");
        game.Settle();

        Assert.Equal(account, game.Backend.BackendId);
        Assert.Equal((0, 125), (game.Backend.currencyChange, game.Record.Gold));
        Assert.Equal(125, await ServiceFixture.BalanceOf(host, account));
        // Pooled SQLite connections keep the database file open, which on Windows would stop
        // Dispose from deleting the folder.
        SqliteConnection.ClearAllPools();
    }

    [Fact]
    public async Task OfflineTheGamePlaysOnAndTheNextLoginSendsWhatWasEarned()
    {
        // Address and database file are kept for the restarted host, so the account and its
        // balance are still there when the game returns.
        var address = new Uri($"http://127.0.0.1:{FreePort()}");
        var database = Path.Combine(_folder, "offline-backend.db");
        var host = await StartHost(address, database);
        string account;
        using (var first = OnlineGame.LoggedIn(address, _folder, gold: 500))
        {
            account = first.Backend.BackendId;
            await host.DisposeAsync();

            // The service went away mid-game: the change is tried once and kept.
            Spend(first, 40);
            first.Settle();
            Assert.Equal(40, first.Backend.currencyChange);
        }

        using (var capture = Log.Capture())
        using (var offline = OnlineGame.Start(address, _folder))
        {
            var failed = false;
            // Start steps no frames, so the handler is in place before the login can fail.
            offline.Backend.onBackendLoginFailed += () => failed = true;
            offline.Until(() => failed, "the login to fail");
            Spend(offline, 60);
            offline.Settle();

            Assert.False(offline.Backend.IsLoggedIn || offline.Backend.IsLoggingIn);
            // Gold is 500 + 40 + 60. The unsent 100 includes the 40 from the first run, so the
            // change survives a restart through the save.
            Assert.Equal((600, 100), (offline.Record.Gold, offline.Backend.currencyChange));
            Assert.Contains(capture.Errors, e => e.Contains(BackendError.Unreachable));
            var deviceKey = DeviceIdentity.Beside(offline.World.Preferences);
            Assert.DoesNotContain(capture.Texts, t => t.Contains(deviceKey.Key));
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(deviceKey.FilePath!));
            }
        }

        host = await StartHost(address, database);
        try
        {
            using var back = OnlineGame.LoggedIn(address, _folder);
            Assert.Equal(account, back.Backend.BackendId);
            Assert.Equal(600, back.Record.Gold);
            Assert.Equal(600, await ServiceFixture.BalanceOf(host, account));
        }
        finally
        {
            await host.DisposeAsync();
            SqliteConnection.ClearAllPools();
        }
    }

    private static Task<BackendHost> StartHost(Uri address, string database) =>
        BackendHost.StartAsync(ServiceFixture.Options(address.ToString().TrimEnd('/'), database));

    /// <summary>
    /// Despite the name, a positive amount earns and a negative one spends. The record is changed
    /// and saved before the backend is told, and all three steps are needed to keep gold and unsent
    /// change in step.
    /// </summary>
    private static void Spend(OnlineGame game, int gold)
    {
        game.Record.Gold += gold;
        game.Save.Save();
        game.Backend.OnGoldChanged(gold, cache: true);
    }

    /// <summary>
    /// Port 0 lets the system choose a free port; the listener is stopped so that the host can bind
    /// it.
    /// </summary>
    private static int FreePort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
