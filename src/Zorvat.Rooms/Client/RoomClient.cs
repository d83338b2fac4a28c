/*
 * Runs a player's session over up to two connections: _peer, the master for lobbies and
 * matchmaking, and _game, the server holding the room when the master sends the client elsewhere.
 * Connect probes the regions or goes straight to one, and from then on the game must keep calling
 * Service, which picks the region, polls arrivals, pings the clock and streams object states.
 * Operations are built by Op in one shared writer and leave through Send, to the master or to
 * RoomPeer. OnDisconnected decides whether a lost connection ends the session; if so, Closed
 * resets the fields and reports why.
 */
using System.Net;
using System.Numerics;
using System.Text;
using LiteNetLib;
using Zorvat.Engine.Services;
using Zorvat.Rooms.Server;
using Zorvat.Rooms.Wire;

namespace Zorvat.Rooms.Client;

/// <summary>
/// The game's side of the room service. The transport runs on its own thread; what arrives waits in
/// its queue until <see cref="Service"/>, which raises every callback on the caller's thread.
/// </summary>
public sealed partial class RoomClient : IRoomClient
{
    /// <summary>States of one send are split into datagrams of at most this size (unreliable sends are not fragmented).</summary>
    private const int MaxStreamDatagram = 1000;

    private readonly RoomClientSettings _settings;
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _net;
    private readonly ClockSync _clock = new();
    /// <summary>
    /// Shared by the operations and by StreamStates, so a message must be sent before the next one
    /// is begun.
    /// </summary>
    private readonly WireWriter _send = new(1024);
    /// <summary>
    /// Holds one object's state at a time while StreamStates compares it with the last one sent.
    /// </summary>
    private readonly WireWriter _state = new(256);
    private readonly Dictionary<string, object?> _localProperties = [];
    private readonly RegionProbe _probe;
    private NetPeer? _peer;
    private NetPeer? _game;
    /// <summary>
    /// Marks the game server's disconnect as wanted, so that OnDisconnected does not take it for
    /// the loss of the room.
    /// </summary>
    private bool _leavingGame;
    private RoomCredentials? _credentials;
    private string _version = "";
    /// <summary>
    /// Encoded in Connect and kept, because with several regions StartConnect runs only after the
    /// probe has an answer.
    /// </summary>
    private byte[]? _hello;
    private ClientRoom? _room;
    /// <summary>
    /// Counted in local clock seconds, which do not jump when the server offset changes.
    /// </summary>
    private double _nextStream;
    private bool _disconnectRequested;

    /// <summary>Why the master's connection ended while the room played on at its game server; null while it is there.</summary>
    private RoomDisconnect? _masterLost;
    private double _lastManualUpdate;

    public RoomClient(RoomClientSettings settings)
    {
        _settings = settings;
        TransportLog.Install();
        _net = new NetManager(_listener)
        {
            ChannelsCount = Channels.Count,
            DisconnectTimeout = settings.DisconnectTimeoutSeconds * 1000,
            IPv6Enabled = false,
            AutoRecycle = true,
            UnconnectedMessagesEnabled = true,
            UpdateTime = 5,
            EnableStatistics = true,
        };
        // A transport connection alone changes nothing; State moves on when the service's Welcome
        // message arrives.
        _listener.PeerConnectedEvent += _ => { };
        _listener.PeerDisconnectedEvent += OnDisconnected;
        _listener.NetworkReceiveEvent += OnReceive;
        // The probe is assigned at the end of the constructor, as it needs the transport; this
        // handler runs only from PollEvents in Service, by which time it is set.
        _listener.NetworkReceiveUnconnectedEvent += (remote, reader, _) => _probe!.Answer(remote, reader.GetRemainingBytesSpan());
        // In manual mode there is no transport thread, so packets move only when Flush calls
        // ManualUpdate.
        if (settings.ManualTransport)
        {
            _net.StartInManualMode(IPAddress.Any, IPAddress.IPv6None, 0);
        }
        else
        {
            _net.Start(IPAddress.Any, IPAddress.IPv6None, 0);
        }

        _probe = new RegionProbe(_net);
    }

