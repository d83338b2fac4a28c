using System.CommandLine;
using Zorvat.Engine.Logging;
using Zorvat.Game.Replays;

namespace Zorvat.Desktop;

/// <summary>`zorvat replay FILE`: the replay fought again headless; the battle's JSON line with whether it ended as recorded.</summary>
internal static class ReplayCommand
{
    public const string Verb = "replay";

    public static Command Build(TextWriter output, TextWriter errors)
    {
        var file = new Argument<string>("FILE") { Description = "the replay file" };
        var command = new Command(Verb, "Fight a replay again with no window and print the battle's JSON line with \"matches\": true or false.") { file };
        command.SetAction(result => Run(result.GetValue(file)!, output, errors));
        return command;
    }

    /// <summary>0 with the line printed (whether or not it matches), 2 with one error line for a missing, unreadable or refused file.</summary>
    private static int Run(string path, TextWriter output, TextWriter errors)
    {
        try
        {
            var replay = ReplayFile.Read(path);
            using var quiet = Log.Capture();
            var (outcome, matches) = ReplayRun.Check(replay);
            output.WriteLine(outcome.ToJson()[..^1] + $",\"matches\":{(matches ? "true" : "false")}}}");
            return CommandLine.Done;
        }
        catch (ReplayException e)
        {
            errors.WriteLine($"zorvat replay: {e.Message}");
            return CommandLine.BadInput;
        }
    }
}
