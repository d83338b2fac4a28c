namespace Zorvat.Rooms.Wire;

/// <summary>What a client sends with its connection request: protocol, game version and its credentials.</summary>
public sealed record ConnectRequest(string GameVersion, string UserName, string Token)
{
    /// <summary>Raised whenever the messages change so that old clients are told, not misread.</summary>
    public const byte Protocol = 1;

    public byte[] Encode() => new WireWriter().Byte(Protocol).String(GameVersion).String(UserName).String(Token).ToArray();

    /// <summary>The request in <paramref name="data"/>, or the reason it cannot be read.</summary>
    public static ConnectRequest Decode(ReadOnlySpan<byte> data)
    {
        var r = new WireReader(data);
        var protocol = r.Byte();
        if (protocol != Protocol)
        {
            throw new WireFormatException($"protocol {protocol}; this service speaks {Protocol}");
        }

        var request = new ConnectRequest(r.String(), r.String(), r.String());
        r.End();
        return request;
    }
}
