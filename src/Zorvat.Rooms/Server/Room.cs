using Zorvat.Engine.Services;

namespace Zorvat.Rooms.Server;

/// <summary>A room in memory: players by actor number, properties, network objects and cached events in creation order.</summary>
internal sealed class Room(string name, Lobby lobby, RoomOptions options, int maxPlayers)
{
    public string Name { get; } = name;

    public Lobby Lobby { get; } = lobby;

    public int MaxPlayers { get; } = maxPlayers;

    public bool Visible { get; set; } = options.Visible;

    public bool Open { get; set; } = options.Open;

    public HashSet<string> LobbyProperties { get; } = [.. options.LobbyProperties];

    public int EmptyRoomTtl { get; } = options.EmptyRoomTtl;

    /// <summary>Milliseconds a player whose connection dropped keeps its place; 0: it leaves at once.</summary>
    public int PlayerTtl { get; } = options.PlayerTtl;

    public bool CleanupOnLeave { get; } = options.CleanupOnLeave;

    public Dictionary<string, object?> Properties { get; } = [];

    public SortedDictionary<int, Session> Players { get; } = [];

    /// <summary>Players whose connection dropped, by actor, until they rejoin or their time to live runs out.</summary>
    public SortedDictionary<int, AwayPlayer> Away { get; } = [];

    public List<RoomObject> Objects { get; } = [];

    public Dictionary<int, RoomObject> Views { get; } = [];

    public List<CachedEvent> Events { get; } = [];

    public int MasterActor { get; set; }

    public int NextActor { get; set; } = 1;

    public double EmptySince { get; set; } = -1;

    /// <summary>On a master: when the room was handed to its game server.</summary>
    public double HandedOut { get; set; }

    public bool Full => Occupants + Reserved >= MaxPlayers;

    /// <summary>Players in the room: its own sessions, or on a master the count its game server reported.</summary>
    public int Occupants => Players.Count + Away.Count + ReportedPlayers;

    /// <summary>On a master: the game server that holds the room.</summary>
    public GameLink? Host { get; set; }

    /// <summary>On a master: how to create the room, until its game server has reported it.</summary>
    public RoomOptions? CreateOptions { get; set; }

    public int ReportedPlayers { get; set; }

    public List<string> ReportedUsers { get; set; } = [];

    /// <summary>On a master: tickets handed out since the last report, so a room does not overfill meanwhile.</summary>
    public int Reserved { get; set; }

    /// <summary>On a game server: changed since it was last reported to the master.</summary>
    public bool ReportDue { get; set; } = true;

    public IReadOnlyDictionary<string, object?> VisibleProperties() =>
        Properties.Where(p => LobbyProperties.Contains(p.Key)).ToDictionary(p => p.Key, p => p.Value);
}

/// <summary>A player whose connection dropped: what the room knows of it, and when it stops waiting.</summary>
internal sealed record AwayPlayer(int Actor, string UserId, string Nickname, Dictionary<string, object?> Properties, double Until);

/// <summary>An object created through the service; its creation message is kept for late joiners.</summary>
internal sealed record RoomObject(int[] ViewIds, int Owner, byte[] Creation);

/// <summary>An event kept for late joiners: who raised it and its delivery message.</summary>
internal sealed record CachedEvent(int Sender, byte Channel, byte[] Message);
