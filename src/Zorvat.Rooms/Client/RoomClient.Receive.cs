/*
 * Turns messages from the service into state changes and callbacks. OnReceive accepts the two
 * known peers and passes the bytes to Handle, which deals with session, lobby and joining messages
 * and hands the rest to HandleInRoom. Fields are read in wire order, so the order of reads,
 * including constructor arguments, is part of the protocol. State is generally updated before the
 * matching event is raised, so a handler sees the new situation.
 */
using LiteNetLib;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Services;
using Zorvat.Rooms.Wire;

namespace Zorvat.Rooms.Client;

public sealed partial class RoomClient
{
    /// <summary>
    /// Set by Handle for the message in progress, so that HandleInRoom can tell whose clock echo it
    /// is reading.
    /// </summary>
    private bool _fromGame;

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        // Closed clears _peer, so messages still queued from an ended connection stop here.
        if (peer != _peer && peer != _game)
        {
            return;
        }

        // A malformed message is logged and dropped while the connection stays up; changes made
        // before the throw remain. Other exceptions, such as those from game callbacks, pass
        // through to the caller of Service.
        try
        {
            Handle(new WireReader(reader.GetRemainingBytesSpan()), peer == _game);
        }
        catch (WireFormatException e)
        {
            Log.Error("Unreadable message from the room service: " + e.Message);
        }
    }

    private void Handle(WireReader r, bool fromGame)
    {
        var op = (ServerOp)r.Byte();
        _fromGame = fromGame;
        switch (op)
        {
            case ServerOp.Welcome:
                UserId = r.String();
                _clock.Reset(r.Double());
                // A game server's welcome also resets the clock, but State stays as it is until
                // RoomJoined arrives; only the master's welcome makes the client ready for
                // matchmaking.
                if (!fromGame)
                {
                    ArrivedOnMaster();
                }

                break;
            case ServerOp.GoToGameServer:
                // The ticket is copied because the packet buffer is recycled once the receive
                // callback returns.
                GoToGameServer(r.String(), r.Bytes().ToArray());
                break;
            case ServerOp.LobbyJoined:
                Lobby = r.String();
                State = RoomConnectionState.InLobby;
                LobbyJoined?.Invoke(Lobby);
                break;
            case ServerOp.LeftLobby:
                Lobby = null;
                RoomList = [];
                State = RoomConnectionState.OnMaster;
                break;
            case ServerOp.RoomList: ReadRoomList(ref r); break;
            case ServerOp.RoomJoined: ReadRoomJoined(ref r); break;
            case ServerOp.OperationFailed:
                {
                    var operation = (RoomOperation)r.Byte();
                    var reason = r.String();
                    // A failure from the game server before any room exists means the join was
                    // refused there, so that connection has no further use. Once in a room, a
                    // failed operation leaves the connection alone.
                    if (fromGame && _room is null)
                    {
                        LeaveGameServer();
                    }

                    // Undoes what Joining set, before the event, so a handler can try another room
                    // at once.
                    if (State == RoomConnectionState.Joining)
                    {
                        State = Lobby is null ? RoomConnectionState.OnMaster : RoomConnectionState.InLobby;
                    }

                    OperationFailed?.Invoke(operation, reason);
                    break;
                }

            case ServerOp.LeftRoom:
                _room = null;
                LeaveGameServer();
                // With the master already gone there is nowhere to return to, so the stored reason
                // is reported now and the session ends.
                if (_masterLost is { } why)
                {
                    Closed(why);
                }
                else
                {
                    ArrivedOnMaster();
                }

                break;
            default:
                HandleInRoom(op, ref r);
                break;
        }
    }

    private void HandleInRoom(ServerOp op, ref WireReader r)
    {
        if (op == ServerOp.ClockPong)
        {
            // Only echoes of the clock in use count: the game server's while on one, else the master's.
            if (_fromGame == (RoomPeer == _game && _game is not null))
            {
                // The first value is the local time Service wrote into the ping, the second the
                // server's own time.
                _clock.Pong(r.Double(), r.Double());
            }

            return;
        }

        if (op == ServerOp.FriendStatus)
        {
            var statuses = new FriendStatus[r.Count(3)];
            for (var i = 0; i < statuses.Length; i++)
            {
                statuses[i] = new FriendStatus(r.String(), r.Bool(), r.String());
            }

            FriendsUpdated?.Invoke(statuses);
            return;
        }

        // The messages below need a room; one that arrives before joining or after leaving is
        // dropped, even if its code is unknown.
        if (_room is not { } room)
        {
            return;
        }

        switch (op)
        {
            case ServerOp.PlayerJoined:
                {
                    var player = new ClientPlayer(room, r.Int(), r.String(), r.String(), r.Table(), false);
                    // A player who went inactive keeps an entry under the same actor number, so on
                    // return the old entry is replaced rather than doubled.
                    if (room.Player(player.Actor) is { } returned)
                    {
                        room.Remove(returned);
                    }

                    room.Add(player);
                    PlayerEntered?.Invoke(player);
                    break;
                }

            case ServerOp.PlayerLeft:
            case ServerOp.PlayerInactive:
                {
                    // Both messages carry the actor and the master after the change. If master 1
                    // leaves and 2 takes over, the values are 1 and 2: MasterActor becomes 2,
                    // PlayerLeft is raised for 1, then MasterClientSwitched for 2.
                    var gone = room.Player(r.Int());
                    var master = r.Int();
                    var switched = master != room.MasterActor;
                    room.MasterActor = master;
                    if (gone is not null)
                    {
                        // An inactive player stays listed in the room, yet PlayerLeft is raised
                        // for it too.
                        gone.IsInactive = op == ServerOp.PlayerInactive;
                        if (!gone.IsInactive)
                        {
                            room.Remove(gone);
                        }

                        PlayerLeft?.Invoke(gone);
                    }

                    if (switched && room.Player(master) is { } next)
                    {
                        MasterClientSwitched?.Invoke(next);
                    }

                    break;
                }

            case ServerOp.PropertiesChanged:
                {
                    var actor = r.Int();
                    var changes = r.Table();
                    // Actor 0 addresses the room's own table; other numbers address a player.
                    if (actor == 0)
                    {
                        Apply(room.Table, changes);
                        RoomPropertiesChanged?.Invoke(changes);
                    }
                    else if (room.Player(actor) is { } player)
                    {
                        Apply(player.Table, changes);
                        // _localProperties is a separate dictionary that outlives the room, so it
                        // must follow each change to the local player's table.
                        if (player.IsLocal)
                        {
                            Apply(_localProperties, changes);
                        }

                        PlayerPropertiesChanged?.Invoke(player, changes);
                    }

                    break;
                }

            case ServerOp.Nickname:
                if (room.Player(r.Int()) is { } renamed)
                {
                    renamed.Nickname = r.String();
                }

                break;
            case ServerOp.RoomFlags:
                room.Visible = r.Bool();
                room.Open = r.Bool();
                break;
            case ServerOp.Event:
                {
                    var sender = r.Int();
                    var code = r.Byte();
                    // The value is read as any wire type; an event whose content is not an array
                    // is ignored.
                    if (r.Value() is object?[] content)
                    {
                        EventReceived?.Invoke(code, content, sender);
                    }

                    break;
                }

            case ServerOp.Instantiated: ReadCreation(room, ref r); break;
            case ServerOp.Destroyed:
                if (room.Views.TryGetValue(r.Int(), out var destroyed))
                {
                    room.RemoveObject(destroyed);
                    ObjectDestroyed?.Invoke(destroyed);
                }

                break;
            case ServerOp.Stream: ReadStates(room, ref r); break;
            default: throw new WireFormatException($"unknown message {(byte)op}");
        }
    }

    private void ArrivedOnMaster()
    {
        Lobby = null;
        RoomList = [];
        State = RoomConnectionState.OnMaster;
        ConnectedToMaster?.Invoke();
    }

    private void ReadRoomList(ref WireReader r)
    {
        var rooms = new RoomListing[r.Count(10)];
        for (var i = 0; i < rooms.Length; i++)
        {
            rooms[i] = new RoomListing(r.String(), r.Int(), r.Int(), r.Bool(), r.Table());
        }

        RoomList = rooms;
        RoomListUpdated?.Invoke();
    }

    private void ReadRoomJoined(ref WireReader r)
    {
        var room = new ClientRoom(r.String(), r.Int(), r.Bool(), r.Bool(), r.Int(), r.Int(), r.Table());
        // The player list must include the local actor, whose table is copied below.
        var count = r.Count(4);
        for (var i = 0; i < count; i++)
        {
            var actor = r.Int();
            // The initializer runs after the constructor arguments, so the inactive flag is the
            // last field read for each player.
            room.Add(new ClientPlayer(room, actor, r.String(), r.String(), r.Table(), actor == room.LocalActor) { IsInactive = r.Bool() });
        }

        // What the room holds of the local player is what it has (more than this client knows after a rejoin from a fresh start).
        _localProperties.Clear();
        Apply(_localProperties, ((ClientPlayer)room.LocalPlayer).Table);
        // Set only after the whole message has been read, so a malformed one leaves _room and
        // State untouched.
        _room = room;
        Lobby = null;
        RoomList = [];
        State = RoomConnectionState.InRoom;
        // Zero makes the first streaming round due immediately.
        _nextStream = 0;
        RoomJoined?.Invoke();
    }

    private void ReadCreation(ClientRoom room, ref WireReader r)
    {
        var views = new int[r.Count(4)];
        for (var i = 0; i < views.Length; i++)
        {
            views[i] = r.Int();
        }

        var owner = r.Int();

        // Back in a room it had left unawares, the client owns again what it created there, and numbers new objects after them.
        var mine = owner == room.LocalActor;
        var created = new NetworkObject(views, owner, mine, r.String(), r.Vector(), r.Quaternion(), r.Byte(), r.Value() as object?[] ?? []);
        if (mine)
        {
            // Gives back the highest number used, undoing the sum in Instantiate: with V views per
            // actor, actor 3 owning view 3V + 7 gets NextView 7, and its next object becomes 3V +
            // 8. Max keeps a higher number already reached.
            room.NextView = Math.Max(room.NextView, views.Max() - owner * Server.RoomServer.ViewsPerActor);
        }

        room.AddObject(created);
        ObjectCreated?.Invoke(created);
    }

    private void ReadStates(ClientRoom room, ref WireReader r)
    {
        // Read only to move past it to the count.
        r.Int();
        var count = r.Int();
        for (var i = 0; i < count; i++)
        {
            var view = r.Int();
            // Read even when the view is skipped, since the next entry starts after these bytes.
            var state = r.Bytes();
            // States for unknown objects, for the client's own, or for those without a callback
            // are passed over.
            if (room.Views.TryGetValue(view, out var target) && !target.IsMine && target.Serialize is { } read)
            {
                read(StateStream.Reading(state));
            }
        }
    }
}
