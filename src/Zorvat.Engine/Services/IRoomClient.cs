using System.Numerics;

namespace Zorvat.Engine.Services;

/// <summary>
/// The game's connection to the real-time room service: lobbies, rooms, properties, events, network
/// creation, state streaming, the shared clock and friend status. Every callback is raised on the thread
/// that calls <see cref="Service"/>, which the game calls once a frame.
/// </summary>
public interface IRoomClient : IDisposable
{
    RoomConnectionState State { get; }

    /// <summary>The user id the service assigned: the token's user.</summary>
    string UserId { get; }

    /// <summary>The region connected to (or chosen), 0 before any.</summary>
    int Region { get; }

    /// <summary>The service's clock in seconds, the same on every client within a few milliseconds.</summary>
    double NetworkTime { get; }

    /// <summary>The lobby the client sits in, null when none.</summary>
    string? Lobby { get; }

    /// <summary>The rooms of the current lobby, as last pushed by the service.</summary>
    IReadOnlyList<RoomListing> RoomList { get; }

    /// <summary>The room the client is in, null when none.</summary>
    IRoomView? Room { get; }

    /// <summary>The local player's nickname and properties, kept between rooms.</summary>
    string Nickname { get; }

    IReadOnlyDictionary<string, object?> LocalPlayerProperties { get; }

    /// <summary>How often owned objects that stream send their state, per second (default 10).</summary>
    int SendRate { get; set; }

    /// <summary>Starts connecting; <paramref name="region"/> forces a region, <see cref="RoomRegions.Best"/> picks the one that answers fastest.</summary>
    void Connect(RoomCredentials credentials, string gameVersion, int region = RoomRegions.Best);

    void Disconnect();

    /// <summary>Delivers what has arrived and sends what is due; raises the callbacks.</summary>
    void Service();

    void JoinLobby(string name);

    void LeaveLobby();

    void CreateRoom(RoomOptions options);

    void JoinRoom(string name);

    /// <summary>Joins a room of <paramref name="lobby"/> (the current lobby when null) whose properties equal <paramref name="expected"/>; 0 players means any size.</summary>
    void JoinRandomRoom(string? lobby, IReadOnlyDictionary<string, object?>? expected, int expectedMaxPlayers, MatchmakingMode mode);

    void LeaveRoom();

    void SetNickname(string nickname);

    /// <summary>Publishes changes to the local player's properties; a null value removes the key.</summary>
    void SetPlayerProperties(IReadOnlyDictionary<string, object?> changes);

    /// <summary>Publishes changes to the room's properties; a null value removes the key.</summary>
    void SetRoomProperties(IReadOnlyDictionary<string, object?> changes);

    void SetRoomFlags(bool visible, bool open);

    /// <summary>Sends an event to the other players of the room, reliably and in order on its sequence channel.</summary>
    void RaiseEvent(byte code, object?[] content, int sequenceChannel, bool cache = false);

    /// <summary>Creates an object here and, through the service, on every other client of the room (late joiners too).</summary>
    INetworkObject Instantiate(string path, Vector3 position, Quaternion rotation, byte group, object?[]? data = null);

    /// <summary>Destroys an object this client owns, everywhere.</summary>
    void Destroy(INetworkObject networkObject);

    /// <summary>Asks which of <paramref name="userIds"/> are online and in which room; answered by <see cref="FriendsUpdated"/>.</summary>
    void FindFriends(IReadOnlyList<string> userIds);

    /// <summary>Reached the master server: after connecting and after leaving a room.</summary>
    event Action? ConnectedToMaster;

    event Action<RoomDisconnect>? Disconnected;

    event Action<string>? LobbyJoined;

    event Action? RoomListUpdated;

    event Action? RoomJoined;

    /// <summary>A create or join failed: which operation and why.</summary>
    event Action<RoomOperation, string>? OperationFailed;

    /// <summary>A player entered, or an inactive one came back (the same actor, <see cref="IRoomPlayer.IsInactive"/> false).</summary>
    event Action<IRoomPlayer>? PlayerEntered;

    /// <summary>A player left, or lost its connection in a room that keeps its place (then it stays in the list, <see cref="IRoomPlayer.IsInactive"/>).</summary>
    event Action<IRoomPlayer>? PlayerLeft;

    event Action<IRoomPlayer>? MasterClientSwitched;

    /// <summary>Room properties changed: the changed keys with their new values (null = removed).</summary>
    event Action<IReadOnlyDictionary<string, object?>>? RoomPropertiesChanged;

    /// <summary>A player's properties changed: the player and the changed keys with their new values (null = removed).</summary>
    event Action<IRoomPlayer, IReadOnlyDictionary<string, object?>>? PlayerPropertiesChanged;

    /// <summary>An event of another player: code, content, sender's actor number.</summary>
    event Action<byte, object?[], int>? EventReceived;

    /// <summary>Another client created an object here.</summary>
    event Action<INetworkObject>? ObjectCreated;

    event Action<INetworkObject>? ObjectDestroyed;

    event Action<IReadOnlyList<FriendStatus>>? FriendsUpdated;
}
