using System.Diagnostics;
using System.Security.Cryptography;
using Zorvat.Backend.Rooms;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;
using Zorvat.Game.Multiplayer;
using Zorvat.Rooms.Client;
using Zorvat.Rooms.Server;

namespace Zorvat.Testing;

/// <summary>
/// A real room service on 127.0.0.1 and players, each a world of its own with a multiplayer manager signed in
/// by backend-issued tokens; given a path's conditions, the players reach the service through a <see cref="UdpRelay"/>.
/// </summary>
public sealed class OnlineRoomBed : IDisposable
{
    private readonly List<OnlinePlayer> _players = [];
    private readonly RoomTokens _tokens;
    private readonly string _applicationId = Guid.NewGuid().ToString();

    /// <summary>How long a relay of the bed forwards: far beyond any match it carries.</summary>
    public static readonly TimeSpan RelayLifetime = TimeSpan.FromMinutes(15);

    public OnlineRoomBed(RelayConditions? path = null, int seed = 0)
    {
        var key = RandomNumberGenerator.GetBytes(32);
        Server = RoomServer.Start(new RoomServerOptions { Port = 0, ApplicationId = _applicationId, TokenKey = Convert.ToBase64String(key) });
        _tokens = new RoomTokens(key, _applicationId, TimeSpan.FromMinutes(2), TimeProvider.System);
        Relay = path is null ? null : new UdpRelay(Server.Port, path, seed, RelayLifetime);
    }

    public RoomServer Server { get; }

    /// <summary>What stands between the players and the service; none when they reach it directly.</summary>
    public UdpRelay? Relay { get; }

    public static MultiplayerSettings Settings() => new()
    {
        waitForSameRankPlayer = 1,
        ranks =
        [
            new MultiplayerSettings.Rank { index = 0, xp = 0, description = "Recruit", unitLimitMin = 100, unitLimitMax = 150 },
            new MultiplayerSettings.Rank { index = 1, xp = 100, description = "Veteran", unitLimitMin = 300, unitLimitMax = 400 },
        ],
    };

    public OnlinePlayer Player(string user, int xp = 0, GameDatabase? database = null, World? world = null)
    {
        world ??= new World();
        world.Local<MatchRecord>().Match = new MatchSetup { Level = MatchSetup.OnlineLevel };
        var manager = new GameObject(world, "Multiplayer").AddComponent<MultiplayerManager>();
        manager.Client = new RoomClient(RoomClientSettings.Local(Relay?.Port ?? Server.Port));
        manager.Tokens = new Tokens(user, _tokens);
        manager.ApplicationId = _applicationId;
        manager.multiplayerSettings = Settings();
        manager.Database = database ?? new GameDatabase();
        manager.Save = new Zorvat.Game.Persistence.SaveData { _displayName = user + " the bold", _multiplayerXP = xp, _region = 4 };
        manager.SetRankData(manager.multiplayerSettings.GetRankData(xp)!);
        var player = new OnlinePlayer(world, new HeadlessHost(world, 50f), manager);
        _players.Add(player);
        return player;
    }

