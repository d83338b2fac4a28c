/*
 * Checks a service split over one master and three game servers: how rooms are spread, what
 * survives the crash of either kind of server, and how clients get into a room. The constructor
 * starts the master through RoomTestBed and points the game servers at its port; xUnit builds a
 * new instance for each test, so every test crashes its own set. Clients sign in at the master and
 * play on the game server that holds their room. The game servers register in the background, so
 * most tests first wait until the master lists all three.
 */
using Zorvat.Engine.Services;
using Zorvat.Rooms.Client;
using Zorvat.Rooms.Server;

namespace Zorvat.Rooms.Tests;

public sealed class ScaleOutTests : IDisposable
{
    private readonly RoomTestBed _bed;
    private readonly List<RoomServer> _games = [];
    private readonly List<RoomClient> _clients = [];

    public ScaleOutTests()
    {
        // Two seconds of silence count as a lost link, here and in the game servers and clients
        // below, so that crashes are noticed well within Pump's limit.
        _bed = new RoomTestBed(o =>
        {
            o.Role = RoomServerRole.Master;
            o.DisconnectTimeoutSeconds = 2;
        });
        for (var i = 0; i < 3; i++)
        {
            // All three use the master's application id and key.
            _games.Add(RoomServer.Start(new RoomServerOptions
            {
                Role = RoomServerRole.Game, Port = 0, MasterAddress = $"127.0.0.1:{_bed.Server.Port}",
                ApplicationId = _bed.ApplicationId, TokenKey = Convert.ToBase64String(_bed.Key), DisconnectTimeoutSeconds = 2,
            }));
        }
    }

    /// <summary>
    /// Used instead of the bed's Connect to give clients the two-second timeout. It does not wait
    /// for the clock to synchronise, so a test that compares times has to wait for that itself.
    /// </summary>
    private RoomClient Connect(string user)
    {
        var client = new RoomClient(new RoomClientSettings { Regions = [new RoomRegion(1, "127.0.0.1", _bed.Server.Port)], DisconnectTimeoutSeconds = 2 });
        _clients.Add(client);
        client.Connect(new RoomCredentials(user, _bed.Tokens.Issue(user).Token), RoomTestBed.Version);
        RoomTestBed.Pump(() => client.State == RoomConnectionState.OnMaster, client);
        return client;
    }

