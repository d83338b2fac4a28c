using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using LiteNetLib;
using Zorvat.Engine.Services;
using Zorvat.Rooms.Client;
using Zorvat.Rooms.Server;
using Zorvat.Rooms.Wire;

namespace Zorvat.Rooms.Tests;

public class FuzzTests
{
    private const int Packets = 100_000;
    private const int Fuzzers = 10;

    [Fact]
    public void Malformed_truncated_and_random_messages_leave_the_service_running_and_well_behaved_rooms_unchanged()
    {
        // A fuzzer's goodbye may drown in the flood: the service then notices its silence, soon.
        using var bed = new RoomTestBed(o =>
        {
            o.MaxMalformedMessages = Packets;
            o.DisconnectTimeoutSeconds = 3;
        });
        var random = new Random(20);
        var pairs = Enumerable.Range(0, 3).Select(i => bed.Pair("good-a" + i, "good-b" + i, new RoomOptions { MaxPlayers = 2, CleanupOnLeave = false })).ToList();
        var good = pairs.SelectMany(p => new[] { p.First, p.Second }).ToArray();
        foreach (var (a, b) in pairs)
        {
            a.SetRoomProperties(new Dictionary<string, object?> { ["CostLimit"] = 500, ["Map"] = "Desert" });
            b.SetPlayerProperties(new Dictionary<string, object?> { ["Ready"] = true });
            a.Instantiate("Units/Archer", Vector3.One, Quaternion.Identity, 0);
            a.SetRoomFlags(visible: false, open: false);
        }

        RoomTestBed.Pump(() => pairs.All(p => p.Second.Room!.Objects.Count == 1 && !p.First.Room!.Open && p.First.Room!.Properties.Count == 2), good);
        var before = pairs.Select(p => Describe(bed, p.First)).ToList();
        var targets = new Targets(pairs.Select(p => p.First.Room!.Name).ToArray(), good.Select(c => c.Room!.LocalPlayer.Actor).ToArray(),
            pairs.Select(p => p.First.Room!.Objects[0].ViewId).ToArray());

        var fuzzers = Enumerable.Range(0, Fuzzers).Select(i => bed.Connect("fuzz" + i)).ToArray();
        using var raw = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var service = new IPEndPoint(IPAddress.Loopback, bed.Server.Port);
        var reconnects = 0;
        var watch = Stopwatch.StartNew();
        for (var sent = 0; sent < Packets && watch.Elapsed < TimeSpan.FromSeconds(60);)
        {
            for (var f = 0; f < fuzzers.Length; f++)
            {
                if (fuzzers[f].State == RoomConnectionState.Disconnected)
                {
                    fuzzers[f].Dispose();
                    fuzzers[f] = bed.Connect("fuzz" + f + "-" + ++reconnects);
                }

                for (var i = 0; i < 50; i++, sent++)
                {
                    var message = Mutate(random, RandomOperation(random, targets));
                    if (random.Next(20) == 0)
                    {
                        raw.Send(message, message.Length, service);
                    }
                    else
                    {
                        var method = random.Next(10) == 0 ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable;
                        fuzzers[f].SendRaw(message, method, (byte)random.Next(Channels.Count));
                    }
                }
            }

            foreach (var client in fuzzers.Concat(good))
            {
                client.Service();
            }

            Thread.Sleep(1);
        }

        foreach (var fuzzer in fuzzers)
        {
            fuzzer.Dispose();
        }

        // Most of the load must have reached the service (unconnected noise and lost datagrams aside).
        Assert.True(bed.Server.MessagesHandled > Packets / 4, $"only {bed.Server.MessagesHandled} messages reached the service");

        RoomTestBed.Settle(good);
        Assert.Equal(before, pairs.Select(p => Describe(bed, p.First)));
        Assert.All(good, c => Assert.Equal(RoomConnectionState.InRoom, c.State));
        var heard = 0;
        foreach (var (a, b) in pairs)
        {
            b.EventReceived += (_, content, _) => heard += (int)content[0]!;
            a.RaiseEvent(0, [1], 0);
        }

        RoomTestBed.Pump(() => heard == pairs.Count, good);
        Assert.Equal(pairs.Count, heard);
        // The fuzzers' goodbyes may still be on their way on a busy machine.
        RoomTestBed.Pump(() => bed.Server.ClientCount == good.Length, good);
        Assert.Equal(good.Length, bed.Server.ClientCount);
    }

