using Zorvat.Engine.Core;
using Zorvat.Game.Multiplayer;

namespace Zorvat.Game.Tests.Match;

/// <summary>A test double of a unit's room-service view: its streaming switch and owner.</summary>
public sealed class NetworkViewDouble : Component, INetworkView
{
    public bool Streaming { get; set; } = true;

    public bool IsMine { get; set; } = true;
}
