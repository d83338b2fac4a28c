/*
 * Describes one room member; IsMaster is compared with the room's MasterActor on each read, so a
 * change of master needs no update here.
 */
using Zorvat.Engine.Services;

namespace Zorvat.Rooms.Client;

internal sealed class ClientPlayer(ClientRoom room, int actor, string userId, string nickname, Dictionary<string, object?> properties, bool local) : IRoomPlayer
{
    public int Actor { get; } = actor;

    public string UserId { get; } = userId;

    public string Nickname { get; set; } = nickname;

    public bool IsLocal { get; } = local;

    public bool IsMaster => room.MasterActor == Actor;

    public bool IsInactive { get; set; }

    /// <summary>
    /// Keeps the dictionary it was given, not a copy, so changes show through Properties.
    /// </summary>
    public Dictionary<string, object?> Table { get; } = properties;

    public IReadOnlyDictionary<string, object?> Properties => Table;
}
