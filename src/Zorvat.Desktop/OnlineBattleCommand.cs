using System.Globalization;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Storage;
using Zorvat.Game.Headless;
using Zorvat.Rooms.Client;
using Zorvat.Rooms.Server;

namespace Zorvat.Desktop;

/// <summary>
/// `zorvat online-battle`: one ranked match played headless as one side, against the backend and room
/// service the game would use (its own embedded ones unless the settings name others); prints the
/// battle's JSON line with whether the other machine named the same winner.
/// </summary>
internal static class OnlineBattleCommand
{
    public const string Verb = "online-battle";

    public const string Usage = "usage: zorvat online-battle --player FILE [--scene NAME] [--seed S] [--wait SECONDS] [--fps F] [--max-seconds T]";

    /// <summary>Options of the battle verb this one takes; the rest of that verb's would make no sense online.</summary>
    private static readonly HashSet<string> BattleOptions = ["--player", "--scene", "--seed", "--fps", "--max-seconds"];

    /// <summary>
    /// 0 with the line printed; 2 with one error line for bad arguments or files; 3 when no opponent came in
    /// time; 1 when the backend or room service could not be reached or the opponent left before the battle.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        IDisposable? services = null;
        try
        {
            var (battle, wait) = Parse(args);
            OnlineSettings settings;
            try
            {
                settings = OnlineSettings.Read();
            }
            catch (InvalidOperationException e)
            {
                // The game's settings file is broken: nothing was played.
                errors.WriteLine($"zorvat online-battle: {e.Message}");
                return 2;
            }

            // The match pays into this folder's save, which a game open on the same folder would overwrite.
            using var folder = DataFolderLock.TryAcquire(StoragePaths.UserDataFolder, out var folderProblem);
            if (folder is null)
            {
                errors.WriteLine($"zorvat online-battle: {folderProblem}");
                return 1;
            }

            var runtime = UserRuntimeFolder.Resolve(out var problem);
            var found = OnlineStart.Find(settings, StoragePaths.UserDataFolder, runtime, problem);
            services = found.Running;
            if (found.Backend is null || found.Rooms is null)
            {
                errors.WriteLine($"zorvat online-battle: online play is off or its services could not be started{(runtime is null ? $" ({problem})" : "")}");
                return 1;
            }

            OnlineBattleOutcome outcome;
            using (Log.Capture())
            {
                outcome = OnlineBattle.Run(new OnlineBattleRequest
                {
                    Player = battle.Player!,
                    Scene = battle.Scene,
                    Seed = battle.Seed,
                    FramesPerSecond = battle.FramesPerSecond,
                    MaxSeconds = battle.MaxSeconds,
                    DataFolder = StoragePaths.UserDataFolder,
                    Backend = found.Backend,
                    Rooms = found.Rooms,
                    Connect = address => new RoomClient(RoomClientSettings.Local(address.Port, address.Host)),
                    OpponentWait = wait,
                });
            }

            output.WriteLine(outcome.ToJson());
            if (found.HostedRooms is { } rooms)
            {
                // Stopping the services this process started would cut the other side off before it has left and stored its result.
                LingerWhileConnected(rooms);
            }

            return 0;
        }
        catch (BattleInputException e)
        {
            errors.WriteLine($"zorvat online-battle: {e.Message}");
            errors.WriteLine(Usage);
            return 2;
        }
        catch (ContentException e)
        {
            errors.WriteLine($"zorvat online-battle: {e.Message}");
            return 2;
        }
        catch (OnlineMatchException e)
        {
            errors.WriteLine($"zorvat online-battle: {e.Message}");
            return e.NoOpponent ? 3 : 1;
        }
        finally
        {
            services?.Dispose();
        }
    }

    /// <summary>Until the room service has no client left (at most 15 s), then a second for the backend calls that follow a client's leaving.</summary>
    private static void LingerWhileConnected(RoomServer rooms)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (rooms.ClientCount > 0 && clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            Thread.Sleep(50);
        }

        Thread.Sleep(1000);
    }

    /// <summary>The battle verb's options it shares, and how long to wait for an opponent (60 s unless given).</summary>
    public static (Game.Headless.BattleRequest Battle, TimeSpan Wait) Parse(IReadOnlyList<string> args)
    {
        var rest = new List<string>();
        var wait = TimeSpan.FromSeconds(60);
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--wait" && i + 1 < args.Count)
            {
                wait = double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= 3600
                    ? TimeSpan.FromSeconds(s)
                    : throw new BattleInputException($"--wait needs seconds above 0 and at most 3600, got '{args[i]}'");
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal) && !BattleOptions.Contains(args[i]))
            {
                throw new BattleInputException($"unknown argument '{args[i]}'");
            }
            else
            {
                rest.Add(args[i]);
            }
        }

        var battle = BattleCommand.Parse(rest);
        return battle.Player is null ? throw new BattleInputException("--player FILE is needed: the formation this side fields") : (battle, wait);
    }
}
