/*
 * Keeps a room's players, properties and network objects in memory. Players are held in actor
 * order, and each ClientPlayer reads MasterActor to tell whether it is the master. AddObject and
 * RemoveObject update ObjectList and the Views lookup together, so changing either collection
 * directly would leave them disagreeing.
 */
using Zorvat.Engine.Services;

namespace Zorvat.Rooms.Client;

/// <summary>The room as this client knows it from the service's reports.</summary>
internal sealed class ClientRoom(string name, int maxPlayers, bool visible, bool open, int localActor, int masterActor, Dictionary<string, object?> properties) : IRoomView
{
    private readonly List<ClientPlayer> _players = [];

    public string Name { get; } = name;

    public int MaxPlayers { get; } = maxPlayers;

    public bool Visible { get; set; } = visible;

    public bool Open { get; set; } = open;

    public int LocalActor { get; } = localActor;

    public int MasterActor { get; set; } = masterActor;

    public Dictionary<string, object?> Table { get; } = properties;

    public IReadOnlyDictionary<string, object?> Properties => Table;

    public IReadOnlyList<IRoomPlayer> Players => _players;

    /// <summary>
    /// Relies on the local player being in the list, so add it before reading this.
    /// </summary>
    public IRoomPlayer LocalPlayer => Player(LocalActor)!;

    public List<NetworkObject> ObjectList { get; } = [];

    public Dictionary<int, NetworkObject> Views { get; } = [];

    public IReadOnlyList<INetworkObject> Objects => ObjectList;

    public int NextView { get; set; }

    /// <summary>
    /// Null when no player has that actor number.
    /// </summary>
    public ClientPlayer? Player(int actor) => _players.Find(p => p.Actor == actor);

    public void Add(ClientPlayer player)
    {
        _players.Add(player);
        // Sorting after each add makes the order independent of arrival: adding 3, 1, 2 lists 1,
        // 2, 3.
        _players.Sort((a, b) => a.Actor.CompareTo(b.Actor));
    }

    public void Remove(ClientPlayer player) => _players.Remove(player);

    public void AddObject(NetworkObject created)
    {
        ObjectList.Add(created);
        foreach (var view in created.ViewIds)
        {
            // Each view id of an object leads back to it; a repeated id would replace the earlier
            // entry.
            Views[view] = created;
        }
    }

    public void RemoveObject(NetworkObject gone)
    {
        ObjectList.Remove(gone);
        foreach (var view in gone.ViewIds)
        {
            Views.Remove(view);
        }
    }
}
