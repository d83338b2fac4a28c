/*
 * Checks what becomes of a player's place when its connection is lost. A room with a player time
 * to live keeps the place, marked inactive, and the same user gets back the actor number,
 * properties and objects by joining the room by name. Once that time is over, or after a proper
 * goodbye, the player is gone for good. The tests shorten the service's disconnect timeout to one
 * second, so that silence is noticed quickly, and read the server's own list of absent players
 * through Describe.
 */
using System.Numerics;
using Zorvat.Engine.Services;
using Zorvat.Rooms.Client;

namespace Zorvat.Rooms.Tests;

public class RejoinTests
{
    /// <summary>
    /// The time to live is in milliseconds; clean-up is on, so a player's objects vanish when it
    /// truly leaves but must stay while it is only away.
    /// </summary>
    private static RoomOptions Kept(int playerTtl) => new() { MaxPlayers = 2, PlayerTtl = playerTtl, CleanupOnLeave = true };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dropped_player_keeps_its_place_inactive_and_rejoins_by_name_with_the_rooms_state(bool silent)
    {
        using var bed = new RoomTestBed(o => o.DisconnectTimeoutSeconds = 1);
        // A minute is far longer than the test's waits, so the place cannot run out during it.
        var (a, b) = bed.Pair(options: Kept(60_000));
        var name = a.Room!.Name;
        var actor = a.Room.LocalPlayer.Actor;
        a.SetPlayerProperties(new Dictionary<string, object?> { ["Flag"] = 3 });
        a.SetRoomProperties(new Dictionary<string, object?> { ["Map"] = "Hills" });
        var unit = a.Instantiate("Units/Archer", Vector3.One, Quaternion.Identity, 0);
        a.RaiseEvent(7, ["cached"], 0, cache: true);
        var knight = b.Instantiate("Units/Knight", Vector3.Zero, Quaternion.Identity, 0);
        // The creator is the room's master, so the last clause waits until b has seen a's Flag and
        // asks nothing of b's own empty properties.
        RoomTestBed.Pump(() => b.Room!.Objects.Count == 2 && a.Room.Objects.Count == 2 && b.Room.Properties.ContainsKey("Map")
            && b.Room.Players.All(p => p.Properties.Count > 0 || !p.IsMaster), a, b);
        // The room is closed before the drop, so getting back in shows that a returning player is
        // not treated as a new one.
        a.SetRoomFlags(false, false);
        var left = new List<(int Actor, bool Inactive)>();
        var entered = new List<(int Actor, bool Inactive)>();
        b.PlayerLeft += p => left.Add((p.Actor, p.IsInactive));
        b.PlayerEntered += p => entered.Add((p.Actor, p.IsInactive));

        // Gone without a word (the service notices the silence), or back over a new connection before it noticed.
        RoomClient again;
        if (silent)
        {
            a.Vanish();
            RoomTestBed.Pump(() => left.Count == 1, b);
            // The leave event marks a as inactive, and b takes over as master while still counting
            // two players.
            Assert.Equal([(actor, true)], left);
            Assert.True(b.Room!.LocalPlayer.IsMaster);
            Assert.Equal(2, b.Room.Players.Count);
            Assert.Equal(["alice"], bed.Server.Describe(name)!.Away);
            again = bed.Connect("alice");
        }
        else
        {
            // The same user connects again without waiting for the timeout, and the new connection
            // alone must turn the old place inactive.
            again = bed.Connect("alice");
            RoomTestBed.Pump(() => left.Count == 1, b);
        }

        var events = new List<object?>();
        // Attached before the join, because the cached event is replayed on entry.
        again.EventReceived += (_, content, _) => events.Add(content[0]);
        again.JoinRoom(name);
        RoomTestBed.Pump(() => again.Room is { Objects.Count: 2 } && events.Count == 1 && entered.Count == 1, again, b);

        var room = again.Room!;
        Assert.Equal(actor, room.LocalPlayer.Actor);
        Assert.Equal(3, room.LocalPlayer.Properties["Flag"]);
        // This client object never set the property itself, so the value came back from the room.
        Assert.Equal(3, again.LocalPlayerProperties["Flag"]);
        Assert.Equal("Hills", room.Properties["Map"]);
        Assert.Equal(["cached"], events);
        // Ordered by view id, a's object comes first and is owned again by the returned player;
        // b's stays foreign.
        Assert.Equal([(unit.ViewId, true), (knight.ViewId, false)], room.Objects.Select(o => (o.ViewId, o.IsMine)).OrderBy(o => o.ViewId));
        Assert.Equal([(actor, false)], entered);
        Assert.False(b.Room!.Players.Single(p => p.Actor == actor).IsInactive);
        Assert.Empty(bed.Server.Describe(name)!.Away);

        // Its own objects are its own again, and new ones take fresh view ids.
        var more = again.Instantiate("Units/Archer", Vector3.Zero, Quaternion.Identity, 0);
        Assert.NotEqual(unit.ViewId, more.ViewId);
        RoomTestBed.Pump(() => b.Room.Objects.Count == 3, again, b);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Past_its_time_to_live_or_after_a_goodbye_a_player_leaves_as_a_leaver_and_cannot_return(bool silent)
    {
        using var bed = new RoomTestBed(o => o.DisconnectTimeoutSeconds = 1);
        // Only 200 ms, so the place runs out soon after the silence is noticed.
        var (a, b) = bed.Pair(options: Kept(200));
        var name = a.Room!.Name;
        a.Instantiate("Units/Archer", Vector3.One, Quaternion.Identity, 0);
        RoomTestBed.Pump(() => b.Room!.Objects.Count == 1, a, b);
        // With the room closed, a later join can succeed only through a kept place, so a refusal
        // proves that the place is gone.
        b.SetRoomFlags(false, false);
        RoomTestBed.Pump(() => !a.Room.Open, a, b);
        var left = new List<bool>();
        b.PlayerLeft += p => left.Add(p.IsInactive);

        if (silent)
        {
            a.Vanish();
        }
        else
        {
            a.Disconnect();
        }

        RoomTestBed.Pump(() => b.Room!.Players.Count == 1 && b.Room.Objects.Count == 0, a, b);
        // Silence is reported twice, first as inactive and then as really leaving when the time is
        // over; a goodbye is reported once, as leaving.
        Assert.Equal(silent ? [true, false] : [false], left);
        Assert.Empty(bed.Server.Describe(name)!.Away);

        var late = bed.Connect("alice");
        var failures = new List<string>();
        late.OperationFailed += (_, why) => failures.Add(why);
        late.JoinRoom(name);
        RoomTestBed.Pump(() => failures.Count == 1, late);
        Assert.Equal(["The room is closed"], failures);
    }

    [Fact]
    public void A_room_whose_players_are_all_away_waits_for_them()
    {
        using var bed = new RoomTestBed(o => o.DisconnectTimeoutSeconds = 1);
        var (a, b) = bed.Pair(options: Kept(60_000));
        var name = a.Room!.Name;
        a.Vanish();
        b.Vanish();
        // With no clients to service, Pump only polls the server until both have timed out.
        RoomTestBed.Pump(() => bed.Server.Describe(name)!.Away.Count == 2);
        Assert.Equal(1, bed.Server.RoomCount);

        var back = bed.Connect("bob");
        back.JoinRoom(name);
        RoomTestBed.Pump(() => back.Room is not null, back);
        // Bob is the only active player, so he becomes master although alice created the room.
        Assert.True(back.Room!.LocalPlayer.IsMaster);
        // False sorts before true: one active player, and alice's place still held as inactive.
        Assert.Equal([false, true], back.Room.Players.Select(p => p.IsInactive).OrderBy(i => i));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(300_001)]
    public void A_player_time_to_live_out_of_range_is_refused(int ttl)
    {
        using var bed = new RoomTestBed();
        var a = bed.Connect("alice");
        var failures = new List<string>();
        a.OperationFailed += (_, why) => failures.Add(why);
        a.CreateRoom(Kept(ttl));
        RoomTestBed.Pump(() => failures.Count == 1, a);
        Assert.Equal(["Player time to live must be 0 to 300000 ms"], failures);
    }
}
