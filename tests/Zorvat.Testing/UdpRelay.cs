using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Zorvat.Testing;

/// <summary>
/// Stands between clients and a UDP service on loopback: it listens on 127.0.0.1 and forwards each
/// client's datagrams to the service from a socket of that client's own, and the answers back, each one
/// delayed and perhaps lost by the conditions of its direction, drawn from one seeded sequence. It
/// forwards for a bounded lifetime and then stops by itself.
/// </summary>
public sealed class UdpRelay : IDisposable
{
    /// <summary>Clients one relay serves at most; a stray sender beyond them is ignored rather than given a socket.</summary>
    public const int MaxClients = 64;

    private const int MaxDatagram = 65536;

    private readonly IPEndPoint _service;
    private readonly RelayConditions _toService;
    private readonly RelayConditions _toClient;
    private readonly Random _draws;
    private readonly Socket _listener;
    private readonly Dictionary<EndPoint, Socket> _upstream = [];
    private readonly PriorityQueue<Pending, (long Due, long Order)> _pending = new();
    private readonly CancellationTokenSource _stop;
    private readonly Thread _sender;
    private readonly object _gate = new();
    private long _order;
    private long _forwarded;
    private long _lost;

    public UdpRelay(int servicePort, RelayConditions toService, RelayConditions toClient, int seed, TimeSpan lifetime)
    {
        _service = new IPEndPoint(IPAddress.Loopback, servicePort);
        _toService = toService;
        _toClient = toClient;
        _draws = new Random(seed);
        _stop = new CancellationTokenSource(lifetime);
        _listener = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        _sender = new Thread(SendDue) { IsBackground = true, Name = "UDP relay" };
        _sender.Start();
        _ = FromClients();
    }

    /// <summary>The same conditions both ways.</summary>
    public UdpRelay(int servicePort, RelayConditions conditions, int seed, TimeSpan lifetime)
        : this(servicePort, conditions, conditions, seed, lifetime)
    {
    }

    /// <summary>Where clients send instead of the service.</summary>
    public int Port { get; }

    /// <summary>Datagrams sent on, both ways.</summary>
    public long Forwarded => Interlocked.Read(ref _forwarded);

    /// <summary>Datagrams the conditions lost, both ways.</summary>
    public long Lost => Interlocked.Read(ref _lost);

    public void Dispose()
    {
        _stop.Cancel();
        lock (_gate)
        {
            Monitor.PulseAll(_gate);
        }

        _sender.Join();
        _listener.Dispose();
        lock (_upstream)
        {
            foreach (var socket in _upstream.Values)
            {
                socket.Dispose();
            }
        }

        _stop.Dispose();
    }

    private async Task FromClients()
    {
        var buffer = new byte[MaxDatagram];
        while (!_stop.IsCancellationRequested)
        {
            SocketReceiveFromResult received;
            try
            {
                received = await _listener.ReceiveFromAsync(buffer, SocketFlags.None, new IPEndPoint(IPAddress.Any, 0), _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // A reset from a closed client port is no reason to stop serving the others.
                if (e is SocketException)
                {
                    continue;
                }

                return;
            }

            if (UpstreamOf(received.RemoteEndPoint) is { } upstream)
            {
                Schedule(_toService, upstream, _service, buffer.AsSpan(0, received.ReceivedBytes));
            }
        }
    }

    private Socket? UpstreamOf(EndPoint client)
    {
        lock (_upstream)
        {
            if (_upstream.TryGetValue(client, out var known))
            {
                return known;
            }

            if (_upstream.Count >= MaxClients)
            {
                return null;
            }

            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            _upstream[client] = socket;
            _ = FromService(socket, client);
            return socket;
        }
    }

    private async Task FromService(Socket upstream, EndPoint client)
    {
        var buffer = new byte[MaxDatagram];
        while (!_stop.IsCancellationRequested)
        {
            SocketReceiveFromResult received;
            try
            {
                received = await upstream.ReceiveFromAsync(buffer, SocketFlags.None, new IPEndPoint(IPAddress.Any, 0), _stop.Token);
            }
            catch (SocketException)
            {
                continue;
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }

            if (received.RemoteEndPoint.Equals(_service))
            {
                Schedule(_toClient, _listener, client, buffer.AsSpan(0, received.ReceivedBytes));
            }
        }
    }

    private void Schedule(RelayConditions conditions, Socket from, EndPoint to, ReadOnlySpan<byte> datagram)
    {
        lock (_gate)
        {
            if (_draws.NextDouble() < conditions.Loss)
            {
                Interlocked.Increment(ref _lost);
                return;
            }

            var spread = conditions.Jitter.Ticks * ((_draws.NextDouble() * 2) - 1);
            var delay = TimeSpan.FromTicks(Math.Max(0, conditions.Delay.Ticks + (long)spread));
            var due = Stopwatch.GetTimestamp() + (long)(delay.TotalSeconds * Stopwatch.Frequency);
            _pending.Enqueue(new Pending(from, to, datagram.ToArray()), (due, _order++));
            Monitor.Pulse(_gate);
        }
    }

    private void SendDue()
    {
        while (!_stop.IsCancellationRequested)
        {
            Pending next;
            lock (_gate)
            {
                if (!_pending.TryPeek(out _, out var key))
                {
                    Monitor.Wait(_gate, 50);
                    continue;
                }

                var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), key.Due);
                if (wait > TimeSpan.Zero)
                {
                    Monitor.Wait(_gate, wait < TimeSpan.FromMilliseconds(1) ? TimeSpan.FromMilliseconds(1) : wait);
                    continue;
                }

                next = _pending.Dequeue();
            }

            try
            {
                next.From.SendTo(next.Datagram, next.To);
                Interlocked.Increment(ref _forwarded);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // The far side is gone or the relay is closing: the datagram is lost, as on a real path.
            }
        }
    }

    private sealed record Pending(Socket From, EndPoint To, byte[] Datagram);
}
