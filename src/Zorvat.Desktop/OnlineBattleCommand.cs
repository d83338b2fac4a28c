using System.CommandLine;
using System.Globalization;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Storage;
using Zorvat.Game.Headless;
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

    /// <summary>No opponent came within --wait.</summary>
    public const int NoOpponent = 3;

    public static Command Build(TextWriter output, TextWriter errors)
    {
        // The battle verb's options that make sense online; the scene and seed are what this side publishes should it be the master.
        var battle = new BattleOptions();
        var scene = CheckedOption.Text("--scene", "NAME", "the battle's scene, should this side be the master");
        var wait = CheckedOption.Value("--wait", "SECONDS", "how long to search for an opponent (default 60)", "seconds above 0 and at most 3600",
            t => double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= 3600 ? TimeSpan.FromSeconds(s) : (TimeSpan?)null);
        var command = new Command(Verb, "Play one ranked online match with no window, as one side, and print the battle's outcome as one JSON line.")
        {
            battle.Player, scene, battle.Seed, wait, battle.Fps, battle.MaxSeconds,
        };
        command.Validators.Add(result =>
        {
            if (result.GetResult(battle.Player) is null)
            {
                result.AddError("--player FILE is needed: the formation this side fields");
            }
        });
        command.SetAction(result =>
        {
            var defaults = new BattleRequest();
            return Run(
                () => new BattleRequest
                {
                    Player = FormationFile.Read(result.GetValue(battle.Player)!),
                    Scene = result.GetValue(scene),
                    Seed = result.GetValue(battle.Seed),
                    FramesPerSecond = result.GetValue(battle.Fps) ?? defaults.FramesPerSecond,
                    MaxSeconds = result.GetValue(battle.MaxSeconds) ?? defaults.MaxSeconds,
                },
                result.GetValue(wait) ?? TimeSpan.FromSeconds(60),
                output,
                errors);
        });
        return command;
    }

    /// <summary>
    /// 0 with the line printed; 2 with one error line for bad arguments or files; 3 when no opponent came in
    /// time; 1 when the backend or room service could not be reached or the opponent left before the battle.
    /// </summary>
    private static int Run(Func<BattleRequest> read, TimeSpan wait, TextWriter output, TextWriter errors)
    {
        IDisposable? services = null;
        try
        {
            var battle = read();
            OnlineSettings settings;
            try
            {
                settings = OnlineSettings.Read();
            }
            catch (InvalidOperationException e)
            {
                // The game's settings file is broken: nothing was played.
                errors.WriteLine($"zorvat online-battle: {e.Message}");
                return CommandLine.BadInput;
            }

            // The match pays into this folder's save, which a game open on the same folder would overwrite.
            using var folder = DataFolderLock.TryAcquire(StoragePaths.UserDataFolder, out var folderProblem);
            if (folder is null)
            {
                errors.WriteLine($"zorvat online-battle: {folderProblem}");
                return CommandLine.Fault;
            }

            var runtime = UserRuntimeFolder.Resolve(out var problem);
            OnlineStart.Found found;
            IReadOnlyList<string> why;
            using (var starting = Log.Capture())
            {
                found = OnlineStart.Find(settings, StoragePaths.UserDataFolder, runtime, problem);
                why = starting.Errors.ToList();
            }

            services = found.Running;
            if (found.Backend is null || found.Rooms is null)
            {
                var reason = runtime is null ? problem : string.Join("; ", why);
                errors.WriteLine($"zorvat online-battle: online play is off or its services could not be started{(reason.Length > 0 ? $" ({reason})" : "")}");
                return CommandLine.Fault;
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
                    Connect = OnlineStart.Connect,
                    OpponentWait = wait,
                });
            }

            output.WriteLine(outcome.ToJson());
            if (found.HostedRooms is { } rooms)
            {
                // Stopping the services this process started would cut the other side off before it has left and stored its result.
                LingerWhileConnected(rooms);
            }

            return CommandLine.Done;
        }
        catch (Exception e) when (e is BattleInputException or ContentException)
        {
            errors.WriteLine($"zorvat online-battle: {e.Message}");
            return CommandLine.BadInput;
        }
        catch (OnlineMatchException e)
        {
            errors.WriteLine($"zorvat online-battle: {e.Message}");
            return e.NoOpponent ? NoOpponent : CommandLine.Fault;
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
}
