namespace Zorvat.Rooms.Wire;

/// <summary>What a client sends with its connection request: protocol, game version and its credentials.</summary>
/// <param name="Ticket">Empty for a master server; a master's <see cref="RoomTicket"/> for a game server.</param>
public sealed record ConnectRequest(string GameVersion, string UserName, string Token, byte[] Ticket)
{
    /// <summary>Raised whenever the messages change so that old clients are told, not misread.</summary>
    public const byte Protocol = 1;

    /// <summary>First byte of a game server's request to join its master.</summary>
    public const byte GameServerLink = 2;

    public byte[] Encode() => new WireWriter().Byte(Protocol).String(GameVersion).String(UserName).String(Token).Bytes(Ticket).ToArray();

    /// <summary>The request in <paramref name="data"/>, or the reason it cannot be read.</summary>
    public static ConnectRequest Decode(ReadOnlySpan<byte> data)
    {
        var r = new WireReader(data);
        var protocol = r.Byte();
        if (protocol != Protocol)
        {
            throw new WireFormatException($"protocol {protocol}; this service speaks {Protocol}");
        }

        var request = new ConnectRequest(r.String(), r.String(), r.String(), r.Bytes().ToArray());
        r.End();
        return request;
    }
}
