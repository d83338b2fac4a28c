namespace Zorvat.Rooms.Server;

/// <summary>What a room holds at one moment: for checks from outside (tests, operators).</summary>
/// <param name="Away">Users whose connection dropped and whose place the room keeps.</param>
public sealed record RoomSnapshot(string Name, int MasterActor, IReadOnlyList<string> Players, IReadOnlyDictionary<string, object?> Properties, int Objects, IReadOnlyList<string> Away)
{
    internal static RoomSnapshot Of(Room room) => new(
        room.Name,
        room.MasterActor,
        room.Players.Values.Select(p => p.UserId).ToList(),
        new Dictionary<string, object?>(room.Properties),
        room.Objects.Count,
        room.Away.Values.Select(p => p.UserId).ToList());
}
