/*
 * Checks what clients learn outside of play: a shared network clock, the whereabouts of friends
 * and the choice of region. The first two tests use clients of one RoomTestBed, while the region
 * test builds its own RoomClient so that it can list several regions. Answers arrive through
 * events or state changes, so each request is followed by a Pump.
 */
using Zorvat.Engine.Services;
using Zorvat.Rooms.Client;
using Zorvat.Rooms.Server;

namespace Zorvat.Rooms.Tests;

public class PresenceTests
{
    [Fact]
    public void Two_clients_read_the_same_network_time_within_5_ms()
    {
        using var bed = new RoomTestBed();
        var a = bed.Connect("alice");
        var b = bed.Connect("bob");
        // Let the quick pings of both clients settle the estimate.
        var pumps = 0;
        // The condition is only a counter, checked once per pass with a sleep of at least 1 ms, so
        // both clients are serviced 401 times.
        RoomTestBed.Pump(() => ++pumps > 400, a, b);

        var gap = Math.Abs(a.NetworkTime - b.NetworkTime);
        var toServer = Math.Abs(a.NetworkTime - bed.Server.Now);
        Assert.True(gap < 0.005, $"clients differ by {gap * 1000:F2} ms");
        Assert.True(toServer < 0.005, $"client and service differ by {toServer * 1000:F2} ms");
    }

    [Fact]
    public void Friend_status_tells_who_is_online_and_in_which_room()
    {
        using var bed = new RoomTestBed();
        var (a, _) = bed.Pair("alice", "bob");
        var carol = bed.Connect("carol");
        IReadOnlyList<FriendStatus>? answer = null;
        carol.FriendsUpdated += list => answer = list;

        carol.FindFriends(["bob", "dave", "alice"]);
        RoomTestBed.Pump(() => answer is not null, carol);

        // The answer keeps the order asked for, and dave, who has not connected, comes back
        // offline with an empty room name.
        Assert.Equal(
            [new FriendStatus("bob", true, a.Room!.Name), new FriendStatus("dave", false, ""), new FriendStatus("alice", true, a.Room!.Name)],
            answer);
        var free = bed.Connect("dave");
        // Cleared first, or the next Pump would return at once with the old answer.
        answer = null;
        carol.FindFriends(["dave"]);
        RoomTestBed.Pump(() => answer is not null, carol, free);
        Assert.Equal([new FriendStatus("dave", true, "")], answer);
    }

    [Fact]
    public void The_best_region_is_one_that_answers_and_a_forced_region_is_used_as_it_is()
    {
        using var bed = new RoomTestBed();
        // Shares the bed's application id and key, so that one token is valid whichever server is
        // chosen.
        using var second = RoomServer.Start(new RoomServerOptions { Port = 0, ApplicationId = bed.ApplicationId, TokenKey = Convert.ToBase64String(bed.Key) });
        // A bound socket that nobody reads: it holds the port but never replies, so region 1 must
        // not win.
        var silent = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        var silentPort = ((System.Net.IPEndPoint)silent.Client.LocalEndPoint!).Port;
        var settings = new RoomClientSettings
        {
            Regions = [new RoomRegion(1, "127.0.0.1", silentPort), new RoomRegion(2, "127.0.0.1", bed.Server.Port), new RoomRegion(3, "127.0.0.1", second.Port)],
        };

        // Both live regions are on loopback and either may answer faster, so the best choice may
        // be 2 or 3; asking for 3 must give exactly 3.
        foreach (var (asked, expected) in new[] { (RoomRegions.Best, new[] { 2, 3 }), (3, new[] { 3 }) })
        {
            using var client = new RoomClient(settings);
            client.Connect(new RoomCredentials("alice", bed.Tokens.Issue("alice").Token), RoomTestBed.Version, asked);
            RoomTestBed.Pump(() => client.State == RoomConnectionState.OnMaster, client);
            Assert.Contains(client.Region, expected);
        }

        silent.Dispose();
    }
}