    public RoomConnectionState State { get; private set; }

    public string UserId { get; private set; } = "";

    public int Region { get; private set; }

    public double NetworkTime => _clock.Now;

    /// <summary>The clock has had at least one echo from the service.</summary>
    public bool ClockSynchronized => _clock.Synchronized;

    public string? Lobby { get; private set; }

    public IReadOnlyList<RoomListing> RoomList { get; private set; } = [];

    public IRoomView? Room => _room;

    public string Nickname { get; private set; } = "";

    public IReadOnlyDictionary<string, object?> LocalPlayerProperties => _localProperties;

    /// <summary>
    /// State rounds per second: 10 gives one every 0.1 s. Service treats values below 1 as 1.
    /// </summary>
    public int SendRate { get; set; } = 10;

    /// <summary>Datagrams this client has sent and received.</summary>
    public (long Sent, long Received) Datagrams => (_net.Statistics.PacketsSent, _net.Statistics.PacketsReceived);

    public event Action? ConnectedToMaster;

    public event Action<RoomDisconnect>? Disconnected;

    public event Action<string>? LobbyJoined;

    public event Action? RoomListUpdated;

    public event Action? RoomJoined;

    public event Action<RoomOperation, string>? OperationFailed;

    public event Action<IRoomPlayer>? PlayerEntered;

    public event Action<IRoomPlayer>? PlayerLeft;

    public event Action<IRoomPlayer>? MasterClientSwitched;

    public event Action<IReadOnlyDictionary<string, object?>>? RoomPropertiesChanged;

    public event Action<IRoomPlayer, IReadOnlyDictionary<string, object?>>? PlayerPropertiesChanged;

    public event Action<byte, object?[], int>? EventReceived;

    public event Action<INetworkObject>? ObjectCreated;

    public event Action<INetworkObject>? ObjectDestroyed;

    public event Action<IReadOnlyList<FriendStatus>>? FriendsUpdated;

    public void Connect(RoomCredentials credentials, string gameVersion, int region = RoomRegions.Best)
    {
        if (State != RoomConnectionState.Disconnected)
        {
            throw new InvalidOperationException("The client is already connected or connecting");
        }

        if (_settings.Regions.Count == 0)
        {
            throw new InvalidOperationException("No room-service region is configured");
        }

        _credentials = credentials;
        _version = gameVersion;
        // The master gets an empty ticket; GoToGameServer encodes the same credentials with the
        // ticket it was given.
        _hello = new ConnectRequest(gameVersion, credentials.UserName, credentials.Token, []).Encode();
        _disconnectRequested = false;
        _masterLost = null;
        // With a single region there is nothing to compare, so the probe is skipped.
        if (region != RoomRegions.Best || _settings.Regions.Count == 1)
        {
            // A specific code must match a configured region or the result is null. Best matches
            // none by code and falls back to the first entry.
            var chosen = _settings.Regions.FirstOrDefault(r => r.Code == region) ?? (region == RoomRegions.Best ? _settings.Regions[0] : null);
            if (chosen is null)
            {
                State = RoomConnectionState.Disconnected;
                // Raised before Connect returns, not from a later Service call, so subscribe to
                // Disconnected first.
                Disconnected?.Invoke(new RoomDisconnect(RoomDisconnectCause.NoRegionAnswered, $"Region {region} is not configured"));
                return;
            }

            StartConnect(chosen);
            return;
        }

        State = RoomConnectionState.PickingRegion;
        _probe.Start(_settings.Regions, _settings.ConnectTimeout);
    }

