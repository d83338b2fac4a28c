/*
 * Tests the room service that games of one user start for themselves and share. The first test
 * installs two games on one runtime folder and connects a client with a token from their common
 * backend. The others check that a service the game did not start is passed over, and how the
 * settings name, switch off or reject a rooms address. Data and runtime folders lie below one
 * temporary folder per test, removed in Dispose.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Zorvat.Backend;
using Zorvat.Backend.Platform;
using Zorvat.Engine.Core;
using Zorvat.Engine.Services;
using Zorvat.Game.Backend;
using Zorvat.Rooms.Client;
using Zorvat.Rooms.Server;

namespace Zorvat.Desktop.Tests;

public sealed class EmbeddedRoomsTests : IDisposable
{
    /// <summary>
    /// Settings, directly started servers and the token request must all carry this same id. It is
    /// made once per test process.
    /// </summary>
    private static readonly string ApplicationId = Guid.NewGuid().ToString();

    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-rooms-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections keep their database files open after being closed, and Windows
        // refuses to delete open files. The pools are therefore emptied before the folder goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task TwoGamesOfTheUserShareOneRoomServiceThatTakesTheTokensOfTheirSharedBackend()
    {
        var runtime = Runtime();
        var (worldA, worldB) = (new World(), new World());
        // The data folders differ and only the runtime folder is common, so it alone can lead the
        // second game to what the first one started.
        using var first = OnlineStart.Install(worldA, null, Settings(), Folder("data-a"), runtime, "");
        using var second = OnlineStart.Install(worldB, null, Settings(), Folder("data-b"), runtime, "");

        var (rooms, roomsSeenBySecond) = (RoomServiceAddress.Of(worldA)!, RoomServiceAddress.Of(worldB)!);
        Assert.Equal(rooms, roomsSeenBySecond);
        Assert.True(rooms.Embedded);
        Assert.Equal(ApplicationId, rooms.ApplicationId);
        var backend = BackendClient.Of(worldB)!.Settings.Address;
        Assert.Equal(BackendClient.Of(worldA)!.Settings.Address, backend);

        using var client = new RoomClient(RoomClientSettings.Local(rooms.Port, rooms.Host));
        var (user, token) = await RoomTokenAsync(backend);
        client.Connect(new RoomCredentials(user, token), "1");
        var watch = Stopwatch.StartNew();
        // The test drives the client itself by calling Service. With 5 ms between rounds, 1000
        // rounds and the 5 second watch end at about the same time; a client that never arrives
        // then fails at the state check below.
        for (var i = 0; i < 1000 && client.State != RoomConnectionState.OnMaster && watch.Elapsed < TimeSpan.FromSeconds(5); i++)
        {
            client.Service();
            Thread.Sleep(5);
        }

        Assert.Equal(RoomConnectionState.OnMaster, client.State);
        Assert.Equal(user, client.UserId);
    }

    [Fact]
    public void ARoomServiceTheGameDidNotStartIsNeverUsed()
    {
        using var foreign = RoomServer.Start(new RoomServerOptions { Port = 0, ApplicationId = ApplicationId, TokenKey = OwnerProof.NewKey() });

        // On the configured port: the game starts its own service elsewhere.
        var onItsPort = Options();
        // This port is already taken, so the service started next can only listen on another one.
        onItsPort.Port = foreign.Port;
        using (var own = EmbeddedRooms.StartOrFind(onItsPort, Runtime()))
        {
            Assert.True(own!.Hosting);
            Assert.NotEqual(foreign.Port, IPEndPoint.Parse(own.Address).Port);
        }

        // Named in the runtime folder under a lock someone holds, answering under no key or another: not used.
        foreach (var proofKey in new[] { "", OwnerProof.NewKey() })
        {
            // Each round's server proves itself with the key of the loop, while the record written
            // below names a freshly made third key. The two therefore differ in both rounds.
            using var proving = RoomServer.Start(new RoomServerOptions { Port = 0, ApplicationId = ApplicationId, TokenKey = OwnerProof.NewKey(), OwnerProofKey = proofKey });
            var runtime = Runtime();
            // Held open without sharing until the round ends, as a running owner would hold it.
            // StartOrFind then cannot take the lock and has only the record to go by, so the
            // expected answer is null and not a service of its own.
            using var held = new FileStream(Path.Combine(runtime, EmbeddedRooms.Kind.LockFileName), FileMode.Create, FileAccess.ReadWrite, FileShare.None);
            File.WriteAllText(Path.Combine(runtime, EmbeddedRooms.Kind.RecordFileName),
                $$"""{"address":"127.0.0.1:{{proving.Port}}","key":"{{OwnerProof.NewKey()}}"}""");
            Assert.Null(EmbeddedRooms.StartOrFind(Options(), runtime));
        }
    }

    [Theory]
    [InlineData(null, null, false, false)]
    [InlineData("127.0.0.1:6000", null, true, false)]
    [InlineData("off", null, false, true)]
    [InlineData(null, "off", false, true)]
    public void TheSettingsNameTheRoomServiceOrLeaveItToTheGame(string? roomsUrl, string? backendUrl, bool named, bool off)
    {
        var settings = OnlineSettings.From(Configuration(("Game:RoomsUrl", roomsUrl), ("Game:BackendUrl", backendUrl), ("Backend:RoomServiceApplicationId", ApplicationId)));
        // "off" in either address turns rooms off and leaves RoomsUrl null. With both unset
        // RoomsUrl is null too, but rooms stay on. The application id comes through in every case.
        Assert.Equal((named ? IPEndPoint.Parse(roomsUrl!) : null, off, ApplicationId), (settings.RoomsUrl, settings.RoomsOff, settings.EmbeddedRooms.ApplicationId));
    }

    [Theory]
    [InlineData("localhost")]
    [InlineData("127.0.0.1")]
    public void ARoomsAddressThatIsNoIpAndPortIsNamed(string value)
    {
        var error = Assert.Throws<InvalidOperationException>(() => OnlineSettings.From(Configuration(("Game:RoomsUrl", value))));
        Assert.Contains("Game:RoomsUrl", error.Message);
    }

    /// <summary>A new device signed in and logged in at the backend, and the room token it is given.</summary>
    private static async Task<(string User, string Token)> RoomTokenAsync(Uri backend)
    {
        using var http = new HttpClient { BaseAddress = backend };
        // Each answer feeds the next request: the sign-in ticket buys an auth code, the code buys
        // a login, and the login's own ticket buys the room token. The device key is 32 random hex
        // digits plus 8 fixed ones, so each call signs in as a new device.
        var signIn = await Post(http, "games/sign-in", new { deviceKey = Convert.ToHexString(Guid.NewGuid().ToByteArray()) + "00112233" }, null);
        var code = await Post(http, "games/server-auth-code", new { }, signIn.GetProperty("sessionTicket").GetString());
        var login = await Post(http, "backend/login", new { titleId = "ZV01", serverAuthCode = code.GetProperty("code").GetString(), createAccount = true }, null);
        var token = await Post(http, "backend/room-token", new { applicationId = ApplicationId }, login.GetProperty("sessionTicket").GetString());
        return (login.GetProperty("accountId").GetString()!, token.GetProperty("token").GetString()!);
    }

    private static async Task<JsonElement> Post(HttpClient http, string path, object body, string? ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body) };
        if (ticket is not null)
        {
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", ticket);
        }

        using var response = await http.SendAsync(request);
        // A refused request fails the test here with path, status and body, before a missing JSON
        // property could hide the cause.
        Assert.True(response.IsSuccessStatusCode, $"{path}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }

    private OnlineSettings Settings() => OnlineSettings.From(Configuration(
        ("Backend:Url", "http://127.0.0.1:0"), ("Backend:TitleId", "ZV01"), ("Backend:RoomServiceApplicationId", ApplicationId), ("Rooms:Port", "0")));

    /// <summary>
    /// The token key is new on each call, so two servers started from separate calls do not share
    /// one.
    /// </summary>
    private static RoomServerOptions Options() => new() { Port = 0, ApplicationId = ApplicationId, TokenKey = OwnerProof.NewKey() };

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_folder, name)).FullName;

    /// <summary>
    /// Each call makes a new folder name. Games meant to meet must be handed the result of one
    /// call.
    /// </summary>
    private string Runtime() => UserRuntimeFolder.Resolve(Path.Combine(_folder, "run-" + Guid.NewGuid().ToString("N")), out _)!;

    /// <summary>
    /// A null value reads back as an unset key, which lets the theory rows leave a setting out.
    /// </summary>
    private static IConfiguration Configuration(params (string Key, string? Value)[] values) =>
        new ConfigurationBuilder().AddInMemoryCollection(values.Select(v => new KeyValuePair<string, string?>(v.Key, v.Value))).Build();
}
