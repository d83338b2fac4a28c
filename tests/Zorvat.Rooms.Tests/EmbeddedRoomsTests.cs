using System.Security.Cryptography;
using Microsoft.Extensions.Configuration;
using Zorvat.Backend.Rooms;
using Zorvat.Engine.Services;
using Zorvat.Rooms.Client;
using Zorvat.Rooms.Hosting;
using Zorvat.Rooms.Server;

namespace Zorvat.Rooms.Tests;

public sealed class EmbeddedRoomsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zorvat-rooms-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_second_game_on_the_machine_uses_the_service_the_first_one_started_with_the_backends_key()
    {
        Directory.CreateDirectory(_folder);
        var key = RandomNumberGenerator.GetBytes(32);
        File.WriteAllText(Path.Combine(_folder, RoomSettings.BackendKeyFile), Convert.ToBase64String(key));
        var app = Guid.NewGuid().ToString();
        RoomServerOptions Options() => new() { Port = 0, ApplicationId = app };

        using var first = EmbeddedRooms.StartOrFind(Options(), _folder);
        using var second = EmbeddedRooms.StartOrFind(Options(), _folder);

        Assert.True(first!.Hosting);
        Assert.False(second!.Hosting);
        Assert.Equal(first.Address, second.Address);
        using var client = new RoomClient(RoomClientSettings.Local(second.Address.Port));
        var tokens = new RoomTokens(key, app, TimeSpan.FromMinutes(1), TimeProvider.System);
        client.Connect(new RoomCredentials("alice", tokens.Issue("alice").Token), "1");
        RoomTestBed.Pump(() => client.State == RoomConnectionState.OnMaster, client);
    }

    [Fact]
    public void Settings_come_from_the_rooms_section_and_a_bad_one_is_named()
    {
        var configuration = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { ["Rooms:ApplicationId"] = Guid.NewGuid().ToString(), ["Rooms:Port"] = "7000", ["Rooms:TokenKey"] = "x" })
            .Build();
        Assert.Equal(7000, RoomSettings.From(configuration).Port);

        configuration["Rooms:EventsPerSecond"] = "0";
        var error = Assert.Throws<InvalidOperationException>(() => RoomSettings.From(configuration));
        Assert.Equal("Rooms setting EventsPerSecond: rates must be positive", error.Message);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }
}
