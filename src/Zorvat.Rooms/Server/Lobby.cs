namespace Zorvat.Rooms.Server;

/// <summary>A lobby of one game version: its rooms in creation order and the clients that watch its room list.</summary>
internal sealed class Lobby(string name, string version)
{
    public string Name { get; } = name;

    public string Version { get; } = version;

    public List<Room> Rooms { get; } = [];

    public HashSet<Session> Members { get; } = [];

    /// <summary>The room list changed since it was last pushed.</summary>
    public bool Dirty { get; set; }

    public static string Key(string version, string name) => version + "\n" + name;
}
