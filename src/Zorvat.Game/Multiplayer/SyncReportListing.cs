namespace Zorvat.Game.Multiplayer;

/// <summary><c>--sync-reports</c> of the headless tools: after the outcome, how many sync reports were written, then each one's file and text.</summary>
public static class SyncReportListing
{
    public const string Switch = "--sync-reports";

    /// <summary>The arguments without the switch; <paramref name="given"/> tells whether it was there.</summary>
    public static IReadOnlyList<string> Take(IReadOnlyList<string> args, out bool given)
    {
        given = args.Contains(Switch);
        return given ? args.Where(a => a != Switch).ToArray() : args;
    }

    /// <summary>Prints the reports of <paramref name="machine"/>: an offline battle runs no drift check and writes none.</summary>
    public static void Print(string machine, IReadOnlyList<SyncReport> reports, TextWriter output)
    {
        output.WriteLine($"sync reports of {machine}: {reports.Count} written");
        foreach (var report in reports)
        {
            output.WriteLine(report.FilePath);
            output.WriteLine(File.Exists(report.FilePath) ? File.ReadAllText(report.FilePath).TrimEnd() : "(the file is gone)");
        }
    }
}
