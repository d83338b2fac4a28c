/*
 * Checks the relay's delay, loss, jitter and lifetime with two plain UDP sockets on loopback, one
 * in the place of the room service and one in the place of a client. The client sends to the
 * relay's port and the test reads what comes out at the service socket. Loss and jitter are drawn
 * from fixed seeds. Waits for an expected datagram are bounded by Patience, so a relay that goes
 * silent fails a test instead of hanging it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Zorvat.Testing;

namespace Zorvat.Game.Tests.Multiplayer;

/// <summary>The relay that puts a long, lossy path between the online tests' clients and the room service, all on loopback.</summary>
public sealed class UdpRelayTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly Socket _service = Bound();
    private readonly Socket _client = Bound();

    public void Dispose()
    {
        _service.Dispose();
        _client.Dispose();
    }

    [Fact]
    public void EachWayIsDelayedAndTheAnswerReachesTheSender()
    {
        var delay = TimeSpan.FromMilliseconds(60);
        using var relay = new UdpRelay(PortOf(_service), new RelayConditions(delay, TimeSpan.Zero, 0), seed: 1, lifetime: TimeSpan.FromMinutes(1));
        var watch = Stopwatch.StartNew();
        _client.SendTo([7], new IPEndPoint(IPAddress.Loopback, relay.Port));
        var (datagram, from) = Receive(_service);
        var there = watch.Elapsed;
        // The service answers the address it received from, which belongs to the relay, and the
        // relay has to find the client again from that.
        _service.SendTo([(byte)(datagram[0] + 1)], from);
        var (answer, answeredFrom) = Receive(_client);

        // Only lower bounds are checked, since a busy machine can make any datagram arrive later.
        Assert.True(there >= delay, $"arrived after {there.TotalMilliseconds} ms");
        Assert.True(watch.Elapsed >= delay * 2, $"answered after {watch.Elapsed.TotalMilliseconds} ms");
        Assert.Equal([8], answer);
        Assert.Equal(relay.Port, ((IPEndPoint)answeredFrom).Port);
    }

    [Fact]
    public void LosesAboutTheShareAskedAndForwardsTheRest()
    {
        const int Sent = 2000;
        using var relay = new UdpRelay(PortOf(_service), new RelayConditions(TimeSpan.Zero, TimeSpan.Zero, 0.1), seed: 5, lifetime: TimeSpan.FromMinutes(1));
        var received = 0;
        // In batches the service's socket takes in full, so only the relay decides what is lost.
        for (var batch = 0; batch < Sent / 50; batch++)
        {
            for (var i = 0; i < 50; i++)
            {
                _client.SendTo(BitConverter.GetBytes((batch * 50) + i), new IPEndPoint(IPAddress.Loopback, relay.Port));
            }

            var watch = Stopwatch.StartNew();
            // A batch is finished when the relay has decided on each datagram sent so far and each
            // forwarded one has been read. With 45 forwarded and 5 lost after the first batch, the
            // loop ends at 45 received.
            while (received < relay.Forwarded || relay.Forwarded + relay.Lost < (batch + 1) * 50)
            {
                Assert.True(watch.Elapsed < Patience, "the relay stopped forwarding");
                // The poll gives up after 0.1 s so that the counters are looked at again: the last
                // datagrams of a batch may be lost, and then nothing more arrives.
                if (_service.Poll(100_000, SelectMode.SelectRead))
                {
                    Receive(_service);
                    received++;
                }
            }
        }

        Assert.Equal(Sent, relay.Forwarded + relay.Lost);
        Assert.Equal(relay.Forwarded, received);
        // A tenth of 2000 is 200; the range allows 140 to 260.
        Assert.InRange(relay.Lost, Sent * 0.07, Sent * 0.13);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(15, true)]
    public void JitterMayReorderDatagramsAndNoJitterKeepsTheirOrder(int jitterMilliseconds, bool reordered)
    {
        var conditions = new RelayConditions(TimeSpan.FromMilliseconds(20), TimeSpan.FromMilliseconds(jitterMilliseconds), 0);
        using var relay = new UdpRelay(PortOf(_service), conditions, seed: 3, lifetime: TimeSpan.FromMinutes(1));
        for (var i = 0; i < 100; i++)
        {
            _client.SendTo(BitConverter.GetBytes(i), new IPEndPoint(IPAddress.Loopback, relay.Port));
        }

        // Each payload is its own sequence number. ToArray is needed because the result is read
        // twice below, and a lazy query would go back to the socket the second time.
        var order = Enumerable.Range(0, 100).Select(_ => BitConverter.ToInt32(Receive(_service).Datagram)).ToArray();

        // Sorted, the numbers must be 0 to 99 exactly, so nothing was lost or doubled whatever the
        // order.
        Assert.Equal(Enumerable.Range(0, 100), order.Order());
        Assert.Equal(reordered, !order.SequenceEqual(Enumerable.Range(0, 100)));
    }

    [Fact]
    public void StopsForwardingWhenItsLifetimeIsOver()
    {
        // Long enough that a busy machine still forwards the first datagram within it.
        var lifetime = TimeSpan.FromSeconds(2);
        var started = System.Diagnostics.Stopwatch.StartNew();
        using var relay = new UdpRelay(PortOf(_service), RelayConditions.Clear, seed: 1, lifetime: lifetime);
        _client.SendTo([1], new IPEndPoint(IPAddress.Loopback, relay.Port));
        Receive(_service);
        // The stopwatch starts just before the relay does, so the relay's lifetime ends slightly
        // later than this difference says; the extra 300 ms cover that.
        var rest = lifetime - started.Elapsed + TimeSpan.FromMilliseconds(300);
        // Thread.Sleep throws on most negative spans, and the rest is negative when the first
        // datagram took very long.
        Thread.Sleep(rest > TimeSpan.Zero ? rest : TimeSpan.Zero);
        _client.SendTo([2], new IPEndPoint(IPAddress.Loopback, relay.Port));

        Assert.False(_service.Poll(300_000, SelectMode.SelectRead));
    }

    private static Socket Bound()
    {
        // A receive buffer of 1 MiB lets a burst of 50 or 100 small datagrams wait until the test
        // reads them.
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { ReceiveBufferSize = 1 << 20 };
        // Port 0 asks the system for a free port, which PortOf reads back.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    private static int PortOf(Socket socket) => ((IPEndPoint)socket.LocalEndPoint!).Port;

    /// <summary>
    /// Waits up to Patience for one datagram and returns its bytes with the sender's address.
    /// </summary>
    private static (byte[] Datagram, EndPoint From) Receive(Socket socket)
    {
        Assert.True(socket.Poll((int)Patience.TotalMicroseconds, SelectMode.SelectRead), "nothing arrived");
        var buffer = new byte[1024];
        // ReceiveFrom needs an endpoint of the socket's address family to start with and replaces
        // it with the real sender.
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        var length = socket.ReceiveFrom(buffer, ref from);
        return (buffer[..length], from);
    }
}
