using Zorvat.Engine.Services;

namespace Zorvat.Rooms.Tests;

public class EventTests
{
    [Fact]
    public void Events_arrive_in_order_per_sequence_channel_and_never_at_the_sender()
    {
        using var bed = new RoomTestBed();
        var (a, b) = bed.Pair();
        var atA = new List<(byte Code, int N)>();
        var atB = new List<(byte Code, int Channel, int N, int Sender)>();
        a.EventReceived += (code, content, _) => atA.Add((code, (int)content[0]!));
        b.EventReceived += (code, content, sender) => atB.Add((code, (int)content[1]!, (int)content[0]!, sender));
        for (var n = 0; n < 200; n++)
        {
            a.RaiseEvent(0, [n, 1, new System.Numerics.Vector3(n, 0, 0)], sequenceChannel: 1);
            a.RaiseEvent(1, [n, 0, n * 0.5f], sequenceChannel: 0);
        }

        RoomTestBed.Pump(() => atB.Count == 400, a, b);
        // The receiver answers; once the answer is back, any echo of the sender's own events would have come first.
        b.RaiseEvent(9, [-1], 1);
        RoomTestBed.Pump(() => atA.Count > 0, a, b);

        Assert.Equal([(9, -1)], atA);
        foreach (var channel in new[] { 0, 1 })
        {
            Assert.Equal(Enumerable.Range(0, 200), atB.Where(e => e.Channel == channel).Select(e => e.N));
        }

        Assert.All(atB, e => Assert.Equal(a.Room!.LocalPlayer.Actor, e.Sender));
    }

    [Fact]
    public void Cached_events_reach_late_joiners_unless_their_sender_left_with_clean_up()
    {
        foreach (var cleanup in new[] { false, true })
        {
            using var bed = new RoomTestBed();
            var (a, b) = bed.Pair(options: new RoomOptions { MaxPlayers = 3, CleanupOnLeave = cleanup });
            var relayed = 0;
            a.EventReceived += (_, _, _) => relayed++;
            b.EventReceived += (_, _, _) => relayed++;
            a.RaiseEvent(4, ["kept"], 0, cache: true);
            b.RaiseEvent(5, ["from b"], 0, cache: true);
            RoomTestBed.Pump(() => relayed == 2, a, b);
            a.LeaveRoom();
            RoomTestBed.Pump(() => b.Room!.Players.Count == 1, a, b);
            var late = bed.Connect("late");
            var got = new List<string>();
            late.EventReceived += (_, content, _) => got.Add((string)content[0]!);
            late.JoinRoom(b.Room!.Name);
            RoomTestBed.Pump(() => late.Room is not null && got.Count >= (cleanup ? 1 : 2), late, b);
            Assert.Equal(cleanup ? ["from b"] : ["from b", "kept"], got.Order());
        }
    }
}