    private static string Describe(RoomTestBed bed, RoomClient member)
    {
        var room = bed.Server.Describe(member.Room!.Name)!;
        var properties = string.Join(",", room.Properties.OrderBy(p => p.Key).Select(p => p.Key + "=" + p.Value));
        return $"{room.Name} master {room.MasterActor} players {string.Join(",", room.Players)} properties {properties} objects {room.Objects}";
    }

    private sealed record Targets(string[] Rooms, int[] Actors, int[] Views);

    /// <summary>A well-formed operation with arguments drawn at random, often aimed at the well-behaved rooms.</summary>
    private static byte[] RandomOperation(Random random, Targets targets)
    {
        var w = new WireWriter();
        var op = (ClientOp)random.Next(1, 18);
        w.Byte((byte)op);
        switch (op)
        {
            case ClientOp.JoinLobby: w.String(random.Next(2) == 0 ? "Ranked" : Text(random)); break;
            case ClientOp.CreateRoom:
                w.String(Text(random)).Int(random.Next(-2, 20)).Bool(random.Next(2) == 0).Bool(random.Next(2) == 0).Table(Table(random))
                    .Count(1).String("rank").Int(random.Next(2)).Int(random.Next(-1, 2) * 1000).Bool(random.Next(2) == 0);
                break;
            case ClientOp.JoinRoom: w.String(Pick(random, targets.Rooms)); break;
            case ClientOp.JoinRandomRoom: w.String(random.Next(2) == 0 ? "" : "Ranked").Table(Table(random)).Int(random.Next(3)).Byte((byte)random.Next(3)); break;
            case ClientOp.SetNickname: w.String(Text(random)); break;
            case ClientOp.SetPlayerProperties: w.Int(random.Next(2) == 0 ? Pick(random, targets.Actors) : random.Next(3)).Table(Table(random)); break;
            case ClientOp.SetRoomProperties: w.Table(Table(random)); break;
            case ClientOp.SetRoomFlags: w.Bool(random.Next(2) == 0).Bool(random.Next(2) == 0); break;
            case ClientOp.RaiseEvent: w.Byte((byte)random.Next(6)).Byte((byte)random.Next(10)).Bool(random.Next(4) == 0).Value(new object?[] { random.Next(), Text(random) }); break;
            case ClientOp.Instantiate:
                w.Count(1).Int(random.Next(2) == 0 ? Pick(random, targets.Views) : random.Next(1, 40_000)).String("Units/" + Text(random))
                    .Vector(Vector3.One).Quaternion(Quaternion.Identity).Byte(0).Value(null);
                break;
            case ClientOp.Destroy: w.Int(Pick(random, targets.Views)); break;
            case ClientOp.Stream: w.Count(1).Int(Pick(random, targets.Views)).Bytes(new WireWriter().Value(Vector3.Zero).Written); break;
            case ClientOp.ClockPing: w.Double(random.NextDouble()); break;
            case ClientOp.FindFriends: w.Count(2).String("good-a0").String(Text(random)); break;
            default: break;
        }

        return w.ToArray();
    }

    /// <summary>Half the messages are spoiled: cut short, bytes flipped, or replaced by noise.</summary>
    private static byte[] Mutate(Random random, byte[] message)
    {
        switch (random.Next(6))
        {
            case 0: return message[..random.Next(message.Length)];
            case 1:
                var flipped = (byte[])message.Clone();
                flipped[random.Next(flipped.Length)] ^= (byte)random.Next(1, 256);
                return flipped;
            case 2:
                var noise = new byte[random.Next(1, 64)];
                random.NextBytes(noise);
                return noise;
            default: return message;
        }
    }

    private static string Text(Random random) => new string('x', random.Next(0, 4)) + random.Next(100);

    private static Dictionary<string, object?> Table(Random random) => new()
    {
        ["k" + random.Next(5)] = random.Next(3) switch { 0 => null, 1 => random.Next(), _ => Text(random) },
    };

    private static T Pick<T>(Random random, T[] items) => items[random.Next(items.Length)];
}
