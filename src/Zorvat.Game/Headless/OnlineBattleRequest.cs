using Zorvat.Engine.Services;
using Zorvat.Game.Backend;

namespace Zorvat.Game.Headless;

/// <summary>
/// One ranked (or betting) match played with no window: this machine's formation and data folder, the backend and
/// room service to meet the opponent through, and, should this machine be the match's master, the
/// scene and seed it publishes instead of random ones.
/// </summary>
public sealed record OnlineBattleRequest
{
    public required FormationFile Player { get; init; }

    /// <summary>The folder of the player's save and preferences (the device's identity at the backend).</summary>
    public required string DataFolder { get; init; }

    public required BackendSettings Backend { get; init; }

    /// <summary>Where the room service is and the application its tokens name.</summary>
    public required RoomServiceAddress Rooms { get; init; }

    /// <summary>Makes the connection to the room service at that address.</summary>
    public required Func<RoomServiceAddress, IRoomClient> Connect { get; init; }

    /// <summary>A betting search for this much gold (won or lost, no points) instead of a ranked one.</summary>
    public int? Bet { get; init; }

    public string? Scene { get; init; }

    public int? Seed { get; init; }

    /// <summary>How long the search waits for an opponent before it gives up.</summary>
    public TimeSpan OpponentWait { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>How long the login and each handshake may take.</summary>
    public TimeSpan StepWait { get; init; } = TimeSpan.FromSeconds(30);

    public float FramesPerSecond { get; init; } = 30f;

    public float MaxSeconds { get; init; } = 600f;

    public string? ContentRoot { get; init; }
}