    public void Disconnect()
    {
        // Set before the peers are closed, so that Describe reports a client request whatever
        // reason the transport gives.
        _disconnectRequested = true;
        _probe.Cancel();
        // If both peers are up, the game server's disconnect event reaches OnDisconnected first
        // and closes the session; the master's then no longer matches _peer. The Disconnected
        // event therefore comes from a later Service call.
        if (_game is not null)
        {
            _net.DisconnectPeer(_game);
        }

        if (_peer is not null)
        {
            _net.DisconnectPeer(_peer);
        }
        else if (State == RoomConnectionState.PickingRegion)
        {
            Closed(new RoomDisconnect(RoomDisconnectCause.ClientRequest, ""));
        }
    }

    public void Service()
    {
        // Checked before polling, so an echo polled in this call leads to a connection in the next
        // one.
        if (State == RoomConnectionState.PickingRegion)
        {
            PickRegion();
        }

        _net.PollEvents();
        // Checked after polling because the callbacks may have ended the session.
        if (_peer is null || State < RoomConnectionState.OnMaster)
        {
            Flush();
            return;
        }

        if (_clock.PingDue())
        {
            // Goes to the peer whose clock is in use, matching the check on the echo. It is
            // unreliable because a resent ping would count its own delay as round trip.
            Send(Op(ClientOp.ClockPing).Double(_clock.Local), DeliveryMethod.Unreliable, toRoom: true);
        }

        if (_room is not null && _clock.Local >= _nextStream)
        {
            // Counted from now rather than from the missed due time, so a long pause is followed
            // by one round and not by a burst.
            _nextStream = _clock.Local + 1.0 / Math.Max(1, SendRate);
            StreamStates(_room);
        }

        Flush();
    }

    private void Flush()
    {
        if (_settings.ManualTransport)
        {
            var now = _clock.Local;
            // The transport wants the milliseconds since the last update: from 12.50 s to 12.52 s
            // it gets 20.
            _net.ManualUpdate((float)Math.Max(0, (now - _lastManualUpdate) * 1000));
            _lastManualUpdate = now;
        }
        else
        {
            _net.TriggerUpdate();
        }
    }

    public void JoinLobby(string name) => Send(Op(ClientOp.JoinLobby).String(name));

    public void LeaveLobby() => Send(Op(ClientOp.LeaveLobby));

    public void CreateRoom(RoomOptions options) => Joining(RoomOptionsCodec.Write(Op(ClientOp.CreateRoom), options));

    public void JoinRoom(string name) => Joining(Op(ClientOp.JoinRoom).String(name));

    /// <summary>
    /// Null arguments are written as empty values, so the message keeps the same fields.
    /// </summary>
    public void JoinRandomRoom(string? lobby, IReadOnlyDictionary<string, object?>? expected, int expectedMaxPlayers, MatchmakingMode mode) =>
        Joining(Op(ClientOp.JoinRandomRoom).String(lobby ?? "").Table(expected ?? new Dictionary<string, object?>()).Int(expectedMaxPlayers).Byte((byte)mode));

    public void LeaveRoom() => Send(Op(ClientOp.LeaveRoom), toRoom: true);

    public void SetNickname(string nickname)
    {
        Nickname = nickname;
        Send(Op(ClientOp.SetNickname).String(nickname));
        // Master and game server each hold the name, so while on a game server both are told.
        if (RoomPeer != _peer)
        {
            Send(Op(ClientOp.SetNickname).String(nickname), toRoom: true);
        }
    }

    /// <summary>
    /// In a room the local copy is left alone until the service answers with PropertiesChanged. A
    /// null value removes its key.
    /// </summary>
    public void SetPlayerProperties(IReadOnlyDictionary<string, object?> changes)
    {
        if (_room is null)
        {
            // Outside a room nobody else sees them: the service keeps them for the next room.
            Apply(_localProperties, changes);
        }

        Send(Op(ClientOp.SetPlayerProperties).Int(_room?.LocalActor ?? 0).Table(changes), toRoom: true);
    }

    public void SetRoomProperties(IReadOnlyDictionary<string, object?> changes) => Send(Op(ClientOp.SetRoomProperties).Table(changes), toRoom: true);

