/*
 * Runs rooms from creation to closing: who may enter, which actor number each player holds, who is
 * master, and which properties and flags apply. Create, join and random join end in Enter, which
 * on a master server hands the client on through Redirect and elsewhere seats it and sends it the
 * room's state. LeaveRoom either keeps the place in Room.Away or calls Depart, which closes an
 * emptied room or starts its empty time. The server's lock must be held throughout. ReportDue and
 * Lobby.Dirty mark changes to be passed on after the message or tick.
 */
using Zorvat.Engine.Services;
using Zorvat.Rooms.Wire;

namespace Zorvat.Rooms.Server;

public sealed partial class RoomServer
{
    /// <summary>
    /// In milliseconds, so five minutes; it bounds both time-to-live options.
    /// </summary>
    private const int MaxTimeToLive = 300_000;

    private readonly Random _random = new();

    private void CreateRoom(Session session, ref WireReader r)
    {
        var options = RoomOptionsCodec.Read(ref r);
        var lobbyName = options.Lobby;
        var maxPlayers = options.MaxPlayers;
        var properties = options.Properties;
        r.End();
        // An empty name means the session's current lobby, or the one with the empty name. The
        // lookup may create the lobby, because the room limit below is read from it; each refusal
        // therefore ends in DropIfUnused, which removes a lobby that holds nothing.
        var lobby = LobbyOf(session.Version, lobbyName.Length > 0 ? lobbyName : session.Lobby?.Name ?? "");
        var refusal = session.Room is not null ? "Leave the room before creating one"
            : lobbyName.Length > MaxNameLength ? $"Lobby names are at most {MaxNameLength} characters"
            : maxPlayers < 0 || maxPlayers > _options.MaxPlayersPerRoom ? $"MaxPlayers must be 0 (the service's limit) to {_options.MaxPlayersPerRoom}"
            : options.PlayerTtl is < 0 or > MaxTimeToLive ? $"Player time to live must be 0 to {MaxTimeToLive} ms"
            : options.EmptyRoomTtl is < 0 or > MaxTimeToLive ? $"Empty-room time to live must be 0 to {MaxTimeToLive} ms"
            : lobby.Rooms.Count >= _options.MaxRoomsPerLobby ? $"The lobby holds its limit of {_options.MaxRoomsPerLobby} rooms"
            : PropertyRefusal(properties, new Dictionary<string, object?>(), _options.MaxPropertiesPerRoom);
        if (refusal is not null)
        {
            Fail(session, RoomOperation.CreateRoom, refusal);
            DropIfUnused(lobby);
            return;
        }

        // The name is 12 hex digits of a new GUID. A MaxPlayers of 0 becomes the service's limit
        // here, so the room always carries a real number.
        var room = new Room(Guid.NewGuid().ToString("N")[..12], lobby, options, maxPlayers == 0 ? _options.MaxPlayersPerRoom : maxPlayers);
        Merge(room.Properties, properties);
        if (_options.Role == RoomServerRole.Master)
        {
            // Nothing is registered yet at this point, so a failure has only the lobby to undo.
            if (LeastLoaded() is not { } host)
            {
                Fail(session, RoomOperation.CreateRoom, "No game server is available");
                DropIfUnused(lobby);
                return;
            }

            room.Host = host;
            // Tick forgets a room whose CreateOptions are still set once the ticket lifetime has
            // passed since HandedOut, so both are set before the client is sent away.
            room.CreateOptions = options;
            room.HandedOut = Now;
            host.Rooms.Add(room);
        }

        _rooms[room.Name] = room;
        // Must come before Enter: Enter can leave the session's lobby, and without this room in it
        // that lobby could be dropped from _lobbies while the room still points to it.
        lobby.Rooms.Add(room);
        Enter(session, room);
    }

    private void JoinRoom(Session session, ref WireReader r)
    {
        var name = r.String();
        r.End();
        Room? room = null;
        // A room of another game version is answered like a missing one, and EntryRefusal runs
        // only once a room is found.
        var refusal = session.Room is not null ? "Leave the room before joining another"
            : !_rooms.TryGetValue(name, out room) || room.Lobby.Version != session.Version ? "No such room"
            : EntryRefusal(session, room);
        if (refusal is not null)
        {
            Fail(session, RoomOperation.JoinRoom, refusal);
            return;
        }

        Enter(session, room!);
    }

