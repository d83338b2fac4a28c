/*
 * Joins a master to its game servers. A game server signs its connection in ConnectToMaster and,
 * once linked, sends its rooms through ReportRooms and ReportClosed; the master checks the
 * signature in AcceptLink and applies each message in HandleLink. To place a client, the master's
 * Redirect reserves a seat and issues a ticket, which EnterByTicket redeems on the game server. On
 * the master _links, _rooms, _userRooms and each link's Rooms must agree, so LinkLost and Forget
 * take entries out of them together.
 */
using System.Net;
using System.Security.Cryptography;
using LiteNetLib;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Services;
using Zorvat.Rooms.Wire;

namespace Zorvat.Rooms.Server;

/// <summary>
/// Scale-out: a master keeps the lobbies and a directory of the rooms its game servers hold, and sends a
/// client that creates or joins a room to the room's game server with a signed ticket; game servers report
/// every change of a room back so that lobby lists, matchmaking and friend status stay right.
/// </summary>
public sealed partial class RoomServer
{
    private static readonly TimeSpan TicketLifetime = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan LinkClockSkew = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan MasterRetry = TimeSpan.FromSeconds(2);

    private readonly Dictionary<int, GameLink> _links = [];
    /// <summary>
    /// From user id to the name of the room a game server last reported the user in.
    /// </summary>
    private readonly Dictionary<string, string> _userRooms = new(StringComparer.Ordinal);
    private NetPeer? _master;
    private double _masterRetryAt;

    /// <summary>On a master: the game servers registered, with the rooms each holds.</summary>
    public IReadOnlyList<(string Address, int Rooms)> GameServers
    {
        get
        {
            lock (_gate)
            {
                return _links.Values.Select(l => (l.PublicAddress, l.Rooms.Count)).ToList();
            }
        }
    }

    /// <summary>Ends abruptly, telling no one: for showing what the others do when a server dies.</summary>
    internal void Crash()
    {
        _tick.Dispose();
        // Passing false sends no disconnect messages, so peers learn of it only by their own
        // timeout.
        _net.Stop(false);
    }

    private void ConnectToMaster()
    {
        var publicAddress = _options.PublicAddress.Length > 0 ? _options.PublicAddress : $"{_options.Address}:{Port}";
        // The signed body is the marker byte, the address and the time in Unix seconds, followed
        // by 32 bytes of HMAC; AcceptLink reads the same order.
        var body = new WireWriter().Byte(ConnectRequest.GameServerLink).String(publicAddress).Double(_time.GetUtcNow().ToUnixTimeSeconds()).ToArray();
        var request = new WireWriter().Raw(body).Raw(HMACSHA256.HashData(_key, body)).ToArray();
        _master = _net.Connect(IPEndPoint.Parse(_options.MasterAddress), request);
        Flush();
    }

    private void OnPeerConnected(NetPeer peer)
    {
        lock (_gate)
        {
            if (peer != _master)
            {
                return;
            }

            // A master that is new, or lost us meanwhile, learns every room again.
            Log.Info("Linked to the master server at " + _options.MasterAddress);
            foreach (var room in _rooms.Values)
            {
                room.ReportDue = true;
            }

            ReportRooms();
            Flush();
        }
    }

