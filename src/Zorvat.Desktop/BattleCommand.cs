using System.Globalization;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Logging;
using Zorvat.Game.Cameras;
using Zorvat.Game.Headless;
using Zorvat.Game.Multiplayer;

namespace Zorvat.Desktop;

/// <summary>`zorvat battle`: one battle fought headless, its outcome printed as one JSON line.</summary>
internal static class BattleCommand
{
    public const string Verb = "battle";

    public const string Usage = "usage: zorvat battle (--level N [--player FILE] | --scene NAME --player FILE --enemy FILE) "
        + "[--seed S] [--clone N] [--fps F] [--max-seconds T] [--save FILE] [--area-mode on|off] [--waves UNIT] [--special NAME] [--view overhead|first-person|third-person] [--report FILE] [--sync-reports]";

    /// <summary>
    /// Runs the battle; 0 with the outcome printed, 2 with one error line for bad arguments or files, 1 with
    /// the outcome printed and one error line when the save could not be read or written.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        try
        {
            var request = Parse(ReportFile.Take(SyncReportListing.Take(args, out var syncReports), out var reportPath));
            BattleOutcome outcome;
            HeadlessBattle battle;
            using (Log.Capture())
            {
                outcome = HeadlessBattle.Run(request, out battle);
            }

            output.WriteLine(outcome.ToJson());
            if (syncReports)
            {
                SyncReportListing.Print("this machine", battle.Manager.Drift?.Reports ?? [], output);
            }
            if (reportPath is not null)
            {
                ReportFile.Write(reportPath, battle.Manager.ReportNow());
            }

            if (outcome.SaveProblem is { } problem)
            {
                errors.WriteLine($"zorvat battle: --save: {problem}");
                return 1;
            }

            return 0;
        }
        catch (BattleInputException e)
        {
            errors.WriteLine($"zorvat battle: {e.Message}");
            errors.WriteLine(Usage);
            return 2;
        }
        catch (ContentException e)
        {
            // A broken content file is no fault of the arguments: its name and place, without the usage.
            errors.WriteLine($"zorvat battle: {e.Message}");
            return 2;
        }
    }

    public static BattleRequest Parse(IReadOnlyList<string> args)
    {
        var request = new BattleRequest();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            if (!seen.Add(option))
            {
                throw new BattleInputException($"{option} is given twice");
            }

            if (i + 1 >= args.Count)
            {
                throw new BattleInputException(option.StartsWith("--", StringComparison.Ordinal) ? $"{option} needs a value" : $"unknown argument '{option}'");
            }

            var value = args[++i];
            request = option switch
            {
                "--level" => request with { Level = Whole(option, value, 1) },
                "--scene" => request with { Scene = value },
                "--player" => request with { Player = FormationFile.Read(value) },
                "--enemy" => request with { Enemy = FormationFile.Read(value) },
                "--seed" => request with { Seed = Whole(option, value, int.MinValue) },
                "--clone" => request with { CloneAmount = Whole(option, value, 0) },
                "--fps" => request with { FramesPerSecond = Number(option, value) },
                "--max-seconds" => request with { MaxSeconds = Number(option, value) },
                "--save" => request with { SavePath = value.Length > 0 ? value : throw new BattleInputException("--save needs a file name") },
                "--area-mode" => request with { AreaMode = Switch(option, value) },
                "--waves" => request with { Waves = value },
                "--special" => request with { Special = value },
                "--view" => request with { View = View(option, value) },
                _ => throw new BattleInputException($"unknown argument '{option}'"),
            };
        }

        return request;
    }

    private static int Whole(string option, string value, int min) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min
            ? n
            : throw new BattleInputException($"{option} needs a whole number{(min > int.MinValue ? $" of {min} or more" : "")}, got '{value}'");

    private static bool Switch(string option, string value) => value switch
    {
        "on" => true,
        "off" => false,
        _ => throw new BattleInputException($"{option} needs on or off, got '{value}'"),
    };

    private static BattleView View(string option, string value) => value switch
    {
        "overhead" => BattleView.Overhead,
        "first-person" => BattleView.FirstPerson,
        "third-person" => BattleView.ThirdPerson,
        _ => throw new BattleInputException($"{option} needs overhead, first-person or third-person, got '{value}'"),
    };

    private static float Number(string option, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && n > 0f && float.IsFinite(n)
            ? n
            : throw new BattleInputException($"{option} needs a number above 0, got '{value}'");
}
