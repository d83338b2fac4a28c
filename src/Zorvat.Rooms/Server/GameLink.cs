using LiteNetLib;

namespace Zorvat.Rooms.Server;

/// <summary>A game server as its master knows it: where clients reach it and the rooms it holds.</summary>
internal sealed class GameLink(NetPeer peer, string publicAddress)
{
    public NetPeer Peer { get; } = peer;

    public string PublicAddress { get; } = publicAddress;

    public HashSet<Room> Rooms { get; } = [];

    public int Players => Rooms.Sum(r => r.Occupants);
}
