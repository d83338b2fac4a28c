using Zorvat.Engine.Core;

namespace Zorvat.Engine.Services;

/// <summary>
/// Where the game's room service is: the one its settings name, or the one on this machine it started or
/// uses. A world without one has online play off.
/// </summary>
/// <param name="Host">An IP address.</param>
/// <param name="Port">Its UDP port.</param>
/// <param name="ApplicationId">The application id to ask the backend a room token for.</param>
/// <param name="Embedded">True for the service on this machine that one of the user's games runs.</param>
public sealed record RoomServiceAddress(string Host, int Port, string ApplicationId, bool Embedded)
{
    /// <summary>The world's room service, or null when online play is off.</summary>
    public static RoomServiceAddress? Of(World world) => world.GetSystem<RoomServiceAddress>();
}
