using Zorvat.Engine.Logging;
using Zorvat.Game.Replays;

namespace Zorvat.Desktop;

/// <summary>`zorvat replay FILE`: the replay fought again headless; the battle's JSON line with whether it ended as recorded.</summary>
internal static class ReplayCommand
{
    public const string Verb = "replay";

    public const string Usage = "usage: zorvat replay FILE";

    /// <summary>0 with the line printed (whether or not it matches), 2 with one error line for a missing, unreadable or refused file.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (args.Count != 1 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            errors.WriteLine(Usage);
            return 2;
        }

        try
        {
            var replay = ReplayFile.Read(args[0]);
            using var quiet = Log.Capture();
            var (outcome, matches) = ReplayRun.Check(replay);
            output.WriteLine(outcome.ToJson()[..^1] + $",\"matches\":{(matches ? "true" : "false")}}}");
            return 0;
        }
        catch (ReplayException e)
        {
            errors.WriteLine($"zorvat replay: {e.Message}");
            return 2;
        }
    }
}