    [Fact]
    public void Rooms_spread_over_the_game_servers_and_one_that_dies_takes_only_its_own_rooms()
    {
        // Rooms created before all three have registered could not spread evenly.
        RoomTestBed.Pump(() => _bed.Server.GameServers.Count == 3);
        var watcher = Connect("watcher");
        watcher.JoinLobby("Ranked");
        var pairs = new List<(RoomClient A, RoomClient B)>();
        for (var i = 0; i < 6; i++)
        {
            var a = Connect("a" + i);
            // The rank is published to the lobby and differs for each pair, so the random join
            // below can match only this room.
            a.CreateRoom(new RoomOptions { Lobby = "Ranked", MaxPlayers = 2, Properties = new Dictionary<string, object?> { ["rank"] = i }, LobbyProperties = ["rank"] });
            RoomTestBed.Pump(() => a.Room is not null, a);
            var b = Connect("b" + i);
            b.JoinRandomRoom("Ranked", new Dictionary<string, object?> { ["rank"] = i }, 2, MatchmakingMode.FillRoom);
            RoomTestBed.Pump(() => b.Room is not null && a.Room!.Players.Count == 2, a, b);
            Assert.Equal(a.Room!.Name, b.Room!.Name);
            pairs.Add((a, b));
        }

        var everyone = pairs.SelectMany(p => new[] { p.A, p.B }).Append(watcher).ToArray();
        RoomTestBed.Pump(() => watcher.RoomList.Count == 6 && watcher.RoomList.All(r => r.PlayerCount == 2), everyone);
        // Six rooms over three servers must come out as two each, not merely as six in total.
        Assert.Equal([2, 2, 2], _games.Select(g => g.RoomCount));
        var (a0, b0) = pairs[0];
        // Two players on one game server must come to agree on the time within 5 ms; Pump keeps
        // servicing them until they do.
        RoomTestBed.Pump(() => Math.Abs(a0.NetworkTime - b0.NetworkTime) < 0.005, everyone);
        IReadOnlyList<FriendStatus>? friends = null;
        watcher.FriendsUpdated += f => friends = f;
        watcher.FindFriends(["a0"]);
        RoomTestBed.Pump(() => friends is not null, everyone);
        Assert.Equal([new FriendStatus("a0", true, a0.Room!.Name)], friends);

        // Describe gives null for a room the server does not hold, which finds the one server
        // running a0's room.
        var dead = _games.Single(g => g.Describe(a0.Room!.Name) is not null);
        // ToList fixes the split now; a lazy query would ask the server and the clients' rooms
        // again after the crash.
        var lost = pairs.Where(p => dead.Describe(p.A.Room!.Name) is not null).ToList();
        var kept = pairs.Except(lost).ToList();
        var causes = new List<RoomDisconnect>();
        foreach (var client in lost.SelectMany(p => new[] { p.A, p.B }))
        {
            client.Disconnected += causes.Add;
        }

        dead.Crash();
        var heard = new HashSet<string>();
        foreach (var (a, b) in kept)
        {
            b.EventReceived += (_, content, _) => heard.Add((string)content[0]!);
        }

        // The dead server held two rooms of two players, hence four disconnects and 6 - 2 = 4
        // rooms left in the lobby.
        RoomTestBed.Pump(() => causes.Count == 4 && watcher.RoomList.Count == 4, everyone);
        foreach (var (a, _) in kept)
        {
            // Each surviving room sends its creator's user id, so the set reaches its full count
            // only if every one of them still relays events.
            a.RaiseEvent(1, [a.UserId], 0);
        }

        RoomTestBed.Pump(() => heard.Count == kept.Count, everyone);

        Assert.All(causes, c => Assert.Equal(RoomDisconnectCause.Timeout, c.Cause));
        Assert.All(kept.SelectMany(p => new[] { p.A, p.B }), c => Assert.Equal(RoomConnectionState.InRoom, c.State));
        Assert.Equal(kept.Select(p => p.A.Room!.Name).Order(), watcher.RoomList.Select(r => r.Name).Order());
        // The master has also dropped the dead server from its list.
        Assert.Equal(2, _bed.Server.GameServers.Count);
    }

    [Fact]
    public void A_player_back_over_a_new_connection_rejoins_its_closed_room_on_its_game_server()
    {
        RoomTestBed.Pump(() => _bed.Server.GameServers.Count == 3);
        var a = Connect("alice");
        // The time to live is what keeps alice's place when her connection is replaced.
        a.CreateRoom(new RoomOptions { MaxPlayers = 2, PlayerTtl = 60_000 });
        RoomTestBed.Pump(() => a.Room is not null, a);
        var b = Connect("bob");
        b.JoinRoom(a.Room!.Name);
        RoomTestBed.Pump(() => b.Room is not null && a.Room!.Players.Count == 2, a, b);
        // Once the room is closed, only someone who already has a place in it can get in.
        a.SetRoomFlags(false, false);
        RoomTestBed.Pump(() => !b.Room!.Open, a, b);
        var (name, actor) = (a.Room!.Name, a.Room.LocalPlayer.Actor);
        var returned = new List<int>();
        b.PlayerEntered += p => returned.Add(p.Actor);

        // The first client is neither disconnected nor serviced any more; the second signs in as
        // the same user and has to be led by the master to the game server holding the room.
        var again = Connect("alice");
        again.JoinRoom(name);
        RoomTestBed.Pump(() => again.Room is not null && returned.Count == 1, again, b);

        // The same actor number, with still two players below, shows that the old place was taken
        // up rather than a new one added.
        Assert.Equal(actor, again.Room!.LocalPlayer.Actor);
        Assert.Equal([actor], returned);
        Assert.Equal(2, b.Room!.Players.Count);
    }