    private void JoinRandomRoom(Session session, ref WireReader r)
    {
        var lobbyName = r.String();
        var expected = r.Table();
        var expectedMaxPlayers = r.Int();
        var mode = (MatchmakingMode)r.Byte();
        r.End();
        if (session.Room is not null)
        {
            Fail(session, RoomOperation.JoinRandomRoom, "Leave the room before joining another");
            return;
        }

        var name = lobbyName.Length > 0 ? lobbyName : session.Lobby?.Name ?? "";
        // Looked up without LobbyOf, so searching an unknown lobby creates none and finds no
        // candidates. Each expected property must be present with the same value; an
        // expectedMaxPlayers of 0 accepts any size.
        var candidates = _lobbies.TryGetValue(Lobby.Key(session.Version, name), out var lobby)
            ? lobby.Rooms.Where(room => room.Open && room.Visible && !room.Full
                && (expectedMaxPlayers == 0 || room.MaxPlayers == expectedMaxPlayers)
                && expected.All(p => room.Properties.TryGetValue(p.Key, out var v) && ValueCodec.Same(v, p.Value)))
            : [];
        // The query is lazy: FillRoom stops at the first match, while Random needs the full list
        // to draw an index from 0 to Count - 1.
        var chosen = mode switch
        {
            MatchmakingMode.FillRoom => candidates.FirstOrDefault(),
            MatchmakingMode.Random => candidates.ToList() is { Count: > 0 } all ? all[_random.Next(all.Count)] : null,
            _ => throw new WireFormatException($"unknown matchmaking mode {(byte)mode}"),
        };
        if (chosen is null)
        {
            Fail(session, RoomOperation.JoinRandomRoom, "No match found");
            return;
        }

        Enter(session, chosen);
    }

    /// <summary>Why <paramref name="session"/> may not enter <paramref name="room"/>, or null; a player the room keeps a place for may always return.</summary>
    private static string? EntryRefusal(Session session, Room room) =>
        room.Away.Values.Any(a => a.UserId == session.UserId) || room.ReportedUsers.Contains(session.UserId) ? null
        : !room.Open ? "The room is closed"
        : room.Full ? "The room is full"
        : null;

    private void Enter(Session session, Room room)
    {
        if (_options.Role == RoomServerRole.Master)
        {
            Redirect(session, room);
            return;
        }

        room.ReportDue = true;
        LeaveLobby(session, false);
        if (room.Away.Values.FirstOrDefault(a => a.UserId == session.UserId) is { } returning)
        {
            // Back in the place it kept: same actor, the properties the room knew, changes made since on top.
            room.Away.Remove(returning.Actor);
            session.Actor = returning.Actor;
            session.Nickname = session.Nickname.Length > 0 ? session.Nickname : returning.Nickname;
            // Copied before the clear, because Session.Properties is the target of both merges. If
            // the room knew a=1, b=2 and the new session set b=3, the result is a=1, b=3.
            var changed = new Dictionary<string, object?>(session.Properties);
            session.Properties.Clear();
            Merge(session.Properties, returning.Properties);
            Merge(session.Properties, changed);
        }
        else
        {
            // The number is used up even after its player leaves, so a newcomer does not get that
            // of someone away or of someone whose objects stayed.
            session.Actor = room.NextActor++;
        }

        session.Room = room;
        room.Players[session.Actor] = session;
        // -1 means not empty; Tick closes only rooms whose EmptySince is 0 or more.
        room.EmptySince = -1;
        if (room.MasterActor == 0)
        {
            room.MasterActor = session.Actor;
        }

        // The session must already be in Players, since the count and the rows include the
        // newcomer. Present and away players are merged in actor order, and the last flag of a row
        // marks those away.
        var w = NewMessage(ServerOp.RoomJoined).String(room.Name).Int(room.MaxPlayers).Bool(room.Visible).Bool(room.Open)
            .Int(session.Actor).Int(room.MasterActor).Table(room.Properties).Count(room.Players.Count + room.Away.Count);
        var present = room.Players.Values.Select(p => (p.Actor, p.UserId, p.Nickname, (IReadOnlyDictionary<string, object?>)p.Properties, Inactive: false));
        var away = room.Away.Values.Select(p => (p.Actor, p.UserId, p.Nickname, (IReadOnlyDictionary<string, object?>)p.Properties, Inactive: true));
        foreach (var (actor, user, nickname, properties, inactive) in present.Concat(away).OrderBy(p => p.Actor))
        {
            w.Int(actor).String(user).String(nickname).Table(properties).Bool(inactive);
        }

        session.Send(w);
        // Objects go first and cached events after them, on one reliable ordered channel, so they
        // arrive in that order whatever sequence channel an event first used.
        foreach (var created in room.Objects)
        {
            session.Peer.Send(created.Creation, Channels.Control, LiteNetLib.DeliveryMethod.ReliableOrdered);
        }

        foreach (var cached in room.Events)
        {
            session.Peer.Send(cached.Message, Channels.Control, LiteNetLib.DeliveryMethod.ReliableOrdered);
        }

        var joined = Message(ServerOp.PlayerJoined).Int(session.Actor).String(session.UserId).String(session.Nickname).Table(session.Properties);
        SendOthers(room, session, joined);
        room.Lobby.Dirty = true;
    }

