namespace Zorvat.Rooms.Wire;

/// <summary>First byte of a client's message: what it asks of the service.</summary>
public enum ClientOp : byte
{
    JoinLobby = 1,
    LeaveLobby = 2,
    CreateRoom = 3,
    JoinRoom = 4,
    JoinRandomRoom = 5,
    LeaveRoom = 6,
    SetNickname = 7,
    SetPlayerProperties = 8,
    SetRoomProperties = 9,
    SetRoomFlags = 10,
    RaiseEvent = 11,
    Instantiate = 12,
    Destroy = 13,
    Stream = 14,
    ClockPing = 15,
    FindFriends = 16,
}
