/*
 * Runs one backend service for a whole test class and lets tests look at its stored data from the
 * inside. xUnit awaits InitializeAsync before the first test and DisposeAsync after the last.
 * Balance and UserData read the service's own stores, past the game's client, so a test can
 * compare them with what a device believes.
 */
using System.Security.Cryptography;
using Microsoft.Extensions.DependencyInjection;
using Zorvat.Backend;
using Zorvat.Backend.Economy;
using Zorvat.Backend.PlayerData;
using Zorvat.Game.Backend;

namespace Zorvat.Game.Tests.Backend;

/// <summary>The real backend service on a loopback port with its own SQLite file, shared by the tests of a class.</summary>
public sealed class ServiceFixture : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-online-").FullName;
    private BackendHost? _host;

    /// <summary>
    /// The service is started on port 0, so the real port is known from the running host alone.
    /// </summary>
    public Uri Address => Host.BaseAddress;

    public BackendHost Host => _host ?? throw new InvalidOperationException("The service has not started.");

    public string DatabasePath => Path.Combine(_folder, "backend.db");

    /// <summary>
    /// Also used by tests that start their own host. The request limits are set very high because
    /// tests send many calls in quick succession, and a refused call would fail them. Each call
    /// makes a new random room key.
    /// </summary>
    public static BackendOptions Options(string url, string databasePath) => new()
    {
        Url = url,
        DatabasePath = databasePath,
        TitleId = BackendSettings.DefaultTitleId,
        RoomServiceApplicationId = "0b7a4d52-6f1e-4c38-9a25-3e8d1c7f6b90",
        RoomTokenKey = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)),
        AchievementIds = AchievementIds.All.Select(a => a.Id).ToArray(),
        SessionRequestBurst = 10_000,
        SessionRequestsPerSecond = 10_000,
        AnonymousRequestsPerMinute = 100_000,
    };

    public async Task InitializeAsync() => _host = await BackendHost.StartAsync(Options("http://127.0.0.1:0", DatabasePath));

    public Task<long> Balance(string accountId) => BalanceOf(Host, accountId);

    public static async Task<long> BalanceOf(BackendHost host, string accountId) =>
        (await host.Services.GetRequiredService<Wallet>().GetBalancesAsync(accountId))[UserDataKeys.Currency];

    public async Task<IReadOnlyDictionary<string, string>> UserData(string accountId) =>
        (await Host.Services.GetRequiredService<UserDataStore>().GetAsync(accountId)).Data;

    /// <summary>
    /// The order matters: the host stops using the database, the pools let go of its file, and then
    /// the folder can be deleted.
    /// </summary>
    public async Task DisposeAsync()
    {
        if (_host is not null)
        {
            await _host.DisposeAsync();
        }

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }
}
