using System.CommandLine;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Logging;
using Zorvat.Game.Headless;
using Zorvat.Game.Multiplayer;

namespace Zorvat.Desktop;

/// <summary>`zorvat battle`: one battle fought headless, its outcome printed as one JSON line.</summary>
internal static class BattleCommand
{
    public const string Verb = "battle";

    public static Command Build(BattleOptions battle, TextWriter output, TextWriter errors)
    {
        var scene = CheckedOption.Text("--scene", "NAME", "a custom battle in scene NAME between --player FILE and --enemy FILE");
        var report = CheckedOption.Text(ReportFile.Option, "FILE", "write the battle's report to FILE as JSON", "a file path", t => t.Length > 0);
        var syncReports = new Option<bool>(SyncReportListing.Switch) { Description = "after the outcome, print the sync reports the battle's drift check wrote (an online battle's; an offline one writes none)" };
        var command = new Command(Verb, "Fight one battle with no window and print its outcome as one JSON line.") { scene, report, syncReports };
        foreach (var option in battle.All)
        {
            command.Options.Add(option);
        }

        command.SetAction(result => Run(() => battle.Read(result, result.GetValue(scene)), result.GetValue(report), result.GetValue(syncReports), output, errors));
        return command;
    }

    /// <summary>
    /// Runs the battle; 0 with the outcome printed, 2 with one error line for bad files, 1 with the outcome
    /// printed and one error line when the save could not be read or written.
    /// </summary>
    private static int Run(Func<BattleRequest> read, string? reportPath, bool syncReports, TextWriter output, TextWriter errors)
    {
        try
        {
            var request = read();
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
                return CommandLine.Fault;
            }

            return CommandLine.Done;
        }
        catch (BattleInputException e)
        {
            errors.WriteLine($"zorvat battle: {e.Message}");
            return CommandLine.BadInput;
        }
        catch (ContentException e)
        {
            // A broken content file is no fault of the arguments: its name and place.
            errors.WriteLine($"zorvat battle: {e.Message}");
            return CommandLine.BadInput;
        }
    }
}
