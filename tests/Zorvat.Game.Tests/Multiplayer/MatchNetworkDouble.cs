using Zorvat.Engine.Core;
using Zorvat.Game.Multiplayer;

namespace Zorvat.Game.Tests.Multiplayer;

/// <summary>A test double of the online match's connection, in process: a room of a set size, a clock the test sets, and the events sent.</summary>
public sealed class MatchNetworkDouble : Component, IMatchNetwork
{
    public int PlayerCount { get; set; } = 2;

    public bool IsMaster { get; set; } = true;

    public double NetworkTime { get; set; }

    public int GridSetupStagesSent { get; private set; }

    public List<(MultiplayerEvents Code, object[] Content, int Channel)> Sent { get; } = [];

    public event Action? onGridSetupStage;

    public event Action<byte, object?[]>? EventReceived;

    public void SendGridSetupStage() => GridSetupStagesSent++;

    public void SendEvent(MultiplayerEvents code, object[] content, int sequenceChannel) => Sent.Add((code, content, sequenceChannel));

    /// <summary>The other machine sent an event.</summary>
    public void Receive(MultiplayerEvents code, params object?[] content) => EventReceived?.Invoke((byte)code, content);

    /// <summary>The other player reached the grid-setup stage too.</summary>
    public void BothAtGridSetup() => onGridSetupStage?.Invoke();
}