    /// <summary>Runs every player's frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/> seconds or 200 frames for each.</summary>
    public void Until(Func<bool> done, double seconds = 10, string? step = null)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < seconds * 200 && watch.Elapsed < TimeSpan.FromSeconds(seconds); i++)
        {
            foreach (var player in _players)
            {
                player.Host.Frame();
            }

            if (done())
            {
                return;
            }

            Thread.Sleep(1);
        }

        throw new TimeoutException("the online players did not get there in time" + (step is null ? "" : $" ({step})"));
    }

    /// <summary>
    /// Two players, alice fielding <paramref name="first"/> and bob <paramref name="second"/>, through the ranked
    /// search and every handshake to two prepared battles on the master's map and seed; each machine keeps its
    /// save, and any sync report, in a folder of its own under <paramref name="folder"/>. Many matches at once
    /// each take <paramref name="helpers"/> 0, so their worlds share the cores instead of a crew of threads each.
    /// </summary>
    public OnlineMatch Meet(FormationFile first, FormationFile second, string folder, float maxSeconds = 240f, double handshakeSeconds = 10, int? helpers = null)
    {
        var database = GameContent.Open(new World(helpers: 0)).Load<GameDatabase>(GameContent.DatabasePath);
        var a = Player("alice", database: database, world: new World(helpers: helpers));
        var b = Player("bob", database: database, world: new World(helpers: helpers));
        a.Manager.Formation = first.Resolve(database, 50, "player");
        b.Manager.Formation = second.Resolve(database, 50, "player");
        var seeds = new List<int>();
        a.Manager.SeedMatch = seeds.Add;
        b.Manager.SeedMatch = seeds.Add;

        a.Manager.TryConnect();
        b.Manager.TryConnect();
        Until(() => a.Has("onProgressConnected") && b.Has("onProgressConnected"), handshakeSeconds, "connecting");
        a.Manager.ConnectToGame(GameType.Ranked);
        Until(() => a.Manager.PlayerCount == 1, handshakeSeconds, "the first searcher's room");
        b.Manager.ConnectToGame(GameType.Ranked);
        Until(() => a.Has("onGameReadyToStart") && b.Has("onGameReadyToStart"), handshakeSeconds, "meeting");
        a.Manager.SendGridData(final: true);
        b.Manager.SendGridData(final: true);
        Until(() => a.Has("onReadyFinalized") && b.Has("onReadyFinalized") && seeds.Count == 2, handshakeSeconds, "grids, ready and the match's map and seed");

        var scene = GameDatabase.MatchOf(a.World)!.Scene;
        HeadlessBattle Prepare(OnlinePlayer player, FormationFile formation) => HeadlessBattle.Prepare(new BattleRequest
        {
            SavePath = Path.Combine(folder, player.Manager.Tokens!.UserId, "save.json"),
            Scene = scene,
            Player = formation,
            Online = new OnlineOpponent(player.Manager.OpponentFormation, player.Manager.GetCostLimit()),
            Seed = seeds[0],
            FramesPerSecond = 30f,
            MaxSeconds = maxSeconds,
        }, into: player.World);

        return new OnlineMatch(a, b, Prepare(a, first), Prepare(b, second), scene);
    }

    public void Dispose()
    {
        foreach (var player in _players)
        {
            player.Manager.Client?.Dispose();
        }

        Relay?.Dispose();
        Server.Dispose();
    }

    private sealed class Tokens(string user, RoomTokens tokens) : IRoomTokenSource
    {
        public string UserId => user;

        public void RequestRoomToken(string applicationId, Action<string> ok, Action<string> fail) => ok(tokens.Issue(user).Token);
    }
}

/// <summary>One machine of an online match: its world, frames and manager, and which of the manager's events it has seen.</summary>
public sealed class OnlinePlayer
{
    public OnlinePlayer(World world, HeadlessHost host, MultiplayerManager manager)
    {
        World = world;
        Host = host;
        Manager = manager;
        manager.onProgressConnected += () => Seen.Add(nameof(manager.onProgressConnected));
        manager.onGameReadyToStart += () => Seen.Add(nameof(manager.onGameReadyToStart));
        manager.onReadyPressedByBoth += () => Seen.Add(nameof(manager.onReadyPressedByBoth));
        manager.onOtherReady += () => Seen.Add(nameof(manager.onOtherReady));
        manager.onReadyFinalized += () => Seen.Add(nameof(manager.onReadyFinalized));
        manager.onLoadedByBoth += () => Seen.Add(nameof(manager.onLoadedByBoth));
        manager.onGridSetupStage += () => Seen.Add(nameof(manager.onGridSetupStage));
        manager.onOtherDisconnected += () => Seen.Add(nameof(manager.onOtherDisconnected));
        manager.onPlayerDisconnected += () => Seen.Add(nameof(manager.onPlayerDisconnected));
        manager.onReceivedInvite += () => Seen.Add(nameof(manager.onReceivedInvite));
        manager.onInviteRejected += () => Seen.Add(nameof(manager.onInviteRejected));
        manager.EventReceived += (code, content) => Events.Add((code, content));
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public MultiplayerManager Manager { get; }

    public List<string> Seen { get; } = [];

    public List<(byte Code, object?[] Content)> Events { get; } = [];

    public bool Has(string seen) => Seen.Contains(seen);
}