    public void SetRoomFlags(bool visible, bool open) => Send(Op(ClientOp.SetRoomFlags).Bool(visible).Bool(open), toRoom: true);

    public void RaiseEvent(byte code, object?[] content, int sequenceChannel, bool cache = false)
    {
        // Checked before Op, so a bad channel does not disturb the shared writer.
        if (sequenceChannel is < 0 or >= Channels.SequenceChannels)
        {
            throw new ArgumentOutOfRangeException(nameof(sequenceChannel), $"sequence channels are 0 to {Channels.SequenceChannels - 1}");
        }

        var w = Op(ClientOp.RaiseEvent).Byte(code).Byte((byte)sequenceChannel).Bool(cache).Value(content);
        Send(w, DeliveryMethod.ReliableOrdered, Channels.ForSequence(sequenceChannel), toRoom: true);
    }

    public INetworkObject Instantiate(string path, Vector3 position, Quaternion rotation, byte group, object?[]? data = null)
    {
        var room = _room ?? throw new InvalidOperationException("Objects are created only in a room");
        // NextView thus stays between 1 and ViewsPerActor - 1 for new objects, which keeps an
        // actor's ids out of the next actor's range.
        if (room.NextView + 1 >= RoomServer.ViewsPerActor)
        {
            throw new InvalidOperationException($"A client creates at most {RoomServer.ViewsPerActor - 1} objects per room");
        }

        // With V views per actor, the third object of actor 2 gets id 2V + 3, so clients can
        // number objects without asking the service.
        var view = room.LocalActor * RoomServer.ViewsPerActor + ++room.NextView;
        var created = new NetworkObject([view], room.LocalActor, true, path, position, rotation, group, data ?? []);
        // The object exists locally at once and is returned to the caller; ObjectCreated is raised
        // only for creations read from the service.
        room.AddObject(created);
        Send(Op(ClientOp.Instantiate).Count(1).Int(view).String(path).Vector(position).Quaternion(rotation).Byte(group).Value(data), toRoom: true);
        return created;
    }

    public void Destroy(INetworkObject networkObject)
    {
        // An owned object that is still listed goes at once and without an event. Another owner's
        // object stays until the service's Destroyed message arrives, which raises
        // ObjectDestroyed.
        if (_room is { } room && networkObject is NetworkObject { IsMine: true } mine && room.ObjectList.Contains(mine))
        {
            room.RemoveObject(mine);
        }

        Send(Op(ClientOp.Destroy).Int(networkObject.ViewId), toRoom: true);
    }

    public void FindFriends(IReadOnlyList<string> userIds)
    {
        var w = Op(ClientOp.FindFriends).Count(userIds.Count);
        foreach (var id in userIds)
        {
            w.String(id);
        }

        Send(w);
    }

    public void Dispose() => _net.Stop();

    /// <summary>Sends bytes as they are: for probing the service with messages this client would never build.</summary>
    /// <summary>Stops the transport without a word to the service, as a crash or a lost network would: for tests of dropped connections.</summary>
    internal void Vanish() => _net.Stop(false);

    /// <summary>The master's connection ended while the room plays on.</summary>
    internal bool MasterLost => _masterLost is not null;

    internal void SendRaw(ReadOnlySpan<byte> bytes, DeliveryMethod method = DeliveryMethod.ReliableOrdered, byte channel = Channels.Control)
    {
        // Skips the state check of Send and does nothing when there is no peer.
        RoomPeer?.Send(bytes, channel, method);
        _net.TriggerUpdate();
    }

    internal void SendRaw(Action<WireWriter> build, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        // Uses a writer of its own, so an operation being built in _send is not overwritten.
        var w = new WireWriter();
        build(w);
        SendRaw(w.Written, method);
    }

    private void StartConnect(RoomRegion region)
    {
        Region = region.Code;
        State = RoomConnectionState.Connecting;
        // Needs _hello from Connect and a literal IP address as the host; a name makes Parse
        // throw.
        _peer = _net.Connect(new IPEndPoint(IPAddress.Parse(region.Host), region.Port), _hello!);
        _net.TriggerUpdate();
    }

