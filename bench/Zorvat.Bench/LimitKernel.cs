using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zorvat.Bench;

/// <summary>
/// The bare reference kernel beside the repository (<c>../shared/limit-kernel</c> from its root): the least a battle
/// of N units must cost a frame on one core. Run in the same benchmark run as the game, so both see the same machine load.
/// </summary>
internal static partial class LimitKernel
{
    /// <summary>Its grid-search milliseconds a frame by size, or why there are none.</summary>
    public static (IReadOnlyDictionary<int, double> Figures, string? Absent) GridFigures(IReadOnlyList<int> sizes)
    {
        var root = RepositoryRoot();
        var script = root is null ? null : Path.GetFullPath(Path.Combine(root, "..", "shared", "limit-kernel", "run"));
        if (script is null || !File.Exists(script))
        {
            return (new Dictionary<int, double>(), $"the bare kernel is absent ({script ?? "no repository root above " + AppContext.BaseDirectory}): no ratio");
        }

        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(script);
        foreach (var size in sizes)
        {
            start.ArgumentList.Add(size.ToString(CultureInfo.InvariantCulture));
        }

        start.Environment["KERNEL_MODE"] = "grid";
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var figures = new Dictionary<int, double>();
        foreach (Match line in GridLine().Matches(text))
        {
            figures[int.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture)] = double.Parse(line.Groups[2].Value, CultureInfo.InvariantCulture);
        }

        return figures.Count > 0 ? (figures, null) : (figures, $"the bare kernel printed no figures (exit {process.ExitCode}): {error.Result.Trim()}");
    }

    private static string? RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Zorvat.sln")))
            {
                return folder.FullName;
            }
        }

        return null;
    }

    [GeneratedRegex(@"(\d+) units, grid search: ([\d.]+) ms/frame")]
    private static partial Regex GridLine();
}
