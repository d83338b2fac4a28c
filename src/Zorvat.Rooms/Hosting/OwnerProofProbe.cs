using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using LiteNetLib;

namespace Zorvat.Rooms.Hosting;

/// <summary>
/// How a game asks a room service to prove it holds the key the game read from its owner's private
/// runtime folder: an unconnected message of a marker byte and a text challenge, answered with the marker
/// and the HMAC-SHA256 of the challenge's UTF-8 under the key (the same proof the backend gives).
/// Longer than a region probe, so the two are never confused.
/// </summary>
public static class OwnerProofProbe
{
    private const byte Marker = 0xF0;
    private const int MinChallenge = 16;
    private const int MaxChallenge = 128;

    /// <summary>The service's answer to <paramref name="challenge"/> as text in base64, or null when none came within <paramref name="timeout"/>.</summary>
    public static string? Ask(IPEndPoint address, string challenge, TimeSpan timeout)
    {
        var listener = new EventBasedNetListener();
        var net = new NetManager(listener) { UnconnectedMessagesEnabled = true, IPv6Enabled = false };
        var request = new byte[1 + Encoding.UTF8.GetByteCount(challenge)];
        request[0] = Marker;
        Encoding.UTF8.GetBytes(challenge, request.AsSpan(1));
        string? answer = null;
        listener.NetworkReceiveUnconnectedEvent += (from, reader, _) =>
        {
            var data = reader.GetRemainingBytesSpan();
            if (from.Equals(address) && data.Length == 1 + SHA256.HashSizeInBytes && data[0] == Marker)
            {
                answer = Convert.ToBase64String(data[1..]);
            }
        };
        net.Start(IPAddress.Loopback, IPAddress.IPv6None, 0);
        try
        {
            var watch = Stopwatch.StartNew();
            while (answer is null && watch.Elapsed < timeout)
            {
                net.SendUnconnectedMessage(request, address);
                net.TriggerUpdate();
                for (var i = 0; i < 20 && answer is null; i++)
                {
                    Thread.Sleep(5);
                    net.PollEvents();
                }
            }

            return answer;
        }
        finally
        {
            net.Stop();
        }
    }

    /// <summary>The challenge in a probe message, or null when it is not one.</summary>
    internal static byte[]? Challenge(ReadOnlySpan<byte> message) =>
        message.Length is >= 1 + MinChallenge and <= 1 + MaxChallenge && message[0] == Marker ? message[1..].ToArray() : null;

    internal static byte[] Answer(byte[] key, byte[] challenge) => [Marker, .. HMACSHA256.HashData(key, challenge)];
}
