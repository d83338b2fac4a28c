using Zorvat.Engine.Core;
using Zorvat.Game.Multiplayer;

namespace Zorvat.Game.Tests.Match;

/// <summary>A test double of a unit's room-service view: only its streaming switch.</summary>
public sealed class NetworkViewDouble : Component, INetworkView
{
    public bool Streaming { get; set; } = true;
}
