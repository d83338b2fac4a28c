namespace Zorvat.Game.Multiplayer;

/// <summary>
/// What the battle needs of the online match's connection: who is in the room, the shared clock,
/// in-match events, and the grid-setup handshake. When none exists the match is offline; the
/// multiplayer manager implements it as a component that outlives the scenes.
/// </summary>
public interface IMatchNetwork
{
    /// <summary>Players in the room, this one included.</summary>
    int PlayerCount { get; }

    /// <summary>This machine is the room's master client.</summary>
    bool IsMaster { get; }

    /// <summary>The room's synchronized clock, in seconds.</summary>
    double NetworkTime { get; }

    /// <summary>Raised once both players have reached the grid-setup stage.</summary>
    event Action? onGridSetupStage;

    /// <summary>An in-match event of the other player: its code and content.</summary>
    event Action<byte, object?[]>? EventReceived;

    /// <summary>Tells the other player this one has reached the grid-setup stage.</summary>
    void SendGridSetupStage();

    /// <summary>Sends an in-match event reliably, in order on its sequence channel; the content's elements are ints, floats, doubles, bools and 3-vectors.</summary>
    void SendEvent(MultiplayerEvents code, object[] content, int sequenceChannel);
}
