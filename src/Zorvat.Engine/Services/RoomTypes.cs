namespace Zorvat.Engine.Services;

public enum RoomConnectionState
{
    Disconnected,
    PickingRegion,
    Connecting,
    OnMaster,
    InLobby,
    Joining,
    InRoom,
}

public enum MatchmakingMode : byte
{
    /// <summary>The oldest open room that fits is filled first.</summary>
    FillRoom = 0,

    /// <summary>Any open room that fits.</summary>
    Random = 1,
}

public enum RoomOperation : byte
{
    CreateRoom = 1,
    JoinRoom = 2,
    JoinRandomRoom = 3,
    JoinLobby = 4,
    SetProperties = 5,
    RaiseEvent = 6,
    NetworkObject = 7,
}

/// <summary>Why a connection ended; <see cref="Reason"/> holds the service's words when it refused or dropped the client.</summary>
public sealed record RoomDisconnect(RoomDisconnectCause Cause, string Reason);

public enum RoomDisconnectCause
{
    ClientRequest,
    Refused,
    ServerDisconnect,
    Timeout,
    NoRegionAnswered,
    NetworkError,
}

/// <summary>Region codes; <see cref="Best"/> lets the client ping its regions and take the fastest.</summary>
public static class RoomRegions
{
    public const int Best = 4;
}

/// <summary>What the client presents: its user name and the backend's token for it.</summary>
public sealed record RoomCredentials(string UserName, string Token);

public sealed record RoomListing(string Name, int PlayerCount, int MaxPlayers, bool Open, IReadOnlyDictionary<string, object?> Properties);

/// <summary>A user's presence: online or not, and the room it is in (empty when none).</summary>
public sealed record FriendStatus(string UserId, bool Online, string Room);

public sealed class RoomOptions
{
    public string Lobby { get; init; } = "";

    /// <summary>0 takes the service's limit.</summary>
    public int MaxPlayers { get; init; }

    public bool Visible { get; init; } = true;

    public bool Open { get; init; } = true;

    public IReadOnlyDictionary<string, object?> Properties { get; init; } = new Dictionary<string, object?>();

    /// <summary>Room properties listed in the lobby's room list.</summary>
    public IReadOnlyList<string> LobbyProperties { get; init; } = [];

    /// <summary>
    /// Milliseconds (at most 300000) a player who lost its connection keeps its place, inactive, and may rejoin the room by
    /// name with the same user id; 0: it leaves at once.
    /// </summary>
    public int PlayerTtl { get; init; }

    /// <summary>Milliseconds an empty room lives on.</summary>
    public int EmptyRoomTtl { get; init; }

    /// <summary>Remove a leaving player's cached events and network objects.</summary>
    public bool CleanupOnLeave { get; init; } = true;
}