    [Fact]
    public void A_match_plays_on_at_its_game_server_when_the_master_dies_and_leaving_it_then_ends_the_connection()
    {
        RoomTestBed.Pump(() => _bed.Server.GameServers.Count == 3);
        var a = Connect("alice");
        a.CreateRoom(new RoomOptions { MaxPlayers = 2 });
        RoomTestBed.Pump(() => a.Room is not null, a);
        var b = Connect("bob");
        b.JoinRoom(a.Room!.Name);
        RoomTestBed.Pump(() => b.Room is not null && a.Room!.Players.Count == 2, a, b);

        _bed.Server.Crash();
        // Both clients must notice that the master is gone, yet stay in the room.
        RoomTestBed.Pump(() => a.MasterLost && b.MasterLost, a, b);
        var heard = new List<object?>();
        b.EventReceived += (_, content, _) => heard.Add(content[0]);
        a.RaiseEvent(1, ["still here"], 0);
        RoomTestBed.Pump(() => heard.Count == 1, a, b);
        Assert.Equal((RoomConnectionState.InRoom, RoomConnectionState.InRoom), (a.State, b.State));

        RoomDisconnect? why = null;
        a.Disconnected += d => why = d;
        // There is no master to go back to, so leaving ends in a disconnect with the timeout cause
        // instead of a return to the master server.
        a.LeaveRoom();
        RoomTestBed.Pump(() => why is not null, a, b);
        Assert.Equal((RoomDisconnectCause.Timeout, RoomConnectionState.Disconnected), (why!.Cause, a.State));
    }

    [Fact]
    public void Game_servers_call_a_lost_master_again_and_a_new_one_learns_their_rooms()
    {
        RoomTestBed.Pump(() => _bed.Server.GameServers.Count == 3);
        var a = Connect("alice");
        a.CreateRoom(new RoomOptions { Lobby = "Ranked", MaxPlayers = 2 });
        RoomTestBed.Pump(() => a.Room is not null, a);
        var name = a.Room!.Name;

        // The master dies and another takes its address; alice's room plays on at its game server meanwhile.
        _bed.Server.Crash();
        // Takes over the crashed master's port, the only address the game servers and the test's
        // clients know.
        using var master = RoomServer.Start(new RoomServerOptions
        {
            Role = RoomServerRole.Master, Port = _bed.Server.Port, ApplicationId = _bed.ApplicationId,
            TokenKey = Convert.ToBase64String(_bed.Key), DisconnectTimeoutSeconds = 2,
        });
        // Two waits in a row, each with Pump's own 15 seconds: one for the first server to call
        // back, one for the rest and for alice's room.
        RoomTestBed.Pump(() => master.GameServers.Count > 0);
        RoomTestBed.Pump(() => master.GameServers.Count == 3 && master.RoomCount == 1);

        var b = Connect("bob");
        b.JoinLobby("Ranked");
        RoomTestBed.Pump(() => b.RoomList.Count == 1, b);
        // The new master never saw the room being created; its name and player count can only have
        // come from the game server.
        Assert.Equal((name, 1), (b.RoomList[0].Name, b.RoomList[0].PlayerCount));
        b.JoinRoom(name);
        RoomTestBed.Pump(() => b.Room is not null, b);
        Assert.Equal(["alice", "bob"], b.Room!.Players.Select(p => p.UserId));
    }

    [Fact]
    public void A_game_server_takes_clients_only_with_a_masters_ticket()
    {
        using var client = new RoomClient(RoomClientSettings.Local(_games[0].Port));
        RoomDisconnect? why = null;
        client.Disconnected += d => why = d;
        // The token is a valid one, so the refusal is about the missing ticket and not about the
        // sign-in.
        client.Connect(new RoomCredentials("alice", _bed.Tokens.Issue("alice").Token), RoomTestBed.Version);
        RoomTestBed.Pump(() => why is not null, client);
        Assert.Equal(new RoomDisconnect(RoomDisconnectCause.Refused, "This is a game server: rooms are entered through the master"), why);
    }

    /// <summary>
    /// Clients go first, then the game servers, then the master they link to. Servers crashed by a
    /// test are disposed here as well, so Dispose has to work after Crash.
    /// </summary>
    public void Dispose()
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }

        foreach (var game in _games)
        {
            game.Dispose();
        }

        _bed.Dispose();
    }
}
