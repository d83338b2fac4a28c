/*
 * Checks the networked objects of a room over a real loopback service: replay to a late joiner,
 * removal when the owner leaves, ownership rules and state streaming. Each test drives two clients
 * from RoomTestBed on its own thread, and callbacks collect what arrives into plain lists. Nothing
 * reaches a client until it is serviced, so every expectation is awaited with Pump, and Settle
 * gives unwanted traffic time to show up before its absence is asserted.
 */
using System.Numerics;
using Zorvat.Engine.Services;

namespace Zorvat.Rooms.Tests;

public class NetworkObjectTests
{
    [Fact]
    public void A_late_joiner_gets_every_object_in_creation_order_with_its_owner_and_placement()
    {
        using var bed = new RoomTestBed();
        // Three seats, so that the pair leaves one free for the late joiner.
        var (a, b) = bed.Pair(options: new RoomOptions { MaxPlayers = 3 });
        var made = new List<INetworkObject>();
        for (var i = 0; i < 30; i++)
        {
            // Objects 0, 3, 6 and so on come from b and the rest from a, so 10 of the 30 belong to
            // b and the replay has to keep two owners apart.
            var creator = i % 3 == 0 ? b : a;
            made.Add(creator.Instantiate($"Units/U{i}", new Vector3(i, 0, -i), Quaternion.Identity, (byte)(i % 2), [i]));
            var other = creator == a ? b : a;
            // Waiting for the other client after each creation fixes the order across both
            // creators; without it two creations could be in flight at once and the list would not
            // be a dependable order to compare with.
            RoomTestBed.Pump(() => other.Room!.Objects.Count == i + 1, a, b);
        }

        var late = bed.Connect("late");
        var arrived = new List<INetworkObject>();
        // Subscribed before the join, so that no object replayed on entry is missed.
        late.ObjectCreated += arrived.Add;
        late.JoinRoom(a.Room!.Name);
        RoomTestBed.Pump(() => arrived.Count == 30, late, a, b);

        Assert.Equal(made.Select(o => (o.ViewId, o.OwnerActor, o.Path, o.Position, o.Group, (int)o.Data[0]!)),
            arrived.Select(o => (o.ViewId, o.OwnerActor, o.Path, o.Position, o.Group, (int)o.Data[0]!)));
        Assert.All(arrived, o => Assert.False(o.IsMine));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_leaving_players_objects_stay_without_clean_up_and_go_with_it(bool cleanup)
    {
        using var bed = new RoomTestBed();
        var (a, b) = bed.Pair(options: new RoomOptions { MaxPlayers = 2, CleanupOnLeave = cleanup });
        a.Instantiate("Units/Archer", Vector3.One, Quaternion.Identity, 0);
        b.Instantiate("Units/Knight", Vector3.Zero, Quaternion.Identity, 0);
        RoomTestBed.Pump(() => b.Room!.Objects.Count == 2 && a.Room!.Objects.Count == 2, a, b);
        var destroyed = new List<string>();
        b.ObjectDestroyed += o => destroyed.Add(o.Path);

        a.LeaveRoom();
        // Without clean-up no destruction is expected, so only the player count is awaited; with
        // it, the one destroyed object must also have been reported to b.
        RoomTestBed.Pump(() => b.Room!.Players.Count == 1 && (!cleanup || destroyed.Count == 1), a, b);

        Assert.Equal(cleanup ? ["Units/Knight"] : ["Units/Archer", "Units/Knight"], b.Room!.Objects.Select(o => o.Path).Order());
        Assert.Equal(cleanup ? 1 : 2, bed.Server.Describe(b.Room!.Name)!.Objects);
    }

    [Fact]
    public void Only_the_owner_can_destroy_an_object_or_stream_its_state()
    {
        using var bed = new RoomTestBed();
        var (a, b) = bed.Pair();
        var mine = a.Instantiate("Units/Archer", Vector3.One, Quaternion.Identity, 0);
        RoomTestBed.Pump(() => b.Room!.Objects.Count == 1, a, b);
        var theirs = b.Room!.Objects[0];
        var failures = new List<string>();
        b.OperationFailed += (_, why) => failures.Add(why);
        var statesAtA = 0;
        // Counts only reading calls, meaning state that reached the owner from someone else; the
        // owner's own writing calls are ignored.
        mine.Serialize = s =>
        {
            if (!s.IsWriting)
            {
                statesAtA++;
            }
        };

        b.Destroy(theirs);
        // Written by hand to get past the client's own API: a stream packet with one entry that
        // names a's view id and carries a position, sent by b, who does not own that object.
        b.SendRaw(w => w.Byte((byte)Wire.ClientOp.Stream).Count(1).Int(mine.ViewId).Bytes(new Wire.WireWriter().Value(Vector3.Zero).Written), LiteNetLib.DeliveryMethod.Sequenced);
        RoomTestBed.Pump(() => failures.Count == 1, a, b);

        // Exactly one failure, from the destroy; the foreign state packet adds no failure message
        // of its own.
        Assert.Equal(["A client can destroy only objects it owns"], failures);
        Assert.Single(a.Room!.Objects);
        Assert.Equal(1, bed.Server.Describe(a.Room!.Name)!.Objects);
        Assert.Equal(0, statesAtA);
    }

    [Fact]
    public void State_streams_only_while_on_and_only_when_it_changed()
    {
        using var bed = new RoomTestBed();
        var (a, b) = bed.Pair();
        a.SendRate = 50;
        var position = new Vector3(1, 2, 3);
        var unit = a.Instantiate("Units/Archer", position, Quaternion.Identity, 0);
        var writes = 0;
        unit.Serialize = s =>
        {
            writes++;
            s.SendNext(position);
            s.SendNext(Quaternion.Identity);
        };
        RoomTestBed.Pump(() => b.Room!.Objects.Count == 1, a, b);
        var received = new List<Vector3>();
        b.Room!.Objects[0].Serialize = s =>
        {
            received.Add((Vector3)s.ReceiveNext()!);
            Assert.Equal(Quaternion.Identity, s.ReceiveNext());
        };

        RoomTestBed.Settle(a, b);
        // Streaming has not been switched on yet, so a whole Settle must pass without any state at
        // b.
        Assert.Empty(received);
        unit.Streaming = true;
        // Five writes but one delivery shows that the callback runs repeatedly while an unchanged
        // result is not passed on.
        RoomTestBed.Pump(() => received.Count == 1 && writes >= 5, a, b);
        position = new Vector3(4, 5, 6);
        RoomTestBed.Pump(() => received.Count == 2, a, b);
        var writesBefore = writes;
        // Five more writes after the change, then a Settle, would bring a repeated state to light
        // before the final comparison.
        RoomTestBed.Pump(() => writes >= writesBefore + 5, a, b);
        RoomTestBed.Settle(a, b);

        Assert.Equal([new Vector3(1, 2, 3), new Vector3(4, 5, 6)], received);
    }
}