    private void AcceptLink(ConnectionRequest request, ReadOnlySpan<byte> data)
    {
        if (_options.Role != RoomServerRole.Master || data.Length < 32)
        {
            Refuse(request, "This service takes no game servers");
            return;
        }

        var body = data[..^32];
        var r = new WireReader(body);
        r.Byte();
        var address = r.String();
        var sent = r.Double();
        r.End();
        // The clocks may differ by a minute either way: a request stamped 60 seconds ago passes,
        // one stamped 61 seconds ago is refused.
        if (!CryptographicOperations.FixedTimeEquals(data[^32..], HMACSHA256.HashData(_key, body))
            || Math.Abs(_time.GetUtcNow().ToUnixTimeSeconds() - sent) > LinkClockSkew.TotalSeconds || !IPEndPoint.TryParse(address, out _))
        {
            Refuse(request, "Game server link is not signed with the shared key");
            return;
        }

        // A game server calling again (restarted, or its link dropped on its side first) replaces its old link.
        if (_links.Values.FirstOrDefault(l => l.PublicAddress == address) is { } old)
        {
            // The old rooms must go first: HandleLink ignores a report for a room whose Host is
            // another link, so rooms left behind would not take the new link's reports.
            LinkLost(old);
            _net.DisconnectPeer(old.Peer);
        }

        var peer = request.Accept();
        _links[peer.Id] = new GameLink(peer, address);
        Log.Info("Game server registered at " + address);
    }

    private void HandleLink(GameLink link, ReadOnlySpan<byte> data)
    {
        var r = new WireReader(data);
        var op = (LinkOp)r.Byte();
        var name = r.String();
        var room = _rooms.GetValueOrDefault(name);
        if (op == LinkOp.RoomClosed)
        {
            r.End();
            // A game server can close only a room it holds; a name that is unknown or held
            // elsewhere is ignored.
            if (room?.Host == link)
            {
                Forget(room);
            }

            return;
        }

        if (op != LinkOp.RoomState)
        {
            throw new WireFormatException($"unknown link message {(byte)op}");
        }

        // These reads mirror the order of the writes in ReportRooms, so a new field needs the same
        // place in both. They all come before the first change of state, so a message that fails
        // to parse changes nothing.
        var lobbyName = r.String();
        var version = r.String();
        var players = r.Int();
        var maxPlayers = r.Int();
        var visible = r.Bool();
        var open = r.Bool();
        var properties = r.Table();
        var listed = ReadTexts(ref r);
        var users = ReadTexts(ref r);
        r.End();
        if (room is null)
        {
            // A room its game server made on a ticket the master no longer remembers: list it all the same.
            var lobby = LobbyOf(version, lobbyName);
            room = new Room(name, lobby, new RoomOptions { LobbyProperties = listed }, maxPlayers) { Host = link };
            _rooms[name] = room;
            lobby.Rooms.Add(room);
            link.Rooms.Add(room);
        }
        else if (room.Host != link)
        {
            return;
        }

        // Old entries go before new ones are set, so users who left disappear: a report of A and B
        // followed by one of B and C leaves B and C.
        foreach (var user in room.ReportedUsers)
        {
            _userRooms.Remove(user);
        }

        room.ReportedPlayers = players;
        room.ReportedUsers = users;
        foreach (var user in users)
        {
            _userRooms[user] = name;
        }

        // The reported count takes over from the reservations: 2 players and 1 reserved become 3
        // and 0 once the client is seated.
        room.Reserved = 0;
        // Now that the room exists, later tickets carry no options; if it closes meanwhile,
        // EnterByTicket refuses them instead of making it anew.
        room.CreateOptions = null;
        room.Visible = visible;
        room.Open = open;
        room.Properties.Clear();
        Merge(room.Properties, properties);
        room.Lobby.Dirty = true;
    }

    private static List<string> ReadTexts(ref WireReader r)
    {
        var texts = new List<string>(r.Count(1));
        // The list's capacity serves as the count: it is read once, before the first Add.
        for (var i = texts.Capacity; i > 0; i--)
        {
            texts.Add(r.String());
        }

        return texts;
    }

    private void LinkLost(GameLink link)
    {
        _links.Remove(link.Peer.Id);
        Log.Error($"Game server at {link.PublicAddress} is gone with {link.Rooms.Count} rooms");
        // Walks a copy because Forget removes the room from link.Rooms.
        foreach (var room in link.Rooms.ToList())
        {
            Forget(room);
        }
    }

