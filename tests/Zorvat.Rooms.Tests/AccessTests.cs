using Zorvat.Backend.Rooms;
using Zorvat.Engine.Services;

namespace Zorvat.Rooms.Tests;

public class AccessTests
{
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "expired", "Token has expired" },
        { "foreign application", "Token is for another application" },
        { "other key", "Token signature is not valid" },
        { "garbage", "Token signature is not valid" },
        { "someone else's token", "User name does not match the token" },
        { "no version", "Game version must be 1 to 32 characters" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_bad_token_is_refused_with_a_reason_the_client_reports(string fault, string reason)
    {
        using var bed = new RoomTestBed();
        var user = "alice";
        var version = RoomTestBed.Version;
        var token = fault switch
        {
            "expired" => new RoomTokens(bed.Key, bed.ApplicationId, TimeSpan.FromMinutes(2), new FixedTime(DateTimeOffset.UtcNow.AddHours(-1))).Issue(user).Token,
            "foreign application" => new RoomTokens(bed.Key, Guid.NewGuid().ToString(), TimeSpan.FromMinutes(2), TimeProvider.System).Issue(user).Token,
            "other key" => new RoomTokens(new byte[32], bed.ApplicationId, TimeSpan.FromMinutes(2), TimeProvider.System).Issue(user).Token,
            "garbage" => "not.a-token",
            "someone else's token" => bed.Tokens.Issue("mallory").Token,
            _ => bed.Tokens.Issue(user).Token,
        };
        if (fault == "no version")
        {
            version = "";
        }

        var client = bed.NewClient();
        RoomDisconnect? why = null;
        client.Disconnected += d => why = d;
        client.Connect(new RoomCredentials(user, token), version);
        RoomTestBed.Pump(() => why is not null, client);

        Assert.Equal(new RoomDisconnect(RoomDisconnectCause.Refused, reason), why);
        Assert.Equal(RoomConnectionState.Disconnected, client.State);
    }

    [Fact]
    public void The_assigned_user_id_is_the_tokens_user()
    {
        using var bed = new RoomTestBed();
        Assert.Equal("8F3A2C", bed.Connect("8F3A2C").UserId);
    }

    [Fact]
    public void Connections_beyond_the_per_address_limit_are_refused()
    {
        using var bed = new RoomTestBed(o => o.ConnectionsPerAddress = 2);
        bed.Connect("a");
        bed.Connect("b");
        var third = bed.NewClient();
        RoomDisconnect? why = null;
        third.Disconnected += d => why = d;
        third.Connect(new RoomCredentials("c", bed.Tokens.Issue("c").Token), RoomTestBed.Version);
        RoomTestBed.Pump(() => why is not null, third);
        Assert.Equal(new RoomDisconnect(RoomDisconnectCause.Refused, "Too many connections from this address"), why);
    }

    public static TheoryData<string, string> Floods => new()
    {
        { "events", "Too many events per second" },
        { "states", "Too many state messages per second" },
        { "packet", "Message of 9000 bytes is over the limit of 8192" },
        { "malformed", "Malformed message: unknown operation 200" },
    };

    [Theory]
    [MemberData(nameof(Floods))]
    public void A_client_over_a_cap_is_first_held_back_then_disconnected_with_the_reason(string flood, string reason)
    {
        using var bed = new RoomTestBed(o =>
        {
            o.EventsPerSecond = 20;
            o.StreamMessagesPerSecond = 20;
        });
        var (a, b) = bed.Pair();
        var received = 0;
        b.EventReceived += (_, _, _) => received++;
        RoomDisconnect? why = null;
        a.Disconnected += d => why = d;
        var unit = a.Instantiate("Units/Archer", default, System.Numerics.Quaternion.Identity, 0);
        for (var i = 0; i < 100; i++)
        {
            switch (flood)
            {
                case "events": a.RaiseEvent(0, [i], 0); break;
                case "states":
                    a.SendRaw(w => w.Byte((byte)Wire.ClientOp.Stream).Count(1).Int(unit.ViewId).Bytes(new Wire.WireWriter().Value(i).Written), LiteNetLib.DeliveryMethod.Sequenced);
                    break;
                case "packet": a.SendRaw(new byte[9000]); break;
                default: a.SendRaw([200]); break;
            }
        }

        RoomTestBed.Pump(() => why is not null && b.Room!.Players.Count == 1, a, b);

        Assert.Equal(new RoomDisconnect(RoomDisconnectCause.ServerDisconnect, reason), why);
        Assert.True(received <= 20, $"{received} events got through a cap of 20");
    }
}
