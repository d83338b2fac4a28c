namespace Zorvat.Testing;

/// <summary>What one direction of a <see cref="UdpRelay"/> does to each datagram: a delay varied by up to the jitter either way, and a chance of losing it.</summary>
public sealed record RelayConditions(TimeSpan Delay, TimeSpan Jitter, double Loss)
{
    /// <summary>A long internet path: 100 ms one way, give or take 20, and one datagram in 50 lost.</summary>
    public static RelayConditions FarAway { get; } = new(TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(20), 0.02);

    public static RelayConditions Clear { get; } = new(TimeSpan.Zero, TimeSpan.Zero, 0);
}
