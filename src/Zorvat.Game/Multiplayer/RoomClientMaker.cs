using Zorvat.Engine.Core;
using Zorvat.Engine.Services;

namespace Zorvat.Game.Multiplayer;

/// <summary>Opens a room service connection to an address; the game's start puts one in the world beside the <see cref="RoomServiceAddress"/>.</summary>
public sealed record RoomClientMaker(Func<RoomServiceAddress, IRoomClient> Open)
{
    public static RoomClientMaker? Of(World world) => world.GetSystem<RoomClientMaker>();
}