    private void PickRegion()
    {
        // Asked before the timeout, so an answer already in hand wins even if the deadline has
        // just passed.
        if (_probe.Fastest() is { } region)
        {
            StartConnect(region);
        }
        else if (_probe.TimedOut)
        {
            Closed(new RoomDisconnect(RoomDisconnectCause.NoRegionAnswered, "No region answered"));
        }
    }

    private void Joining(WireWriter message)
    {
        // From other states the message is still passed to Send, but State is kept, so a failure
        // reply has nothing to undo.
        if (State is RoomConnectionState.OnMaster or RoomConnectionState.InLobby)
        {
            State = RoomConnectionState.Joining;
        }

        Send(message);
    }

    private WireWriter Op(ClientOp op)
    {
        // Clearing here means that starting a message discards whatever the writer held.
        _send.Clear();
        return _send.Byte((byte)op);
    }

    /// <summary>Where room operations go: the game server holding the room, or the one service of a single-process deployment.</summary>
    private NetPeer? RoomPeer => _game is { ConnectionState: ConnectionState.Connected } ? _game : _peer;

    private void Send(WireWriter message, DeliveryMethod method = DeliveryMethod.ReliableOrdered, byte channel = Channels.Control, bool toRoom = false)
    {
        // _peer stays set after the master is lost during a match, so room operations still pass
        // this check and go to the game server.
        if (_peer is null || State < RoomConnectionState.OnMaster)
        {
            throw new InvalidOperationException("Not connected to the room service");
        }

        (toRoom ? RoomPeer! : _peer).Send(message.Written, channel, method);
        _net.TriggerUpdate();
    }

    /// <summary>Sends the states of owned streaming objects that changed since their last send.</summary>
    private void StreamStates(ClientRoom room)
    {
        _send.Clear();
        _send.Byte((byte)ClientOp.Stream);
        // Marks the byte reserved for the count, which is known only when the batch is complete.
        var countAt = _send.Length;
        var count = 0;
        _send.Byte(0);
        foreach (var item in room.ObjectList)
        {
            if (!item.IsMine || !item.Streaming || item.Serialize is null)
            {
                continue;
            }

            item.Serialize(StateStream.Writing(_state));
            // LastSent starts as null, so an object's first state goes out without a comparison.
            if (item.LastSent is { } last && last.AsSpan().SequenceEqual(_state.Written))
            {
                continue;
            }

            item.LastSent = _state.ToArray();
            // The batch is sent first if this state would not fit: with 700 bytes written and a
            // 300-byte state, 700 + 300 + 9 = 1009 exceeds 1000. The current state then opens the
            // next batch.
            if (_send.Length + _state.Length + 9 > MaxStreamDatagram || count == 127)
            {
                FlushStates(countAt, count);
                _send.Clear();
                // Same layout as the first batch, so countAt still points at the count byte.
                _send.Byte((byte)ClientOp.Stream).Byte(0);
                count = 0;
            }

            _send.Int(item.ViewId).Bytes(_state.Written);
            count++;
        }

        // Sends the last, partly filled batch; with nothing changed the count is 0 and no datagram
        // leaves.
        FlushStates(countAt, count);
    }

    private void FlushStates(int countAt, int count)
    {
        if (count > 0)
        {
            // The count is one byte: batches hold fewer than 128 states.
            var bytes = _send.ToArray();
            bytes[countAt] = (byte)count;
            // Sequenced delivery drops a datagram that arrives after a newer one, so old states do
            // not overwrite later ones.
            RoomPeer!.Send(bytes, Channels.Control, DeliveryMethod.Sequenced);
        }
    }

