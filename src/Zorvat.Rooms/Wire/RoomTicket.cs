using System.Security.Cryptography;
using Zorvat.Engine.Services;

namespace Zorvat.Rooms.Wire;

/// <summary>
/// The master's word to a game server that a user may enter a room there (and how to create it when it
/// does not exist yet), with the user's nickname and properties; signed with the key the services share.
/// </summary>
public sealed record RoomTicket(string User, string Version, string Room, string Nickname, IReadOnlyDictionary<string, object?> Properties, RoomOptions? Create, long ExpiresUnix)
{
    public byte[] Encode(byte[] key)
    {
        var w = new WireWriter().String(User).String(Version).String(Room).String(Nickname).Table(Properties).Bool(Create is not null);
        if (Create is not null)
        {
            RoomOptionsCodec.Write(w, Create);
        }

        w.Double(ExpiresUnix);
        var body = w.ToArray();
        return new WireWriter().Bytes(body).Raw(HMACSHA256.HashData(key, body)).ToArray();
    }

    /// <summary>The ticket in <paramref name="data"/> when its signature holds and it has not expired; otherwise null.</summary>
    public static RoomTicket? Decode(ReadOnlySpan<byte> data, byte[] key, long nowUnix)
    {
        var outer = new WireReader(data);
        var body = outer.Bytes();
        var signature = outer.Rest();
        if (!CryptographicOperations.FixedTimeEquals(signature, HMACSHA256.HashData(key, body)))
        {
            return null;
        }

        var r = new WireReader(body);
        var user = r.String();
        var version = r.String();
        var room = r.String();
        var nickname = r.String();
        var properties = r.Table();
        var create = r.Bool() ? RoomOptionsCodec.Read(ref r) : null;
        var expires = (long)r.Double();
        r.End();
        return expires > nowUnix ? new RoomTicket(user, version, room, nickname, properties, create, expires) : null;
    }
}
