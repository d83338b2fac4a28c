namespace Zorvat.Rooms.Client;

/// <summary>Where the client finds the service: one address per region code.</summary>
public sealed class RoomClientSettings
{
    public IReadOnlyList<RoomRegion> Regions { get; init; } = [];

    /// <summary>How long the regions may take to answer a probe, and a connection to be accepted.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Seconds without a packet before the service counts as gone.</summary>
    public int DisconnectTimeoutSeconds { get; init; } = 10;

    /// <summary>
    /// No transport threads: sending, receiving and timeouts all happen inside Service(). For load tools that
    /// drive many clients from a few threads; a game keeps the default so that sends leave at once.
    /// </summary>
    public bool ManualTransport { get; init; }

    /// <summary>A single region at <paramref name="host"/>:<paramref name="port"/>.</summary>
    public static RoomClientSettings Local(int port, string host = "127.0.0.1") => new() { Regions = [new RoomRegion(1, host, port)] };
}

public sealed record RoomRegion(int Code, string Host, int Port);
