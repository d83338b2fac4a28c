using Zorvat.Engine.Services;
using Zorvat.Rooms.Client;

namespace Zorvat.Rooms.Tests;

public class MatchmakingTests
{
    private static RoomClient Host(RoomTestBed bed, string user, int rank, int maxPlayers = 2, string lobby = "Ranked", string version = RoomTestBed.Version)
    {
        var host = bed.Connect(user, version);
        host.CreateRoom(new RoomOptions
        {
            Lobby = lobby, MaxPlayers = maxPlayers, Properties = new Dictionary<string, object?> { ["rank"] = rank, ["secret"] = "x" },
            LobbyProperties = ["rank"], CleanupOnLeave = false,
        });
        RoomTestBed.Pump(() => host.Room is not null, host);
        return host;
    }

    private static (string? Room, string? Failure) Seek(RoomTestBed bed, string user, IReadOnlyDictionary<string, object?>? expected, int size, string? lobby = "Ranked", string version = RoomTestBed.Version)
    {
        var seeker = bed.Connect(user, version);
        string? failure = null;
        seeker.OperationFailed += (_, why) => failure = why;
        seeker.JoinRandomRoom(lobby, expected, size, MatchmakingMode.FillRoom);
        RoomTestBed.Pump(() => seeker.Room is not null || failure is not null, seeker);
        return (seeker.Room?.Name, failure);
    }

    public static TheoryData<int?, int, bool> Filters => new()
    {
        { 3, 2, true },    // same rank, same size
        { 4, 2, false },   // other rank
        { 3, 3, false },   // other size
        { null, 0, true }, // no filter, any size
        { null, 2, true }, // widened search: no property filter
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Join_random_takes_only_rooms_whose_properties_and_size_match(int? rank, int size, bool found)
    {
        using var bed = new RoomTestBed();
        var host = Host(bed, "host", 3);
        var expected = rank is null ? null : new Dictionary<string, object?> { ["rank"] = rank };

        var (room, failure) = Seek(bed, "seeker", expected, size);

        Assert.Equal(found ? host.Room!.Name : null, room);
        Assert.Equal(found ? null : "No match found", failure);
    }

    [Fact]
    public void Fill_mode_fills_the_oldest_room_first_and_skips_closed_invisible_and_full_ones()
    {
        using var bed = new RoomTestBed();
        var oldest = Host(bed, "h1", 1, maxPlayers: 3);
        var newer = Host(bed, "h2", 1, maxPlayers: 3);
        var closed = Host(bed, "h0", 1, maxPlayers: 3);

        Assert.Equal(oldest.Room!.Name, Seek(bed, "s1", null, 3).Room);
        Assert.Equal(oldest.Room!.Name, Seek(bed, "s2", null, 3).Room);
        Assert.Equal(newer.Room!.Name, Seek(bed, "s3", null, 3).Room);
        newer.SetRoomFlags(visible: false, open: true);
        RoomTestBed.Pump(() => !newer.Room!.Visible, newer);
        closed.SetRoomFlags(visible: true, open: false);
        RoomTestBed.Pump(() => !closed.Room!.Open, closed);
        Assert.Equal("No match found", Seek(bed, "s4", null, 3).Failure);
    }

    [Fact]
    public void Join_random_without_a_lobby_searches_the_current_one()
    {
        using var bed = new RoomTestBed();
        var host = Host(bed, "host", 1, lobby: "inv-bob");
        var bob = bed.Connect("bob");
        bob.JoinLobby("inv-bob");
        RoomTestBed.Pump(() => bob.Lobby == "inv-bob", bob);
        bob.JoinRandomRoom(null, null, 0, MatchmakingMode.FillRoom);
        RoomTestBed.Pump(() => bob.Room is not null, bob);
        Assert.Equal(host.Room!.Name, bob.Room!.Name);
    }

    [Fact]
    public void Clients_of_different_game_versions_never_meet()
    {
        using var bed = new RoomTestBed();
        Host(bed, "host", 3, version: "1");

        Assert.Equal("No match found", Seek(bed, "seeker", null, 2, version: "2").Failure);
        Assert.NotNull(Seek(bed, "seeker1", null, 2, version: "1").Room);
    }

    [Fact]
    public void Lobby_members_get_the_room_list_pushed_with_only_the_listed_properties()
    {
        using var bed = new RoomTestBed();
        var watcher = bed.Connect("watcher");
        watcher.JoinLobby("Ranked");
        RoomTestBed.Pump(() => watcher.Lobby == "Ranked", watcher);
        var host = Host(bed, "host", 5);
        RoomTestBed.Pump(() => watcher.RoomList.Count == 1, watcher);
        var listing = watcher.RoomList[0];
        Assert.Equal((host.Room!.Name, 1, 2, true), (listing.Name, listing.PlayerCount, listing.MaxPlayers, listing.Open));
        Assert.Equal(new Dictionary<string, object?> { ["rank"] = 5 }, listing.Properties);

        host.LeaveRoom();
        RoomTestBed.Pump(() => watcher.RoomList.Count == 0, watcher, host);
    }

    [Fact]
    public void The_master_client_passes_to_the_next_player_when_it_leaves()
    {
        using var bed = new RoomTestBed();
        var host = Host(bed, "host", 1, maxPlayers: 3);
        var second = bed.Connect("second");
        second.JoinRoom(host.Room!.Name);
        var third = bed.Connect("third");
        RoomTestBed.Pump(() => second.Room is not null, second);
        third.JoinRoom(host.Room!.Name);
        RoomTestBed.Pump(() => third.Room is not null, third);
        Assert.True(host.Room!.LocalPlayer.IsMaster);
        var switched = new List<string>();
        third.MasterClientSwitched += p => switched.Add(p.UserId);
        var arrived = false;
        host.ConnectedToMaster += () => arrived = true;

        host.LeaveRoom();
        RoomTestBed.Pump(() => arrived && switched.Count == 1 && second.Room!.Players.Count == 2, host, second, third);

        Assert.Equal(["second"], switched);
        Assert.True(second.Room!.LocalPlayer.IsMaster);
        Assert.False(third.Room!.LocalPlayer.IsMaster);
        Assert.Null(host.Room);
        Assert.Equal(RoomConnectionState.OnMaster, host.State);
    }
}
