/*
 * Sends a random eight-byte message to an address again and again until the same bytes come back
 * from it or the timeout passes.
 */
using System.Diagnostics;
using System.Net;
using LiteNetLib;

namespace Zorvat.Rooms.Hosting;

/// <summary>Asks whether a room service answers at an address: it echoes a short unconnected message.</summary>
public static class RoomServiceProbe
{
    public static bool Answers(IPEndPoint address, TimeSpan timeout)
    {
        var listener = new EventBasedNetListener();
        var net = new NetManager(listener) { UnconnectedMessagesEnabled = true, IPv6Enabled = false };
        var nonce = BitConverter.GetBytes(Random.Shared.NextInt64());
        var answered = false;
        // The handler runs inside PollEvents on this thread, so the flag needs no lock; |= keeps a
        // match when a later packet does not fit.
        listener.NetworkReceiveUnconnectedEvent += (from, reader, _) => answered |= from.Equals(address) && reader.GetRemainingBytesSpan().SequenceEqual(nonce);
        net.Start(IPAddress.Any, IPAddress.IPv6None, 0);
        try
        {
            var watch = Stopwatch.StartNew();
            while (!answered && watch.Elapsed < timeout)
            {
                net.SendUnconnectedMessage(nonce, address);
                net.TriggerUpdate();
                // Twenty waits of 5 ms resend the message about every 100 ms, since UDP may lose
                // one.
                for (var i = 0; i < 20 && !answered; i++)
                {
                    Thread.Sleep(5);
                    net.PollEvents();
                }
            }

            return answered;
        }
        finally
        {
            net.Stop();
        }
    }
}
