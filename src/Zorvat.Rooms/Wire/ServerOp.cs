namespace Zorvat.Rooms.Wire;

/// <summary>First byte of a service's message: what it tells the client.</summary>
public enum ServerOp : byte
{
    Welcome = 1,
    LobbyJoined = 2,
    RoomList = 3,
    RoomJoined = 4,
    OperationFailed = 5,
    PlayerJoined = 6,
    PlayerLeft = 7,
    PropertiesChanged = 8,
    Event = 9,
    Instantiated = 10,
    Destroyed = 11,
    Stream = 12,
    ClockPong = 13,
    FriendStatus = 14,
    LeftRoom = 15,
    RoomFlags = 16,
    Nickname = 17,
    LeftLobby = 18,
    GoToGameServer = 19,
    PlayerInactive = 20,
}