    /// <param name="dropped">The connection was lost rather than the room left: a room with a player time to live keeps the place.</param>
    private void LeaveRoom(Session session, bool tell, bool dropped = false)
    {
        if (session.Room is { } room)
        {
            var actor = session.Actor;
            room.ReportDue = true;
            // The session is taken out before anything is broadcast, so the messages below reach
            // only those who stay. Its actor was saved above because it is reset to 0 here.
            room.Players.Remove(actor);
            session.Room = null;
            session.Actor = 0;
            if (dropped && room.PlayerTtl > 0)
            {
                // Until is in clock seconds: a PlayerTtl of 10000 ms at 50.0 gives 60.0. Objects
                // and cached events stay for now, since only Depart cleans them up.
                room.Away[actor] = new AwayPlayer(actor, session.UserId, session.Nickname, new Dictionary<string, object?>(session.Properties), Now + room.PlayerTtl / 1000.0);
                HandOverMaster(room, actor);
                SendAll(room, Message(ServerOp.PlayerInactive).Int(actor).Int(room.MasterActor));
                room.Lobby.Dirty = true;
            }
            else
            {
                Depart(room, actor);
            }
        }

        if (tell)
        {
            session.Send(Message(ServerOp.LeftRoom));
        }
    }

    /// <summary>Ends the place of <paramref name="actor"/> in the room: left, or away beyond its time to live.</summary>
    private void Depart(Room room, int actor)
    {
        room.ReportDue = true;
        if (room.CleanupOnLeave)
        {
            // A list is taken because RemoveObject changes room.Objects during the loop. The
            // others hear of the destroyed views before PlayerLeft.
            foreach (var gone in room.Objects.Where(o => o.Owner == actor).ToList())
            {
                RemoveObject(room, gone);
                foreach (var view in gone.ViewIds)
                {
                    SendAll(room, Message(ServerOp.Destroyed).Int(view));
                }
            }

            room.Events.RemoveAll(e => e.Sender == actor);
        }

        // The handover comes before the message because PlayerLeft carries the new master. The
        // actor must already be out of Players, or it could be chosen again.
        HandOverMaster(room, actor);
        SendAll(room, Message(ServerOp.PlayerLeft).Int(actor).Int(room.MasterActor));
        room.Lobby.Dirty = true;
        if (room.Players.Count == 0 && room.Away.Count == 0)
        {
            // With a time of 0 the room closes now; otherwise EmptySince starts the wait that Tick
            // ends. Away players keep a room from counting as empty.
            if (room.EmptyRoomTtl == 0)
            {
                CloseRoom(room);
            }
            else
            {
                room.EmptySince = Now;
            }
        }
    }

    /// <summary>The players who stayed get a master when <paramref name="actor"/> was it: the lowest actor present (0 while none is).</summary>
    private static void HandOverMaster(Room room, int actor)
    {
        if (room.MasterActor == actor)
        {
            // While it is 0 nobody is master, and the next session seated by Enter takes the role.
            room.MasterActor = room.Players.Count > 0 ? room.Players.Keys.First() : 0;
        }
    }

    /// <summary>Players away beyond their time to live leave as leavers.</summary>
    private void ExpireAway(double now)
    {
        // Both loops run over copies: Depart may close the room and so change _rooms, and Away
        // shrinks with each player.
        foreach (var room in _rooms.Values.Where(r => r.Away.Count > 0).ToList())
        {
            foreach (var gone in room.Away.Values.Where(a => a.Until <= now).ToList())
            {
                room.Away.Remove(gone.Actor);
                Depart(room, gone.Actor);
            }
        }
    }

