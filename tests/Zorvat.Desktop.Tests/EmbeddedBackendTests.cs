/*
 * Checks how a game starts its own backend service or finds the one already running for the same
 * user, and how the settings choose a backend. Games meet in a runtime folder that holds a lock
 * file and a record with the service's address and key; the data folder plays no part in the
 * search. Hosting tells whether an EmbeddedBackend runs the service itself, and disposing the host
 * ends it. The other tests cover the permissions of the runtime folder and the reading of
 * OnlineSettings.
 */
using Microsoft.Extensions.Configuration;
using Zorvat.Backend;

namespace Zorvat.Desktop.Tests;

public sealed class EmbeddedBackendTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-embedded-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections can keep backend.db open after the service has stopped, and
        // Windows refuses to delete an open file, so the pools are cleared first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TheFirstGameStartsTheServiceAndTheUsersNextGamesUseItWhateverTheirDataFolder()
    {
        var (dataA, dataB, runtime) = (Folder("data-a"), Folder("data-b"), Runtime());
        // The block's end matters: the first game has to be alive while the second one looks for
        // it, and gone before the next one starts.
        using (var first = EmbeddedBackend.StartOrFind(Options(), dataA, runtime))
        {
            Assert.NotNull(first);
            Assert.True(first.Hosting);
            Assert.True(File.Exists(Path.Combine(dataA, "backend.db")));

            using var second = EmbeddedBackend.StartOrFind(Options(), dataB, runtime);
            Assert.NotNull(second);
            Assert.False(second.Hosting);
            Assert.Equal(first.Address, second.Address);
            // No database in its own data folder shows that the second game did not start a
            // service and then drop it.
            Assert.False(File.Exists(Path.Combine(dataB, "backend.db")));
            if (!OperatingSystem.IsWindows())
            {
                // The record contains the key, so other users must not be able to read it.
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(runtime, EmbeddedBackend.Kind.RecordFileName)));
            }
        }

        // The first game closed: the next one starts the service again.
        using var next = EmbeddedBackend.StartOrFind(Options(), dataB, runtime);
        Assert.True(next!.Hosting);
    }

    [Fact]
    public async Task AServiceTheGameDidNotStartIsNeverUsed()
    {
        var foreignOptions = Options();
        foreignOptions.DatabasePath = Path.Combine(Folder("foreign"), "backend.db");
        await using var foreign = await BackendHost.StartAsync(foreignOptions);

        // On the configured port: the game starts its own service elsewhere.
        var onItsPort = Options();
        // The game is told to use an address that is already taken by a service it did not start.
        onItsPort.Url = foreign.BaseAddress.ToString().TrimEnd('/');
        using (var own = EmbeddedBackend.StartOrFind(onItsPort, Folder("data"), Runtime()))
        {
            Assert.True(own!.Hosting);
            Assert.NotEqual(foreign.BaseAddress.Port, new Uri(own.Address).Port);
        }

        // Named in the runtime folder under a lock someone holds, but unable to answer the challenge: not used.
        var runtime = Runtime();
        // Held until the test ends, so the folder looks as if a running game owned the service.
        using var held = new FileStream(Path.Combine(runtime, EmbeddedBackend.Kind.LockFileName), FileMode.Create, FileAccess.ReadWrite, FileShare.None);
        // The key is new and was never given to the foreign service, so that service cannot prove
        // it belongs to this record.
        File.WriteAllText(Path.Combine(runtime, EmbeddedBackend.Kind.RecordFileName),
            $$"""{"address":"{{foreign.BaseAddress}}","key":"{{Zorvat.Backend.Platform.OwnerProof.NewKey()}}"}""");
        // Null, because the named service fails the challenge and the held lock keeps this game
        // from starting its own.
        Assert.Null(EmbeddedBackend.StartOrFind(Options(), Folder("other"), runtime));
    }

    [LinuxFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void TheRuntimeFolderIsMadeOwnerOnlyAndOneOpenToOthersOrALinkIsRefused()
    {
        var made = UserRuntimeFolder.Resolve(Path.Combine(_folder, "run"), out _);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(made!));

        var open = Directory.CreateDirectory(Path.Combine(_folder, "open"), (UnixFileMode)0b111_101_101).FullName;
        // The mode passed on creation is reduced by the process's umask; setting it again makes
        // sure others really can read and enter the folder.
        File.SetUnixFileMode(open, (UnixFileMode)0b111_101_101);
        Assert.Null(UserRuntimeFolder.Resolve(open, out var problem));
        Assert.Contains("open to other users", problem);

        var link = Path.Combine(_folder, "link");
        // Points at the folder accepted above, so the link itself is the one reason left to refuse
        // it.
        Directory.CreateSymbolicLink(link, made!);
        Assert.Null(UserRuntimeFolder.Resolve(link, out problem));
        Assert.Contains("link", problem);
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_folder, name)).FullName;

    /// <summary>
    /// Makes a new folder on each call. Games that should find each other must share one result, as
    /// the first test does.
    /// </summary>
    private string Runtime() => UserRuntimeFolder.Resolve(Path.Combine(_folder, "run-" + Guid.NewGuid().ToString("N")), out _)!;

    [Theory]
    [InlineData(null, null, "ZV01", 10, false)]
    [InlineData("http://games.example:5180", "AB12", "AB12", 10, false)]
    [InlineData("off", null, "ZV01", 10, true)]
    public void TheSettingsNameTheBackendOrLeaveItToTheGame(string? url, string? titleId, string expectedTitle, double seconds, bool offline)
    {
        var settings = OnlineSettings.From(Configuration(("Game:BackendUrl", url), ("Game:TitleId", titleId)));
        // "off" is not an address and new Uri would throw on it, so an offline row expects null,
        // as does a row with no address. Offline is what tells those two apart.
        Assert.Equal((url is null || offline ? null : new Uri(url), expectedTitle, TimeSpan.FromSeconds(seconds), offline),
            (settings.BackendUrl, settings.TitleId, settings.Timeout, settings.Offline));
    }

    [Theory]
    [InlineData("Game:BackendUrl", "not an address")]
    [InlineData("Game:BackendTimeoutSeconds", "-1")]
    public void ABadSettingIsNamed(string key, string value)
    {
        var error = Assert.Throws<InvalidOperationException>(() => OnlineSettings.From(Configuration((key, value))));
        // The message has to contain the full key, so the user knows which setting to correct.
        Assert.Contains(key, error.Message);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so services started side by side do not collide.
    /// The application id is new on each call, so two games find each other even though their
    /// options differ.
    /// </summary>
    private static BackendOptions Options() => new()
    {
        Url = "http://127.0.0.1:0",
        TitleId = "ZV01",
        RoomServiceApplicationId = Guid.NewGuid().ToString(),
    };

    private static IConfiguration Configuration(params (string Key, string? Value)[] values) =>
        new ConfigurationBuilder().AddInMemoryCollection(values.Select(v => new KeyValuePair<string, string?>(v.Key, v.Value))).Build();
}
