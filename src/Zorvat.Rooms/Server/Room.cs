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

    public bool CleanupOnLeave { get; } = options.CleanupOnLeave;

    public Dictionary<string, object?> Properties { get; } = [];

    public SortedDictionary<int, Session> Players { get; } = [];

    public List<RoomObject> Objects { get; } = [];

    public Dictionary<int, RoomObject> Views { get; } = [];

    public List<CachedEvent> Events { get; } = [];

    public int MasterActor { get; set; }

    public int NextActor { get; set; } = 1;

    public double EmptySince { get; set; } = -1;

    public bool Full => Players.Count >= MaxPlayers;

    public IReadOnlyDictionary<string, object?> VisibleProperties() =>
        Properties.Where(p => LobbyProperties.Contains(p.Key)).ToDictionary(p => p.Key, p => p.Value);
}

/// <summary>An object created through the service; its creation message is kept for late joiners.</summary>
internal sealed record RoomObject(int[] ViewIds, int Owner, byte[] Creation);

/// <summary>An event kept for late joiners: who raised it and its delivery message.</summary>
internal sealed record CachedEvent(int Sender, byte Channel, byte[] Message);
