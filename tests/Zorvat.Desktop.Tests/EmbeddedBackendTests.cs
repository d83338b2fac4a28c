/*
 * Checks how the desktop game gets its backend: EmbeddedBackend starts the service or finds one
 * already running, and OnlineSettings reads which backend to use from the configuration. The first
 * test opens and closes instances over one shared folder, so the order in which they are disposed
 * matters. The settings tests need no service and build their configuration in memory.
 */
using Microsoft.Extensions.Configuration;
using Zorvat.Backend;

namespace Zorvat.Desktop.Tests;

public sealed class EmbeddedBackendTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-embedded-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open after use, and Windows refuses to
        // delete an open file, so the pools are cleared before the folder goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TheFirstGameStartsTheServiceAndASecondOneOnTheMachineUsesIt()
    {
        // The block ends the first instance before the next one is started. The second is declared
        // inside it and so is disposed before the first.
        using (var first = EmbeddedBackend.StartOrFind(Options(), _folder))
        {
            Assert.NotNull(first);
            Assert.True(first.Hosting);
            Assert.True(File.Exists(Path.Combine(_folder, "backend.db")));

            using var second = EmbeddedBackend.StartOrFind(Options(), _folder);
            Assert.NotNull(second);
            Assert.False(second.Hosting);
            // Port 0 in Options lets the system pick a free port, so equal addresses show that the
            // second instance found the first.
            Assert.Equal(first.Address, second.Address);
        }

        // The first game closed: the next one starts the service again.
        using var next = EmbeddedBackend.StartOrFind(Options(), _folder);
        Assert.True(next!.Hosting);
    }

    [Theory]
    [InlineData(null, null, "ZV01", 10, false)]
    [InlineData("http://games.example:5180", "AB12", "AB12", 10, false)]
    [InlineData("off", null, "ZV01", 10, true)]
    public void TheSettingsNameTheBackendOrLeaveItToTheGame(string? url, string? titleId, string expectedTitle, double seconds, bool offline)
    {
        var settings = OnlineSettings.From(Configuration(("Game:BackendUrl", url), ("Game:TitleId", titleId)));
        // No address and "off" both give a null BackendUrl; only Offline tells them apart.
        Assert.Equal((url is null || offline ? null : new Uri(url), expectedTitle, TimeSpan.FromSeconds(seconds), offline),
            (settings.BackendUrl, settings.TitleId, settings.Timeout, settings.Offline));
    }

    [Theory]
    [InlineData("Game:BackendUrl", "not an address")]
    [InlineData("Game:BackendTimeoutSeconds", "-1")]
    public void ABadSettingIsNamed(string key, string value)
    {
        var error = Assert.Throws<InvalidOperationException>(() => OnlineSettings.From(Configuration((key, value))));
        // The message must contain the full key, so the user can see which setting to correct.
        Assert.Contains(key, error.Message);
    }

    private static BackendOptions Options() => new()
    {
        Url = "http://127.0.0.1:0",
        TitleId = "ZV01",
        RoomServiceApplicationId = Guid.NewGuid().ToString(),
    };

    /// <summary>
    /// A null value reads back like a setting that was not given, which is how the rows above reach
    /// the defaults.
    /// </summary>
    private static IConfiguration Configuration(params (string Key, string? Value)[] values) =>
        new ConfigurationBuilder().AddInMemoryCollection(values.Select(v => new KeyValuePair<string, string?>(v.Key, v.Value))).Build();
}
