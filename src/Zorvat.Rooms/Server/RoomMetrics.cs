using System.Diagnostics.Metrics;

namespace Zorvat.Rooms.Server;

/// <summary>What the room service counts: rooms open, players connected, events relayed and messages its caps dropped.</summary>
public sealed class RoomMetrics
{
    public const string MeterName = "Zorvat.Rooms";

    private readonly Counter<long>? _eventsRelayed;
    private readonly Counter<long>? _dropped;

    /// <param name="meters">
    /// The host's meter factory, whose exporter then sees this server alone. None (a service embedded in
    /// the game, a test's): nothing is measured, so no host's exporter mixes in other servers of the process.
    /// </param>
    public RoomMetrics(RoomServer server, IMeterFactory? meters)
    {
        if (meters is null)
        {
            return;
        }

        var meter = meters.Create(MeterName);
        meter.CreateObservableGauge("zorvat.rooms.open", () => server.RoomCount, description: "Rooms open on this process");
        meter.CreateObservableGauge("zorvat.rooms.players", () => server.ClientCount, description: "Players connected to this process");
        _eventsRelayed = meter.CreateCounter<long>("zorvat.rooms.events.relayed", description: "Room events relayed to the other players");
        _dropped = meter.CreateCounter<long>("zorvat.rooms.packets.dropped", description: "Messages or connections dropped by a cap, by the cap");
    }

    public void EventRelayed() => _eventsRelayed?.Add(1);

    /// <param name="cap">events, state messages, packet size, connections per address.</param>
    public void Dropped(string cap, long count = 1) => _dropped?.Add(count, new KeyValuePair<string, object?>("cap", cap));
}
