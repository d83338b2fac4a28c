/*
 * Holds the state of one connection: the identity given to the constructor stays fixed, while
 * nickname, lobby, room, actor and the malformed count can change, and both send methods obey the
 * Closing flag.
 */
using LiteNetLib;
using Zorvat.Rooms.Wire;

namespace Zorvat.Rooms.Server;

/// <summary>One authenticated connection: who it is, where it sits, how fast it talks.</summary>
internal sealed class Session(NetPeer peer, string userId, string version, string address, RoomServerOptions options)
{
    public NetPeer Peer { get; } = peer;

    public string UserId { get; } = userId;

    public string Version { get; } = version;

    public string Address { get; } = address;

    public string Nickname { get; set; } = "";

    public Lobby? Lobby { get; set; }

    public Room? Room { get; set; }

    public int Actor { get; set; }

    public Dictionary<string, object?> Properties { get; } = [];

    public RateWindow Events { get; } = new(options.EventsPerSecond);

    public RateWindow Streams { get; } = new(options.StreamMessagesPerSecond);

    public int Malformed { get; set; }

    /// <summary>
    /// Once this is true, both send methods drop messages silently; the caller gets no error.
    /// </summary>
    public bool Closing { get; set; }

    public void Send(WireWriter message, byte channel = Channels.Control)
    {
        if (!Closing)
        {
            Peer.Send(message.Written, channel, DeliveryMethod.ReliableOrdered);
        }
    }

    public void SendUnreliable(WireWriter message)
    {
        if (!Closing)
        {
            // Sequenced delivery may lose messages and discards late ones, so it suits only
            // content that a newer message replaces.
            Peer.Send(message.Written, Channels.Control, DeliveryMethod.Sequenced);
        }
    }
}
