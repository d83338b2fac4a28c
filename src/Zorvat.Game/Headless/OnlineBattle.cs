using System.Diagnostics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Storage;
using Zorvat.Game.Backend;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;
using Zorvat.Game.Multiplayer;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Headless;

/// <summary>
/// One machine of a ranked online match with no window, through the game's own managers: logs in to the
/// backend, signs in to the room service with the token the backend issues, searches, meets, sends its
/// final grid, takes the map and seed from the master, fights the battle through the same scene and
/// driver as the window, pays the result into the save and the backend, and exchanges the winner with
/// the other machine before leaving.
/// </summary>
public static class OnlineBattle
{
    /// <summary>Positions of every scene's grid.</summary>
    private const int GridPositions = 50;

    /// <summary>Frames in a row with no backend call open before the result counts as stored.</summary>
    private const int QuietFrames = 5;

    public static OnlineBattleOutcome Run(OnlineBattleRequest request)
    {
        var scratch = new World();
        var content = GameContent.Open(scratch, request.ContentRoot);
        if (request.Scene is { } scene && BattleScenes.Register(scratch, content) is var scenes && !scenes.Contains(scene))
        {
            throw new BattleInputException($"there is no battle scene '{scene}' (there are {string.Join(", ", scenes)})");
        }

        var setup = content.Load<GameSetup>(GameContent.SetupPath);
        var database = setup.Database ?? throw new InvalidOperationException("The global setup names no database.");
        var settings = content.Load<MultiplayerSettings>(MultiplayerSettings.Path);
        var formation = request.Player.Resolve(database, GridPositions, "player");
        var cost = formation.Sum(slot => slot?._cost ?? 0);
        if (cost <= 0)
        {
            throw new BattleInputException("the player formation has no units");
        }

        if (request.Bet is { } bet && (bet < 1 || bet > settings.maxBettingGold))
        {
            throw new BattleInputException($"a bet must be 1 to {settings.maxBettingGold} gold, not {bet}");
        }

        var folder = Path.GetFullPath(request.DataFolder);
        Directory.CreateDirectory(folder);
        var world = new World(Preferences.OpenOrStartAfresh(Path.Combine(folder, "preferences.json"), out _));
        world.MakeCurrent();
        var savePath = Path.Combine(folder, SaveManager.FileName);
        HeadlessBattle.KeepSave(world, setup, savePath);
        var save = SaveManager.Of(world)!;
        var backend = OnlineServices.Install(world, request.Backend, database, settings);
        var host = new HeadlessHost(world, request.FramesPerSecond);
        var loginFailed = false;
        backend.onBackendLoginFailed += () => loginFailed = true;
        Until(host, () => backend.IsLoggedIn || loginFailed, request.StepWait, $"logging in to the backend at {request.Backend.Address}");
        if (loginFailed)
        {
            throw new OnlineMatchException($"could not log in to the backend at {request.Backend.Address}");
        }

        Settle(host, request.StepWait);
        var rank = settings.GetRankData(save.Data.MultiplayerXP) ?? throw new InvalidOperationException($"No rank holds {save.Data.MultiplayerXP} XP.");
        if (cost > rank.unitLimitMax)
        {
            throw new BattleInputException($"the player formation costs {cost}, more than a {rank.description} match allows ({rank.unitLimitMax})");
        }

        world.Local<MatchRecord>().Match = new MatchSetup { Level = MatchSetup.OnlineLevel };
        var manager = new GameObject(world, "Multiplayer").AddComponent<MultiplayerManager>();
        manager.Client = request.Connect(request.Rooms);
        manager.Tokens = backend;
        manager.ApplicationId = request.Rooms.ApplicationId;
        manager.multiplayerSettings = settings;
        manager.Database = database;
        manager.Save = save.Data;
        manager.Formation = formation;
        manager.SetRankData(rank);
        manager.rewardSetup = request.Bet is { } stake ? RewardSetup.Betting(stake) : RewardSetup.Ranked(rank, settings);
        manager.ChosenScene = request.Scene;
        manager.ChosenSeed = request.Seed;
        int? seed = null;
        manager.SeedMatch = s => seed = s;
        var seen = new HashSet<string>();
        manager.onProgressConnected += () => seen.Add("connected");
        manager.onProgressFailedToConnect += () => seen.Add("failed");
        manager.onPlayerDisconnected += () => seen.Add("failed");
        manager.onGameReadyToStart += () => seen.Add("met");
        manager.onReadyFinalized += () => seen.Add("final");
        manager.onOtherDisconnected += () => seen.Add("left");

        try
        {
            host.Frame();
            manager.TryConnect();
            Until(host, () => seen.Contains("connected") || seen.Contains("failed"), request.StepWait, $"connecting to the room service at {request.Rooms.Host}:{request.Rooms.Port}");
            Fail(seen.Contains("failed"), $"could not connect to the room service at {request.Rooms.Host}:{request.Rooms.Port}");

            manager.ConnectToGame(request.Bet is null ? GameType.Ranked : GameType.Betting);
            if (!Within(host, () => seen.Contains("met") || seen.Contains("failed"), request.OpponentWait) || seen.Contains("failed"))
            {
                throw new OnlineMatchException($"no opponent came within {request.OpponentWait.TotalSeconds:0} s", noOpponent: true);
            }

            var limit = manager.GetCostLimit();
            if (cost > limit)
            {
                throw new BattleInputException($"the player formation costs {cost}, more than this match's cost limit ({limit})");
            }

            manager.SendGridData(final: true);
            Until(host, () => (seen.Contains("final") && seed is not null) || seen.Contains("left") || seen.Contains("failed"), request.StepWait, "the opponent's final grid");
            Fail(seen.Contains("left") || seen.Contains("failed"), "the opponent left before the battle");

            var battle = HeadlessBattle.Prepare(new BattleRequest
            {
                SavePath = savePath,
                Scene = GameDatabase.MatchOf(world)!.Scene,
                Player = request.Player,
                Online = new OnlineOpponent(manager.OpponentFormation, limit),
                Seed = seed,
                FramesPerSecond = request.FramesPerSecond,
                MaxSeconds = request.MaxSeconds,
                ContentRoot = request.ContentRoot,
            }, into: world);
            var maxFrames = (int)MathF.Ceiling(request.MaxSeconds * request.FramesPerSecond);
            for (var frame = 0; frame < maxFrames && !battle.Manager.BattleEnded; frame++)
            {
                battle.Step();
                // Frames outrun the clock; a breath now and then lets the other machine's messages arrive.
                Thread.Sleep(frame % 10 == 0 ? 1 : 0);
            }

            var outcome = battle.Fight();
            // The manager leaves once both results have crossed (or its wait ran out); the backend then holds the pay.
            Until(host, () => manager.IsDestroyed || manager.Client?.State == Engine.Services.RoomConnectionState.Disconnected || !battle.Manager.BattleEnded,
                TimeSpan.FromSeconds(MultiplayerManager.ResultWaitSeconds + 5), "leaving the match");
            Settle(host, request.StepWait);
            return new OnlineBattleOutcome(outcome, manager.OpponentWinner, backend.BackendId, save.Data.MultiplayerXP, save.Data.Gold);
        }
        finally
        {
            manager.Client?.Dispose();
            BackendClient.Of(world)?.Dispose();
        }
    }

    private static void Fail(bool failed, string message)
    {
        if (failed)
        {
            throw new OnlineMatchException(message);
        }
    }

    private static void Until(HeadlessHost host, Func<bool> done, TimeSpan patience, string what)
    {
        if (!Within(host, done, patience))
        {
            throw new OnlineMatchException($"gave up after {patience.TotalSeconds:0} s {what}");
        }
    }

    /// <summary>Frames (each after a breath of a millisecond) until <paramref name="done"/> holds or <paramref name="patience"/> ran out.</summary>
    private static bool Within(HeadlessHost host, Func<bool> done, TimeSpan patience)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > patience)
            {
                return false;
            }

            host.Frame();
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>Until no backend call has been open for a few frames running: answers may start calls of their own a frame later.</summary>
    private static void Settle(HeadlessHost host, TimeSpan patience)
    {
        var client = BackendClient.Of(host.World);
        var quiet = 0;
        Until(host, () => client is null || (quiet = client.Pending == 0 ? quiet + 1 : 0) >= QuietFrames, patience, "for the backend's answers");
    }
}
