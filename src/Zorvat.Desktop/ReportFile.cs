using Zorvat.Game.Headless;
using Zorvat.Game.Match;

namespace Zorvat.Desktop;

/// <summary>`--report FILE` of `zorvat battle`: the battle's report figures written as JSON.</summary>
internal static class ReportFile
{
    public const string Option = "--report";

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
