using System.Diagnostics;
using System.Security.Cryptography;
using Zorvat.Backend.Rooms;
using Zorvat.Engine.Services;
using Zorvat.Rooms.Client;
using Zorvat.Rooms.Hosting;
using Zorvat.Rooms.Server;

namespace Zorvat.Rooms.Tests;

/// <summary>A real room service on 127.0.0.1 (a free port) and clients that sign in with backend-issued tokens.</summary>
public sealed class RoomTestBed : IDisposable
{
    public const string Version = "1";

    private readonly List<RoomClient> _clients = [];

    /// <param name="withOperations">Serve health and metrics on a loopback HTTP port too (<see cref="Operations"/>).</param>
    public RoomTestBed(Action<RoomServerOptions>? configure = null, bool withOperations = false)
    {
        Key = RandomNumberGenerator.GetBytes(32);
        ApplicationId = Guid.NewGuid().ToString();
        var options = new RoomServerOptions { Port = 0, ApplicationId = ApplicationId, TokenKey = Convert.ToBase64String(Key) };
        configure?.Invoke(options);
        if (withOperations)
        {
            options.ManagementUrl = "http://127.0.0.1:0";
            Operations = RoomOperations.StartAsync(options).GetAwaiter().GetResult();
        }

        Server = Operations?.Server ?? RoomServer.Start(options);
        Tokens = new RoomTokens(Key, ApplicationId, TimeSpan.FromMinutes(2), TimeProvider.System);
    }

    public byte[] Key { get; }

    public string ApplicationId { get; }

    public RoomServer Server { get; }

    public RoomOperations? Operations { get; }

    public RoomTokens Tokens { get; }

    public RoomClient NewClient()
    {
        var client = new RoomClient(RoomClientSettings.Local(Server.Port));
        _clients.Add(client);
        return client;
    }

    /// <summary>A client of <paramref name="user"/> that has reached the master server.</summary>
    public RoomClient Connect(string user, string version = Version)
    {
        var client = NewClient();
        client.Connect(new RoomCredentials(user, Tokens.Issue(user).Token), version);
        Pump(() => client.State == RoomConnectionState.OnMaster && client.ClockSynchronized, client);
        return client;
    }

    /// <summary>Two clients of <paramref name="a"/> and <paramref name="b"/> in one new room.</summary>
    public (RoomClient First, RoomClient Second) Pair(string a = "alice", string b = "bob", RoomOptions? options = null)
    {
        var first = Connect(a);
        first.CreateRoom(options ?? new RoomOptions { MaxPlayers = 2 });
        Pump(() => first.Room is not null, first);
        var second = Connect(b);
        second.JoinRoom(first.Room!.Name);
        Pump(() => second.Room is not null && first.Room!.Players.Count == 2, first, second);
        return (first, second);
    }

    /// <summary>Services the clients until <paramref name="done"/> holds; fails after 15 seconds (a busy machine can stall a hand-over for seconds).</summary>
    public static void Pump(Func<bool> done, params RoomClient[] clients)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < 15000 && watch.Elapsed < TimeSpan.FromSeconds(15); i++)
        {
            foreach (var client in clients)
            {
                client.Service();
            }

            if (done())
            {
                return;
            }

            Thread.Sleep(1);
        }

        throw new TimeoutException("the room service did not get there in time");
    }

    /// <summary>Services the clients for a short while so that anything in flight arrives.</summary>
    public static void Settle(params RoomClient[] clients)
    {
        for (var i = 0; i < 60; i++)
        {
            foreach (var client in clients)
            {
                client.Service();
            }

            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }

        if (Operations is not null)
        {
            Operations.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        else
        {
            Server.Dispose();
        }
    }
}
