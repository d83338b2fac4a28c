namespace Zorvat.Game.Tests.Backend;

/// <summary>The service's clock, moved by hand to run sessions out.</summary>
public sealed class HandClock : TimeProvider
{
    private DateTimeOffset _now = DateTimeOffset.UtcNow;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}
