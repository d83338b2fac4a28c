namespace Zorvat.Game.Multiplayer;

/// <summary>The room service's view of one unit object, which streams the unit's state to the other machine.</summary>
public interface INetworkView
{
    /// <summary>Streams the object's state (unreliable, on change) while set.</summary>
    bool Streaming { get; set; }

    /// <summary>This machine owns the object; a view it does not own shows the other machine's unit.</summary>
    bool IsMine { get; }
}
