/*
 * Checks custom properties of players and rooms: who is told of a change, how a null value removes
 * a key, how values set before joining are carried along, and which changes the service refuses.
 * Two clients share a room from RoomTestBed, and both views are compared after the reports have
 * arrived. Refusals come back through OperationFailed, and the other client's view then proves
 * that nothing was applied.
 */
using Zorvat.Engine.Services;
using Zorvat.Rooms.Client;

namespace Zorvat.Rooms.Tests;

public class PropertyTests
{
    [Fact]
    public void Every_change_is_reported_to_every_player_the_writer_included_and_an_empty_value_removes()
    {
        using var bed = new RoomTestBed();
        var (a, b) = bed.Pair();
        var reports = new List<(string Who, int Actor, IReadOnlyDictionary<string, object?> Changes)>();
        foreach (var (name, client) in new[] { ("a", a), ("b", b) })
        {
            client.PlayerPropertiesChanged += (player, changes) => reports.Add((name, player.Actor, changes));
            // Room changes are filed under actor 0 to tell them from player changes in the same
            // list.
            client.RoomPropertiesChanged += changes => reports.Add((name, 0, changes));
        }

        a.SetPlayerProperties(new Dictionary<string, object?> { ["Ready"] = true, ["Flag"] = 3 });
        // One write makes two reports, one per client, which includes the writer.
        RoomTestBed.Pump(() => reports.Count == 2, a, b);
        a.SetPlayerProperties(new Dictionary<string, object?> { ["Flag"] = null });
        b.SetRoomProperties(new Dictionary<string, object?> { ["CostLimit"] = 900 });
        // Two more writes reach two clients each, so 2 + 4 = 6 reports in all.
        RoomTestBed.Pump(() => reports.Count == 6, a, b);

        var actorA = a.Room!.LocalPlayer.Actor;
        Assert.Equal(2, reports.Count(r => r.Actor == actorA && r.Changes.Count == 2 && (bool)r.Changes["Ready"]!));
        // A removal is reported as the key with a null value, not as a missing key.
        Assert.Equal(2, reports.Count(r => r.Actor == actorA && r.Changes.ContainsKey("Flag") && r.Changes["Flag"] is null));
        Assert.Equal(["a", "b"], reports.Where(r => r.Actor == 0).Select(r => r.Who).Order());
        foreach (var view in new[] { a.Room!, b.Room! })
        {
            var playerA = view.Players.Single(p => p.Actor == actorA);
            // Flag is gone from the stored set, although its removal was reported as an entry.
            Assert.Equal(new Dictionary<string, object?> { ["Ready"] = true }, playerA.Properties);
            Assert.Equal(900, view.Properties["CostLimit"]);
        }
    }

    [Fact]
    public void Properties_set_outside_a_room_travel_into_the_next_one()
    {
        using var bed = new RoomTestBed();
        var a = bed.Connect("alice");
        // Set while a is only on the master server, with no room to send them to; bob must still
        // see them after both have joined.
        a.SetPlayerProperties(new Dictionary<string, object?> { ["MultiplayerXP"] = 120 });
        a.SetNickname("Alice");
        a.CreateRoom(new RoomOptions { MaxPlayers = 2 });
        RoomTestBed.Pump(() => a.Room is not null, a);
        var b = bed.Connect("bob");
        b.JoinRoom(a.Room!.Name);
        RoomTestBed.Pump(() => b.Room is not null, b);

        var seen = b.Room!.Players.Single(p => p.UserId == "alice");
        Assert.Equal(120, seen.Properties["MultiplayerXP"]);
        Assert.Equal("Alice", seen.Nickname);
    }

    [Theory]
    [InlineData("other player's property", "A client can change only its own player properties")]
    [InlineData("value too large", "is over the limit")]
    [InlineData("too many keys", "Over the limit of 4 properties")]
    public void Changes_a_client_may_not_make_are_refused_and_change_nothing(string attempt, string reason)
    {
        // Limits small enough to break with one call: four properties for a player and 64 bytes
        // for a value.
        using var bed = new RoomTestBed(o =>
        {
            o.MaxPropertiesPerPlayer = 4;
            o.MaxPropertyBytes = 64;
        });
        var (a, b) = bed.Pair();
        var failures = new List<string>();
        a.OperationFailed += (op, why) => failures.Add(op + ": " + why);
        var other = b.Room!.LocalPlayer.Actor;
        switch (attempt)
        {
            case "other player's property":
                // SetPlayerProperties takes no actor, so the packet is written by hand to name
                // bob's.
                a.SendRaw(w => w.Byte((byte)Wire.ClientOp.SetPlayerProperties).Int(other).Table(new Dictionary<string, object?> { ["Ready"] = true }));
                break;
            case "value too large":
                a.SetPlayerProperties(new Dictionary<string, object?> { ["Big"] = new byte[200] });
                break;
            default:
                // Keys k0 to k4 make five, one over the limit of four.
                a.SetPlayerProperties(Enumerable.Range(0, 5).ToDictionary(i => "k" + i, i => (object?)i));
                break;
        }

        RoomTestBed.Pump(() => failures.Count == 1, a, b);
        Assert.Contains(reason, failures[0]);
        Assert.StartsWith(nameof(RoomOperation.SetProperties), failures[0]);
        RoomTestBed.Settle(a, b);
        // Checked in b's view after a Settle, so a change that was refused to a but still passed
        // on, even in part, would be seen here.
        Assert.All(b.Room!.Players, p => Assert.Empty(p.Properties));
    }
}
