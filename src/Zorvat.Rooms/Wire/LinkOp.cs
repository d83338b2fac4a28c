namespace Zorvat.Rooms.Wire;

/// <summary>First byte of a game server's message to its master.</summary>
public enum LinkOp : byte
{
    /// <summary>text room, text lobby, int32 players, int32 max players, bool visible, bool open, table properties, count + texts of lobby-listed keys, count + texts of user ids.</summary>
    RoomState = 1,

    /// <summary>text room.</summary>
    RoomClosed = 2,
}
