/*
 * Turns RoomOptions into wire fields and back; the fields carry no names, so Write and Read must
 * keep the same fields in the same order.
 */
using Zorvat.Engine.Services;

namespace Zorvat.Rooms.Wire;

/// <summary>The options of a room to create, as a client asks for them and a master hands them to a game server.</summary>
public static class RoomOptionsCodec
{
    public static WireWriter Write(WireWriter w, RoomOptions options)
    {
        w.String(options.Lobby).Int(options.MaxPlayers).Bool(options.Visible).Bool(options.Open).Table(options.Properties).Count(options.LobbyProperties.Count);
        foreach (var key in options.LobbyProperties)
        {
            w.String(key);
        }

        return w.Int(options.PlayerTtl).Int(options.EmptyRoomTtl).Bool(options.CleanupOnLeave);
    }

    /// <summary>
    /// The reader comes by reference so that the caller continues after the options, as
    /// RoomTicket.Decode does when it reads the expiry next.
    /// </summary>
    public static RoomOptions Read(ref WireReader r)
    {
        var lobby = r.String();
        var maxPlayers = r.Int();
        var visible = r.Bool();
        var open = r.Bool();
        var properties = r.Table();
        var listed = new string[r.Count(1)];
        for (var i = 0; i < listed.Length; i++)
        {
            listed[i] = r.String();
        }

        // Initializers run in written order, so these three reads must stay as they are; swapping
        // the two TTLs would exchange their values without an error.
        return new RoomOptions
        {
            Lobby = lobby, MaxPlayers = maxPlayers, Visible = visible, Open = open, Properties = properties, LobbyProperties = listed,
            PlayerTtl = r.Int(), EmptyRoomTtl = r.Int(), CleanupOnLeave = r.Bool(),
        };
    }
}
