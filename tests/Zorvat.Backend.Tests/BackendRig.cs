/*
 * Starts a real backend for one test and gives the test clients, a clock and the captured log to
 * work with. StartAsync builds the options and the host on SQLite; the PostgreSQL path first
 * creates a database and then goes through the same method. NewPlayerAsync walks through sign-in,
 * authorization code and login to obtain a usable player. TakeDatabaseDownAsync simulates an
 * outage until its result is disposed. Disposing the rig stops the host before removing its
 * storage.
 */
using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Zorvat.Backend.Tests;

/// <summary>A backend on a loopback port with its own SQLite file and a hand-moved clock.</summary>
public sealed class BackendRig : IAsyncDisposable
{
    public const string TitleId = "TS01";
    public static readonly string ApplicationId = Guid.NewGuid().ToString();
    /// <summary>
    /// Shared by the rigs of the whole test run so that connections are pooled in one place; no
    /// single rig may dispose it.
    /// </summary>
    public static readonly SocketsHttpHandler SharedHandler = new() { PooledConnectionLifetime = TimeSpan.FromMinutes(1) };

    private readonly string _folder;
    private readonly BackendHost _host;
    /// <summary>
    /// Null on SQLite. When set, it decides how an outage is made and tells DisposeAsync which
    /// database to drop.
    /// </summary>
    private string? _postgresDatabase;

    private BackendRig(string folder, BackendHost host, BackendOptions options, ManualClock clock, CapturedLog log)
    {
        Log = log;
        _folder = folder;
        _host = host;
        Options = options;
        Clock = clock;
        // The client must not dispose the shared handler, or the other rigs would lose theirs. The
        // address comes from the host because the port is known only once it listens.
        Anonymous = new ApiClient(new HttpClient(SharedHandler, disposeHandler: false) { BaseAddress = host.BaseAddress });
    }

    public BackendOptions Options { get; }

    public ManualClock Clock { get; }

    public ApiClient Anonymous { get; }

    public IServiceProvider Services => _host.Services;

    /// <summary>Every line the service logged, at every level.</summary>
    public CapturedLog Log { get; }

    public static Task<BackendRig> StartAsync(TestDatabase database, Action<BackendOptions>? adjust = null) =>
        database == TestDatabase.Postgres ? StartOnPostgresAsync(adjust) : StartAsync(adjust);