    /// <summary>
    /// Merges changes into a table, null meaning removal: {a: 1, b: 2} with {a: null, c: 3} becomes
    /// {b: 2, c: 3}.
    /// </summary>
    private static void Apply(Dictionary<string, object?> table, IReadOnlyDictionary<string, object?> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is null)
            {
                table.Remove(key);
            }
            else
            {
                table[key] = value;
            }
        }
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer == _game)
        {
            _game = null;
            // Either the client left on purpose or the session is already closed; forgetting the
            // peer is enough.
            if (_leavingGame || _peer is null)
            {
                return;
            }

            // The game server holding the room is gone: the room with it, and this connection.
            var master = _peer;
            // Closed clears _peer and its event may start a new connection, so the old master is
            // held in a local and disconnected afterwards. Its own event then matches neither
            // field and is ignored.
            Closed(Describe(info));
            _net.DisconnectPeer(master);
            return;
        }

        if (peer != _peer)
        {
            return;
        }

        // Without a live game connection, or when the client asked to disconnect, the master's end
        // is the session's end.
        if (!_disconnectRequested && _room is not null && _game is { ConnectionState: ConnectionState.Connected })
        {
            // Matchmaking is gone, the match is not: play on at the game server until the room is left.
            _masterLost = Describe(info);
            return;
        }

        // Cleared before the disconnect, so the game server's own event cannot close the session a
        // second time.
        var game = _game;
        _game = null;
        Closed(Describe(info));
        if (game is not null)
        {
            _net.DisconnectPeer(game);
        }
    }

    private RoomDisconnect Describe(DisconnectInfo info)
    {
        // Text sent along by the service is preferred; without it the transport's reason name is
        // used, so a silent timeout reads "Timeout".
        var reason = info.AdditionalData.AvailableBytes > 0 ? Encoding.UTF8.GetString(info.AdditionalData.GetRemainingBytesSpan()) : "";
        var cause = _disconnectRequested ? RoomDisconnectCause.ClientRequest : info.Reason switch
        {
            DisconnectReason.ConnectionRejected => RoomDisconnectCause.Refused,
            DisconnectReason.RemoteConnectionClose => RoomDisconnectCause.ServerDisconnect,
            DisconnectReason.Timeout or DisconnectReason.ConnectionFailed => RoomDisconnectCause.Timeout,
            DisconnectReason.DisconnectPeerCalled => RoomDisconnectCause.ClientRequest,
            _ => RoomDisconnectCause.NetworkError,
        };
        return new RoomDisconnect(cause, reason.Length > 0 ? reason : info.Reason.ToString());
    }

    /// <summary>The master sent this client to the game server that holds its room.</summary>
    private void GoToGameServer(string address, byte[] ticket)
    {
        // OnReceive logs this exception, and the session goes on as it was.
        if (_game is not null || !IPEndPoint.TryParse(address, out var endpoint))
        {
            throw new WireFormatException($"game server address '{address}' while {(_game is null ? "unparsable" : "already on one")}");
        }

        // Left true from an earlier room, it would make OnDisconnected ignore a failure to reach
        // this server.
        _leavingGame = false;
        _game = _net.Connect(endpoint, new ConnectRequest(_version, _credentials!.UserName, _credentials.Token, ticket).Encode());
        _net.TriggerUpdate();
    }

    /// <summary>Leaves the game server (its room is left or was refused): the master is where the client stays.</summary>
    private void LeaveGameServer()
    {
        if (_game is not null)
        {
            // Set before the disconnect, whose event arrives in a later poll; _game stays set
            // until then.
            _leavingGame = true;
            _net.DisconnectPeer(_game);
            // Pings go to the master from here on, so samples of the game server's clock must not
            // mix with its echoes.
            _clock.Restart();
        }
    }

    private void Closed(RoomDisconnect why)
    {
        _peer = null;
        _room = null;
        Lobby = null;
        RoomList = [];
        // Set before the event, so a handler may call Connect at once. Nickname and local player
        // properties are kept for the next session.
        State = RoomConnectionState.Disconnected;
        Disconnected?.Invoke(why);
    }
}