    private void CloseRoom(Room room)
    {
        if (_options.Role == RoomServerRole.Game)
        {
            ReportClosed(room);
        }

        // DropIfUnused has to come last, as it looks at the rooms the lobby has left.
        _rooms.Remove(room.Name);
        room.Lobby.Rooms.Remove(room);
        room.Lobby.Dirty = true;
        DropIfUnused(room.Lobby);
    }

    private void SetNickname(Session session, ref WireReader r)
    {
        var name = r.String();
        r.End();
        if (name.Length > MaxNameLength)
        {
            Fail(session, RoomOperation.SetProperties, $"Nicknames are at most {MaxNameLength} characters");
            return;
        }

        session.Nickname = name;
        if (session.Room is { } room)
        {
            SendAll(room, Message(ServerOp.Nickname).Int(session.Actor).String(name));
        }
    }

    private void SetPlayerProperties(Session session, ref WireReader r)
    {
        var actor = r.Int();
        var changes = r.Table();
        r.End();
        // LeaveRoom resets the actor to 0, so a client that has left names 0 here to change its
        // properties between rooms.
        var refusal = actor != session.Actor ? "A client can change only its own player properties"
            : PropertyRefusal(changes, session.Properties, _options.MaxPropertiesPerPlayer);
        if (refusal is not null)
        {
            Fail(session, RoomOperation.SetProperties, refusal);
            return;
        }

        Merge(session.Properties, changes);
        if (session.Room is { } room)
        {
            // Sent as received, null values included, so the receivers learn of deleted keys too.
            SendAll(room, Message(ServerOp.PropertiesChanged).Int(actor).Table(changes));
        }
    }

    private void SetRoomProperties(Session session, ref WireReader r)
    {
        var changes = r.Table();
        r.End();
        var room = session.Room;
        var refusal = room is null ? "Not in a room" : PropertyRefusal(changes, room.Properties, _options.MaxPropertiesPerRoom);
        if (refusal is not null)
        {
            Fail(session, RoomOperation.SetProperties, refusal);
            return;
        }

        Merge(room!.Properties, changes);
        room.ReportDue = true;
        // Actor 0 stands for the room itself in this message.
        SendAll(room, Message(ServerOp.PropertiesChanged).Int(0).Table(changes));
        // Only keys listed in LobbyProperties concern the lobby, and |= keeps a flag that an
        // earlier change has set.
        room.Lobby.Dirty |= changes.Keys.Any(room.LobbyProperties.Contains);
    }

    private void SetRoomFlags(Session session, ref WireReader r)
    {
        var visible = r.Bool();
        var open = r.Bool();
        r.End();
        if (session.Room is not { } room)
        {
            Fail(session, RoomOperation.SetProperties, "Not in a room");
            return;
        }

        room.Visible = visible;
        room.Open = open;
        room.ReportDue = true;
        SendAll(room, Message(ServerOp.RoomFlags).Bool(visible).Bool(open));
        room.Lobby.Dirty = true;
    }

    /// <summary>Why <paramref name="changes"/> may not be applied to <paramref name="current"/>, or null when they may.</summary>
    private string? PropertyRefusal(IReadOnlyDictionary<string, object?> changes, Dictionary<string, object?> current, int maxCount)
    {
        var sizer = new WireWriter();
        foreach (var (key, value) in changes)
        {
            sizer.Clear();
            sizer.String(key).Value(value);
            if (sizer.Length > _options.MaxPropertyBytes)
            {
                return $"Property '{key}' is over the limit of {_options.MaxPropertyBytes} bytes";
            }
        }

        // Counts what Merge would leave: a changed key counts unless its value is null, and an
        // untouched key stays. With current a, b and changes b=null, c=1 that is a and c, so 2.
        var count = current.Keys.Union(changes.Keys).Count(k => changes.TryGetValue(k, out var v) ? v is not null : true);
        return count > maxCount ? $"Over the limit of {maxCount} properties" : null;
    }

    private static void Merge(Dictionary<string, object?> target, IReadOnlyDictionary<string, object?> changes)
    {
        foreach (var (key, value) in changes)
        {
            // Null deletes the key, so a table gains no null values from here.
            if (value is null)
            {
                target.Remove(key);
            }
            else
            {
                target[key] = value;
            }
        }
    }

    private static void SendAll(Room room, WireWriter message)
    {
        foreach (var player in room.Players.Values)
        {
            player.Send(message);
        }
    }

    private static void SendOthers(Room room, Session sender, WireWriter message, byte channel = Channels.Control)
    {
        foreach (var player in room.Players.Values)
        {
            if (player != sender)
            {
                player.Send(message, channel);
            }
        }
    }
}
