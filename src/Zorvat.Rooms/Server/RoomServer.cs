/*
 * Owns the UDP transport, the shared state and the lock around it, and carries each client from
 * connect request to removal. OnConnectionRequest checks a request and registers a session,
 * OnReceive passes its messages through Dispatch to the handlers, and Kick or a lost connection
 * ends in Remove. A timer runs Tick for what no message triggers: expiry, closing empty rooms and
 * calling the master again. Reports and room lists go out once a message or tick has been handled,
 * so the code in between only sets flags. The configured role decides whether clients are
 * redirected or must bring a ticket.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using LiteNetLib;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Services;
using Zorvat.Rooms.Hosting;
using Zorvat.Rooms.Wire;

namespace Zorvat.Rooms.Server;

/// <summary>
/// The room service: takes connections, checks their tokens, and serves lobbies and rooms from memory.
/// The transport raises its events on its own threads; one lock keeps the state single-threaded, and
/// replies are flushed at once so relays wait for no transport tick.
/// </summary>
public sealed partial class RoomServer : IDisposable
{
    /// <summary>
    /// Guards the sessions, lobbies, rooms and shared writers, because transport events and the
    /// timer come in on different threads. The private methods that touch them expect the caller to
    /// hold it.
    /// </summary>
    private readonly object _gate = new();
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _net;
    private readonly RoomServerOptions _options;
    private readonly RoomTokenCheck _tokens;
    private readonly byte[] _key;
    /// <summary>
    /// Wall-clock time, used for tokens and tickets. Room timing uses Now, which counts from _epoch
    /// and does not jump when the system clock is set.
    /// </summary>
    private readonly TimeProvider _time;
    /// <summary>
    /// Keyed by peer id, which the transport gives out again after a disconnect, so lookups also
    /// compare the Peer itself.
    /// </summary>
    private readonly Dictionary<int, Session> _sessions = [];
    private readonly Dictionary<string, Session> _users = new(StringComparer.Ordinal);
    /// <summary>
    /// Accepted sessions per address. An entry is removed at zero, so the table does not grow with
    /// past visitors.
    /// </summary>
    private readonly Dictionary<string, int> _perAddress = [];
    private readonly Dictionary<string, Lobby> _lobbies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly long _epoch = Stopwatch.GetTimestamp();
    /// <summary>
    /// The one buffer behind Message. Its content lasts until the next Message call, so it must be
    /// sent or copied before then.
    /// </summary>
    private readonly WireWriter _out = new(2048);
    private readonly Timer _tick;
    private readonly byte[]? _ownerProofKey;

    private RoomServer(RoomServerOptions options, TimeProvider time, System.Diagnostics.Metrics.IMeterFactory? meters)
    {
        options.Validate();
        _options = options;
        _key = options.ResolveTokenKey();
        _ownerProofKey = options.OwnerProofKey.Length > 0 ? Convert.FromBase64String(options.OwnerProofKey) : null;
        _time = time;
        _tokens = new RoomTokenCheck(_key, options.ApplicationId, time);
        Metrics = new RoomMetrics(this, meters);
        TransportLog.Install();
        // UnsyncedEvents raises events on the transport's threads, and AutoRecycle takes a reader
        // back when its handler returns, so received spans must not be kept. For the fragment
        // count, a packet limit of 40000 bytes gives 40000 / 400 + 2 = 102.
        _net = new NetManager(_listener)
        {
            UnsyncedEvents = true,
            ChannelsCount = Channels.Count,
            DisconnectTimeout = options.DisconnectTimeoutSeconds * 1000,
            AutoRecycle = true,
            IPv6Enabled = false,
            UpdateTime = 5,
            UnconnectedMessagesEnabled = true,
            EnableStatistics = true,

            // Reassembly stops near the packet limit instead of buffering whatever a client fragments.
            MaxFragmentsCount = (ushort)Math.Min(ushort.MaxValue, options.MaxPacketBytes / 400 + 2),
        };
        // Attached before Start, because events can arrive as soon as the port is open. What the
        // handlers use, such as _tokens and Metrics, must be set by then as well.
        _listener.ConnectionRequestEvent += OnConnectionRequest;
        _listener.PeerConnectedEvent += OnPeerConnected;
        _listener.PeerDisconnectedEvent += OnPeerDisconnected;
        _listener.NetworkReceiveEvent += OnReceive;
        _listener.NetworkReceiveUnconnectedEvent += OnUnconnected;
        if (!_net.Start(IPAddress.Parse(options.Address), IPAddress.IPv6None, options.Port))
        {
            throw new IOException($"The room service could not listen on {options.Address}:{options.Port}");
        }

        _tick = new Timer(_ => Tick(), null, 250, 250);

        if (options.Role == RoomServerRole.Game)
        {
            // The constructor is still running, but the transport and the timer are already
            // active, so the lock is needed here too.
            lock (_gate)
            {
                ConnectToMaster();
            }
        }
    }

    /// <summary>The UDP port the service listens on.</summary>
    public int Port => _net.LocalPort;

    /// <summary>The service clock every client synchronizes to, in seconds.</summary>
    public double Now => Stopwatch.GetElapsedTime(_epoch).TotalSeconds;

    /// <param name="meters">Where its metrics are made (a host's factory, whose exporter then sees them); none: a meter of its own.</param>
    public static RoomServer Start(RoomServerOptions options, TimeProvider? time = null, System.Diagnostics.Metrics.IMeterFactory? meters = null) =>
        new(options, time ?? TimeProvider.System, meters);

    public RoomMetrics Metrics { get; }

    /// <summary>False on a game server while it has no working link to its master (it then takes no new rooms); true otherwise.</summary>
    public bool MasterLinkUp
    {
        get
        {
            lock (_gate)
            {
                return _options.Role != RoomServerRole.Game || _master?.ConnectionState == ConnectionState.Connected;
            }
        }
    }

    public void Dispose()
    {
        _tick.Dispose();
        _net.Stop();
    }

    /// <summary>A copy of what a room holds, or null when there is no such room.</summary>
    public RoomSnapshot? Describe(string roomName)
    {
        lock (_gate)
        {
            return _rooms.TryGetValue(roomName, out var room) ? RoomSnapshot.Of(room) : null;
        }
    }

    /// <summary>A copy of what every room holds.</summary>
    public IReadOnlyList<RoomSnapshot> DescribeAll()
    {
        lock (_gate)
        {
            // Built into a list inside the lock; a lazy query would read the rooms after the lock
            // is released.
            return _rooms.Values.Select(RoomSnapshot.Of).ToList();
        }
    }

    /// <summary>Client messages handled (well-formed or not) since the start.</summary>
    public long MessagesHandled { get; private set; }

    /// <summary>Datagrams the transport has sent and received since the start.</summary>
    public (long Sent, long Received) Datagrams => (_net.Statistics.PacketsSent, _net.Statistics.PacketsReceived);

    /// <summary>
    /// On a master this includes rooms handed out to game servers, which CreateRoom registers here
    /// too.
    /// </summary>
    public int RoomCount
    {
        get
        {
            lock (_gate)
            {
                return _rooms.Count;
            }
        }
    }

    public int ClientCount
    {
        get
        {
            lock (_gate)
            {
                return _sessions.Count;
            }
        }
    }

    private void OnConnectionRequest(ConnectionRequest request)
    {
        lock (_gate)
        {
            var address = request.RemoteEndPoint.Address.ToString();
            var data = request.Data.GetRemainingBytesSpan();
            ConnectRequest hello;
            RoomTicket? ticket = null;
            try
            {
                // The first byte tells a game server's link request from a client's. The length
                // test must come first, as an empty request has no byte to look at; a malformed
                // link request ends in the catch below as well.
                if (data.Length > 0 && data[0] == ConnectRequest.GameServerLink)
                {
                    AcceptLink(request, data);
                    return;
                }

                hello = ConnectRequest.Decode(data);
                // Only a game server reads tickets. With an empty one, ticket stays null and the
                // role test below refuses the request.
                if (_options.Role == RoomServerRole.Game && hello.Ticket.Length > 0)
                {
                    ticket = RoomTicket.Decode(hello.Ticket, _key, _time.GetUtcNow().ToUnixTimeSeconds());
                }
            }
            catch (WireFormatException e)
            {
                Refuse(request, "Malformed connect request: " + e.Message);
                return;
            }

            var user = _tokens.Verify(hello.Token, out var refusal);
            if (user is null)
            {
                Refuse(request, refusal);
                return;
            }

            if (user != hello.UserName)
            {
                Refuse(request, "User name does not match the token");
                return;
            }

            if (_options.Role == RoomServerRole.Game && (ticket is null || ticket.User != user || ticket.Version != hello.GameVersion))
            {
                Refuse(request, hello.Ticket.Length == 0 ? "This is a game server: rooms are entered through the master" : "Room ticket is not valid");
                return;
            }

            if (hello.GameVersion.Length is 0 or > 32)
            {
                Refuse(request, "Game version must be 1 to 32 characters");
                return;
            }

            if (_perAddress.GetValueOrDefault(address) >= _options.ConnectionsPerAddress)
            {
                Metrics.Dropped("connections per address");
                Refuse(request, "Too many connections from this address");
                return;
            }

            // Accepting comes after the tests, because a request can be rejected with a reason
            // only while it is unanswered.
            var peer = request.Accept();
            if (_sessions.TryGetValue(peer.Id, out var existing) && existing.Peer == peer)
            {
                // A repeated request of a connection already accepted (its answer was still on the way).
                return;
            }

            // Must precede the registration below: the kick removes the old _users entry and, if
            // the room has a player time to live, moves the player to Room.Away, where Enter finds
            // the place by user id.
            if (_users.TryGetValue(user, out var earlier))
            {
                // Most likely the same player back over a new connection: its room keeps the place for it.
                Kick(earlier, "Signed in elsewhere", keepPlace: true);
            }

            var session = new Session(peer, user, hello.GameVersion, address, _options);
            _sessions[peer.Id] = session;
            _users[user] = session;
            _perAddress[address] = _perAddress.GetValueOrDefault(address) + 1;
            session.Send(Message(ServerOp.Welcome).String(user).Double(Now));
            if (ticket is not null)
            {
                EnterByTicket(session, ticket);
                ReportRooms();
            }

            Flush();
        }
    }

    private static void Refuse(ConnectionRequest request, string reason) => request.Reject(Encoding.UTF8.GetBytes(reason));

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        lock (_gate)
        {
            // Three kinds of peer end here: links from game servers, this server's own link to the
            // master, and clients. A kicked client matches none of them, as Remove has already
            // taken its session out, so nothing is undone twice.
            if (_links.TryGetValue(peer.Id, out var link) && link.Peer == peer)
            {
                LinkLost(link);
                PushRoomLists();
            }
            else if (peer == _master)
            {
                Log.Error($"The link to the master server is lost ({info.Reason}); the rooms here play on and the master is called again every {MasterRetry.TotalSeconds:F0} s");
                _master = null;
                _masterRetryAt = Now + MasterRetry.TotalSeconds;
            }
            else if (_sessions.TryGetValue(peer.Id, out var session) && session.Peer == peer)
            {
                // A client that said goodbye left; one that went silent may come back.
                Remove(session, dropped: info.Reason != DisconnectReason.RemoteConnectionClose);
                ReportRooms();
            }

            Flush();
        }
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        lock (_gate)
        {
            if (_links.TryGetValue(peer.Id, out var link) && link.Peer == peer)
            {
                // An unreadable report is only logged and the link stays up, while a client's
                // malformed messages count towards a kick.
                try
                {
                    HandleLink(link, reader.GetRemainingBytesSpan());
                }
                catch (WireFormatException e)
                {
                    Log.Error($"Unreadable report from the game server at {link.PublicAddress}: {e.Message}");
                }

                PushRoomLists();
                Flush();
                return;
            }

            // Messages can still arrive from a peer that was just kicked; its session is gone, so
            // they are ignored and not counted.
            if (!_sessions.TryGetValue(peer.Id, out var session) || session.Peer != peer || session.Closing)
            {
                return;
            }

            MessagesHandled++;
            var data = reader.GetRemainingBytesSpan();
            if (data.Length > _options.MaxPacketBytes)
            {
                Metrics.Dropped("packet size");
                Kick(session, $"Message of {data.Length} bytes is over the limit of {_options.MaxPacketBytes}");
            }
            else
            {
                try
                {
                    Dispatch(session, data);
                }
                catch (WireFormatException e)
                {
                    session.Malformed++;
                    // With a limit of 3, the first three malformed messages are only counted and
                    // the fourth kicks.
                    if (session.Malformed > _options.MaxMalformedMessages)
                    {
                        Kick(session, "Malformed message: " + e.Message);
                    }
                }
            }

            // Done once per message, after its handler, so several changes to one lobby still make
            // a single list.
            ReportRooms();
            PushRoomLists();
            Flush();
        }
    }

    private void OnUnconnected(IPEndPoint remote, NetPacketReader reader, UnconnectedMessageType type)
    {
        // Region probes: the client times the echo of its own bytes.
        var data = reader.GetRemainingBytesSpan();
        // Needs no lock, since it touches only the transport and a key fixed at construction. The
        // echo is as long as the request, 1 to 16 bytes; longer data is answered only when a proof
        // key is set and Challenge recognizes it.
        if (type == UnconnectedMessageType.BasicMessage && data.Length is > 0 and <= 16)
        {
            _net.SendUnconnectedMessage(data, remote);
        }
        else if (type == UnconnectedMessageType.BasicMessage && _ownerProofKey is not null && OwnerProofProbe.Challenge(data) is { } challenge)
        {
            _net.SendUnconnectedMessage(OwnerProofProbe.Answer(_ownerProofKey, challenge), remote);
        }
    }

    private void Dispatch(Session session, ReadOnlySpan<byte> data)
    {
        // Handlers go on reading after the operation byte, through the same reader. They finish
        // reading before they change a room, so a WireFormatException leaves it as it was and
        // OnReceive only has to count it.
        var r = new WireReader(data);
        var op = (ClientOp)r.Byte();
        // The whole chain of "or" is one pattern, so the role test covers all four operations.
        if (_options.Role == RoomServerRole.Game && op is ClientOp.JoinLobby or ClientOp.CreateRoom or ClientOp.JoinRoom or ClientOp.JoinRandomRoom)
        {
            Fail(session, op == ClientOp.JoinLobby ? RoomOperation.JoinLobby : RoomOperation.JoinRoom, "Lobbies and rooms are found through the master");
            return;
        }

        switch (op)
        {
            case ClientOp.JoinLobby: JoinLobby(session, ref r); break;
            case ClientOp.LeaveLobby: r.End(); LeaveLobby(session, true); break;
            case ClientOp.CreateRoom: CreateRoom(session, ref r); break;
            case ClientOp.JoinRoom: JoinRoom(session, ref r); break;
            case ClientOp.JoinRandomRoom: JoinRandomRoom(session, ref r); break;
            case ClientOp.LeaveRoom: r.End(); LeaveRoom(session, true); break;
            case ClientOp.SetNickname: SetNickname(session, ref r); break;
            case ClientOp.SetPlayerProperties: SetPlayerProperties(session, ref r); break;
            case ClientOp.SetRoomProperties: SetRoomProperties(session, ref r); break;
            case ClientOp.SetRoomFlags: SetRoomFlags(session, ref r); break;
            case ClientOp.RaiseEvent: RaiseEvent(session, ref r); break;
            case ClientOp.Instantiate: Instantiate(session, ref r); break;
            case ClientOp.Destroy: Destroy(session, ref r); break;
            case ClientOp.Stream: Stream(session, ref r); break;
            case ClientOp.ClockPing: ClockPing(session, ref r); break;
            case ClientOp.FindFriends: FindFriends(session, ref r); break;
            default: throw new WireFormatException($"unknown operation {(byte)op}");
        }
    }

    /// <param name="keepPlace">Whether the client's room keeps its place as for a lost connection; a client sent away for what it did loses it.</param>
    private void Kick(Session session, string reason, bool keepPlace = false)
    {
        // Remove must run once per session, because it lowers the address count each time.
        if (session.Closing)
        {
            return;
        }

        // Done now rather than on the disconnect event, so the room hears of it at once and a new
        // session can take over the user id.
        Remove(session, keepPlace);
        session.Closing = true;
        session.Peer.Disconnect(Encoding.UTF8.GetBytes(reason));
    }

    private void Remove(Session session, bool dropped)
    {
        LeaveRoom(session, false, dropped);
        LeaveLobby(session, false);
        _sessions.Remove(session.Peer.Id);
        // Removed only while it is still this session's entry, so a newer session of the same user
        // would keep its own.
        if (_users.TryGetValue(session.UserId, out var current) && current == session)
        {
            _users.Remove(session.UserId);
        }

        var left = _perAddress.GetValueOrDefault(session.Address) - 1;
        if (left > 0)
        {
            _perAddress[session.Address] = left;
        }
        else
        {
            _perAddress.Remove(session.Address);
        }
    }

    private void Tick()
    {
        lock (_gate)
        {
            var now = Now;
            // Comes first, because the last away player to expire can close a room or start its
            // empty time.
            ExpireAway(now);
            if (_options.Role == RoomServerRole.Game && _master is null && now >= _masterRetryAt)
            {
                ConnectToMaster();
            }

            // A room empty since 100.0 with an EmptyRoomTtl of 30000 ms closes on the first tick
            // from 130.0 on. The list is needed because CloseRoom changes _rooms.
            foreach (var room in _rooms.Values.Where(r => r.Players.Count == 0 && r.Away.Count == 0 && r.EmptySince >= 0 && now - r.EmptySince >= r.EmptyRoomTtl / 1000.0).ToList())
            {
                CloseRoom(room);
            }

            // A room handed out whose creator never reached the game server.
            foreach (var room in _rooms.Values.Where(r => r.CreateOptions is not null && now - r.HandedOut > TicketLifetime.TotalSeconds).ToList())
            {
                Forget(room);
            }

            ReportRooms();
            PushRoomLists();
            Flush();
        }
    }

    private WireWriter Message(ServerOp op)
    {
        _out.Clear();
        return _out.Byte((byte)op);
    }

    /// <summary>
    /// A buffer of its own, for a message that must outlast later Message calls.
    /// </summary>
    private static WireWriter NewMessage(ServerOp op) => new WireWriter().Byte((byte)op);

    private void Fail(Session session, RoomOperation operation, string reason) =>
        session.Send(Message(ServerOp.OperationFailed).Byte((byte)operation).String(reason));

    /// <summary>
    /// Wakes the transport, which would otherwise send at its next update, as set by UpdateTime.
    /// </summary>
    private void Flush() => _net.TriggerUpdate();
}