    private void Forget(Room room)
    {
        foreach (var user in room.ReportedUsers)
        {
            _userRooms.Remove(user);
        }

        room.Host?.Rooms.Remove(room);
        CloseRoom(room);
    }

    /// <summary>
    /// Fewest rooms wins and players only break a tie: 2 rooms with 50 players come before 3 rooms
    /// with 4. Null when no game server is linked.
    /// </summary>
    private GameLink? LeastLoaded() => _links.Values.OrderBy(l => l.Rooms.Count).ThenBy(l => l.Players).FirstOrDefault();

    /// <summary>On a master: hands the client a ticket to the room's game server instead of seating it here.</summary>
    private void Redirect(Session session, Room room)
    {
        // Full counts reservations: with 4 seats and 3 reported players, this ticket makes the
        // room full until the next report resets the number.
        room.Reserved++;
        var ticket = new RoomTicket(session.UserId, session.Version, room.Name, session.Nickname, session.Properties, room.CreateOptions,
            (_time.GetUtcNow() + TicketLifetime).ToUnixTimeSeconds());
        LeaveLobby(session, false);
        session.Send(Message(ServerOp.GoToGameServer).String(room.Host!.PublicAddress).Bytes(ticket.Encode(_key)));
    }

    /// <summary>On a game server: seats a client that arrived with a ticket, making the room first if the ticket says how.</summary>
    private void EnterByTicket(Session session, RoomTicket ticket)
    {
        session.Nickname = ticket.Nickname;
        Merge(session.Properties, ticket.Properties);
        // Several clients may hold tickets that can create the room: the first to arrive makes it,
        // the rest find it here.
        if (!_rooms.TryGetValue(ticket.Room, out var room))
        {
            if (ticket.Create is not { } options)
            {
                Fail(session, RoomOperation.JoinRoom, "No such room");
                return;
            }

            var lobby = LobbyOf(session.Version, options.Lobby);
            // A limit of 0 in the options stands for this server's own MaxPlayersPerRoom.
            room = new Room(ticket.Room, lobby, options, options.MaxPlayers == 0 ? _options.MaxPlayersPerRoom : options.MaxPlayers);
            Merge(room.Properties, options.Properties);
            _rooms[room.Name] = room;
            lobby.Rooms.Add(room);
        }

        if (EntryRefusal(session, room) is { } refusal)
        {
            Fail(session, RoomOperation.JoinRoom, refusal);
            return;
        }

        Enter(session, room);
    }

    private void ReportRooms()
    {
        // Without a live link the ReportDue flags stay set, so the changes wait for a later call.
        if (_master is not { ConnectionState: ConnectionState.Connected })
        {
            return;
        }

        foreach (var room in _rooms.Values)
        {
            if (!room.ReportDue)
            {
                continue;
            }

            room.ReportDue = false;
            // Away players count as present because their places are kept.
            var w = new WireWriter().Byte((byte)LinkOp.RoomState).String(room.Name).String(room.Lobby.Name).String(room.Lobby.Version).Int(room.Players.Count + room.Away.Count)
                .Int(room.MaxPlayers).Bool(room.Visible).Bool(room.Open).Table(room.Properties).Count(room.LobbyProperties.Count);
            foreach (var key in room.LobbyProperties)
            {
                w.String(key);
            }

            w.Count(room.Players.Count + room.Away.Count);
            foreach (var user in room.Players.Values.Select(p => p.UserId).Concat(room.Away.Values.Select(p => p.UserId)))
            {
                w.String(user);
            }

            _master.Send(w.Written, Channels.Control, DeliveryMethod.ReliableOrdered);
        }
    }

    /// <summary>
    /// Does nothing on a service that never connected to a master.
    /// </summary>
    private void ReportClosed(Room room) =>
        _master?.Send(new WireWriter().Byte((byte)LinkOp.RoomClosed).String(room.Name).Written, Channels.Control, DeliveryMethod.ReliableOrdered);
}
