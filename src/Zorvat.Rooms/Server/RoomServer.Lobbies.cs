/*
 * Keeps sessions in lobbies, found or created on demand by game version and name, and tells their
 * members which visible rooms they hold. Room code sets a lobby's Dirty flag, and PushRoomLists
 * later turns a set flag into one list for the members. A lobby stays registered while it has
 * members or rooms, so code that removes either must call DropIfUnused afterwards. The friend and
 * clock queries only read state and reply.
 */
using Zorvat.Engine.Services;
using Zorvat.Rooms.Wire;

namespace Zorvat.Rooms.Server;

public sealed partial class RoomServer
{
    private const int MaxNameLength = 64;

    private void JoinLobby(Session session, ref WireReader r)
    {
        var name = r.String();
        r.End();
        if (name.Length > MaxNameLength)
        {
            Fail(session, RoomOperation.JoinLobby, $"Lobby names are at most {MaxNameLength} characters");
            return;
        }

        if (session.Room is not null)
        {
            Fail(session, RoomOperation.JoinLobby, "Leave the room before joining a lobby");
            return;
        }

        // Leave before the lookup: leaving can drop the old lobby from _lobbies, and a rejoin of
        // the same name must then get a newly registered one.
        LeaveLobby(session, false);
        var lobby = LobbyOf(session.Version, name);
        lobby.Members.Add(session);
        session.Lobby = lobby;
        session.Send(Message(ServerOp.LobbyJoined).String(name));
        session.Send(RoomList(lobby));
    }

    private void LeaveLobby(Session session, bool tell)
    {
        if (session.Lobby is { } lobby)
        {
            lobby.Members.Remove(session);
            session.Lobby = null;
            DropIfUnused(lobby);
        }

        if (tell)
        {
            session.Send(Message(ServerOp.LeftLobby));
        }
    }

    private Lobby LobbyOf(string version, string name)
    {
        var key = Lobby.Key(version, name);
        if (!_lobbies.TryGetValue(key, out var lobby))
        {
            _lobbies[key] = lobby = new Lobby(name, version);
        }

        return lobby;
    }

    private void DropIfUnused(Lobby lobby)
    {
        if (lobby.Members.Count == 0 && lobby.Rooms.Count == 0)
        {
            _lobbies.Remove(Lobby.Key(lobby.Version, lobby.Name));
        }
    }

    private WireWriter RoomList(Lobby lobby)
    {
        var visible = lobby.Rooms.Where(room => room.Visible).ToList();
        var w = Message(ServerOp.RoomList).Count(visible.Count);
        foreach (var room in visible)
        {
            w.String(room.Name).Int(room.Occupants).Int(room.MaxPlayers).Bool(room.Open && !room.Full).Table(room.VisibleProperties());
        }

        return w;
    }

    private void PushRoomLists()
    {
        foreach (var lobby in _lobbies.Values)
        {
            if (!lobby.Dirty)
            {
                continue;
            }

            // Cleared even when nobody is listening: a later member gets a current list from
            // JoinLobby, so no change is lost.
            lobby.Dirty = false;
            if (lobby.Members.Count > 0)
            {
                var list = RoomList(lobby);
                foreach (var member in lobby.Members)
                {
                    member.Send(list);
                }
            }
        }
    }

    private void FindFriends(Session session, ref WireReader r)
    {
        var count = Math.Min(r.Count(1), 1024);
        var w = NewMessage(ServerOp.FriendStatus).Count(count);
        for (var i = 0; i < count; i++)
        {
            var id = r.String();
            var online = _users.TryGetValue(id, out var friend);
            // Online means a session on this server. _userRooms is asked when no session here is
            // in a room, so an id can be offline here and still have a room name.
            w.String(id).Bool(online).String(friend?.Room?.Name ?? _userRooms.GetValueOrDefault(id) ?? "");
        }

        r.End();
        session.Send(w);
    }

    private void ClockPing(Session session, ref WireReader r)
    {
        var sent = r.Double();
        r.End();
        if (!session.Closing)
        {
            var w = Message(ServerOp.ClockPong).Double(sent).Double(Now);
            // Unreliable, so a lost pong is not sent again and a late resend cannot look like a
            // long round trip.
            session.Peer.Send(w.Written, Channels.Control, LiteNetLib.DeliveryMethod.Unreliable);
        }
    }
}