    public static async Task<BackendRig> StartAsync(Action<BackendOptions>? adjust = null)
    {
        // A new folder per rig lets tests run side by side without sharing a database file.
        var folder = Path.Combine(Path.GetTempPath(), "zorvat-backend-tests", Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port. The balance of 500 is what the currency tests
        // calculate from, and the high request limits keep bursts of test traffic from being
        // throttled.
        var options = new BackendOptions
        {
            Url = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(folder, "backend.db"),
            TitleId = TitleId,
            RoomServiceApplicationId = ApplicationId,
            RoomTokenKey = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)),
            StartingBalance = 500,
            AchievementIds = ["achievement_one_0001", "achievement_two_0002"],
            TitleData = new() { ["Season"] = "1" },
            SessionRequestBurst = 1000,
            SessionRequestsPerSecond = 1000,
            AnonymousRequestsPerMinute = 100_000,
        };
        // Runs after the defaults and before the host starts, so a test can override any of them.
        adjust?.Invoke(options);
        var clock = new ManualClock();
        var log = new CapturedLog();
        // The lowest log level is let through so that tests can examine everything the service
        // writes.
        var host = await BackendHost.StartAsync(options, clock, logging => logging.SetMinimumLevel(LogLevel.Trace).AddProvider(log));
        return new BackendRig(folder, host, options, clock, log);
    }

    /// <summary>A backend on a fresh database of the PostgreSQL server named by ZORVAT_TEST_POSTGRES.</summary>
    public static async Task<BackendRig> StartOnPostgresAsync(Action<BackendOptions>? adjust = null)
    {
        var name = "zorvat_test_" + Guid.NewGuid().ToString("N");
        // The database has to exist before the host starts and connects to it.
        await AdministerAsync($"CREATE DATABASE {name}");
        // Keeps the server and credentials from the environment variable and swaps only the
        // database name.
        var connection = new NpgsqlConnectionStringBuilder(Environment.GetEnvironmentVariable(PostgresFactAttribute.Variable)) { Database = name };
        var rig = await StartAsync(o =>
        {
            o.PostgresConnectionString = connection.ToString();
            adjust?.Invoke(o);
        });
        // Set afterwards because StartAsync creates the rig and knows nothing of the database's
        // name.
        rig._postgresDatabase = name;
        return rig;
    }

    /// <summary>Signs a new device in at the platform service and logs it in at the backend.</summary>
    public async Task<TestPlayer> NewPlayerAsync(string? displayName = null)
    {
        // A new device key makes a new platform identity, so two calls give two separate players.
        var (games, code) = await SignInAsync(NewDeviceKey());
        var login = (await Anonymous.PostAsync("/backend/login", new { titleId = TitleId, serverAuthCode = code, createAccount = true })).Ok();
        var ticket = login["sessionTicket"].GetString()!;
        // The player holds two sessions: one from the backend login and one from the platform
        // sign-in. Each authenticates its own group of routes.
        var player = new TestPlayer(login["accountId"].GetString()!, ticket, Anonymous.WithTicket(ticket), games);
        if (displayName is not null)
        {
            (await player.Backend.PutAsync("/backend/account/display-name", new { displayName })).Ok();
        }

        return player;
    }

    /// <summary>The platform session of a device and a fresh server authorization code.</summary>
    public async Task<(ApiClient Games, string Code)> SignInAsync(string deviceKey)
    {
        var signIn = (await Anonymous.PostAsync("/games/sign-in", new { deviceKey })).Ok();
        var games = Anonymous.WithTicket(signIn["sessionTicket"].GetString()!);
        // The code is requested with the platform session, so the sign-in has to come first; the
        // backend login then exchanges it for a ticket.
        var code = (await games.PostAsync("/games/server-auth-code")).Ok()["code"].GetString()!;
        return (games, code);
    }

    /// <summary>
    /// Makes the database unreachable for new connections: the SQLite folder moves away, the PostgreSQL
    /// database refuses connections and loses those it had. Disposing the result puts it back.
    /// </summary>
    public async Task<IAsyncDisposable> TakeDatabaseDownAsync()
    {
        if (_postgresDatabase is { } name)
        {
            // New connections are refused before the existing ones are ended; in the other order
            // the service could reconnect in between.
            await AdministerAsync($"ALTER DATABASE {name} ALLOW_CONNECTIONS false");
            await AdministerAsync($"SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = '{name}'");
            return new Restore(() => AdministerAsync($"ALTER DATABASE {name} ALLOW_CONNECTIONS true"));
        }

        var away = _folder + ".away";
        Directory.Move(_folder, away);
        // A pooled connection could keep using the moved file through its open handle. Clearing
        // the pools forces a new open, which fails because the folder is gone.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        return new Restore(() =>
        {
            Directory.Move(away, _folder);
            return Task.CompletedTask;
        });
    }

    public static string NewDeviceKey() => Convert.ToHexString(RandomNumberGenerator.GetBytes(24));

    public async ValueTask DisposeAsync()
    {
        // The host goes first so that nothing is using the database when its file or the
        // PostgreSQL database is removed.
        await _host.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
        if (_postgresDatabase is not null)
        {
            // FORCE ends sessions still held by connection pools, which would otherwise make the
            // drop fail.
            await AdministerAsync($"DROP DATABASE {_postgresDatabase} WITH (FORCE)");
        }
    }

    private sealed class Restore(Func<Task> restore) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync() => await restore();
    }

    private static async Task AdministerAsync(string sql)
    {
        // Connects to the database named in the environment variable, not the test's own, since
        // PostgreSQL cannot drop the database a session is connected to.
        await using var connection = new NpgsqlConnection(Environment.GetEnvironmentVariable(PostgresFactAttribute.Variable));
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
