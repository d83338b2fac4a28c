using Zorvat.Game.Headless;
using Zorvat.Game.Match;

namespace Zorvat.Desktop;

/// <summary>`--report FILE` of `zorvat battle`: the battle's report figures written as JSON.</summary>
internal static class ReportFile
{
    public const string Option = "--report";

    /// <summary>The arguments without the report option; <paramref name="path"/> is its file, or null.</summary>
    public static IReadOnlyList<string> Take(IReadOnlyList<string> args, out string? path)
    {
        path = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] != Option)
            {
                rest.Add(args[i]);
                continue;
            }

            if (path is not null)
            {
                throw new BattleInputException($"{Option} is given twice");
            }

            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                throw new BattleInputException($"{Option} needs a file path");
            }

            path = args[++i];
        }

        return rest;
    }

    public static void Write(string path, BattleReport report)
    {
        try
        {
            File.WriteAllText(path, report.ToJson() + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BattleInputException($"cannot write the report '{path}': {e.Message}");
        }
    }
}
