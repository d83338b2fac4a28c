namespace Zorvat.Rooms.Server;

public enum RoomServerRole
{
    /// <summary>Master and game server in one process: clients stay on one connection.</summary>
    All,

    /// <summary>Takes clients, lobbies and matchmaking; rooms live on its game servers.</summary>
    Master,

    /// <summary>Holds rooms; registers with its master, which sends clients here with a ticket.</summary>
    Game,
}
