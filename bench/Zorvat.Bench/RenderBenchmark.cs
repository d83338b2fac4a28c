using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Zorvat.Game.Showcase;

namespace Zorvat.Bench;

/// <summary>
/// The window drawing and simulating fighting Desert battles of 2,000, 10,000 and 50,000 units at
/// 1280 x 720, run as the game itself in a Release build, under a virtual display (Xvfb) when there is
/// no screen. Each of the battle-scale formation's positions fields its share of the units on a disc
/// around it, each unit on a spot of its own. A run draws a fixed number of frames as fast as it can,
/// without smoothed edges (under software graphics they double the drawing); only the frames from the
/// first fall on, once the fronts have met, are measured, and the units that fell during them are told,
/// so a battle that stalls cannot pass. Each case runs a few times (the largest once: its march alone
/// takes minutes) and the median run is told, beside the machine's load.
/// </summary>
public sealed partial class RenderBenchmark : IBenchmark
{
    /// <summary>Metres between neighbouring units of a position: about their own width, so they neither stack nor leave gaps.</summary>
    private const float Spacing = 1.2f;

    /// <summary>Units, frames drawn (the fronts meet after about 150), runs.</summary>
    private static readonly (int Units, int Frames, int Runs)[] Cases = [(2_000, 300, 3), (10_000, 300, 3), (50_000, 230, 1)];

    public string Name => "render";

    public string Description => "the game window drawing fighting Desert battles of 2,000, 10,000 and 50,000 units at 1280x720: frames per second";

    public void Run(TextWriter output)
    {
        var root = RepositoryRoot();
        var game = Path.Combine(root, "src", "Zorvat.Desktop", "bin", "Release", "net10.0", "zorvat.dll");
        Exec("dotnet", ["build", "-c", "Release", "-v", "q", "-nologo", Path.Combine(root, "src", "Zorvat.Desktop")], root, output);
        var folder = Directory.CreateTempSubdirectory("zorvat-render-");
        try
        {
            var player = Formation(folder.FullName, "player.json", 0);
            var enemy = Formation(folder.FullName, "enemy.json", 3);
            var figures = new List<string>();
            foreach (var (units, frames, runs) in Cases)
            {
                var clones = units / (2 * BattleScaleBenchmark.Positions);
                string[] battle = ["--battle", "--scene", "Desert", "--player", player, "--enemy", enemy, "--clone", $"{clones}",
                    "--clone-spacing", Spacing.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--max-seconds", "3600",
                    "--size", "1280x720", "--frames", $"{frames}", "--frame-times", "--no-smoothing"];
                var report = FrameTimes(game, battle, runs, root, output);
                output.WriteLine($"{units:N0} units fighting, median of {runs} run(s), load {Load()}: {report}");
                figures.Add($"{units:N0} units {FramesPerSecond().Match(report).Groups[1].Value} fps");
            }

            output.WriteLine($"render: {string.Join(", ", figures)}");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The machine's load averages over 1, 5 and 15 minutes: the figures mean more beside them on a shared machine.</summary>
    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    /// <summary>
    /// Runs the game with <paramref name="arguments"/> a few times and returns what the frame-times line of
    /// the median run says: on a shared machine one run can land on a busy moment.
    /// </summary>
    private static string FrameTimes(string game, string[] arguments, int runs, string root, TextWriter output)
    {
        const string Prefix = "zorvat: frame times ";
        var reports = new List<string>();
        for (var run = 0; run < runs; run++)
        {
            var line = Exec(Display(out var wrapper), [.. wrapper, "dotnet", game, .. arguments], root, output)
                .Split('\n').LastOrDefault(l => l.StartsWith(Prefix, StringComparison.Ordinal))
                ?? throw new InvalidOperationException($"the game printed no frame times for {string.Join(' ', arguments)}");
            if (!line.Contains("units fell", StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"the battle did not fight while measured: {line}");
            }

            reports.Add(line[Prefix.Length..]);
        }

        return reports.OrderBy(r => double.Parse(FramesPerSecond().Match(r).Groups[1].Value, CultureInfo.InvariantCulture)).ElementAt(runs / 2);
    }

    [GeneratedRegex(@"([0-9.]+) fps")]
    private static partial Regex FramesPerSecond();

    /// <summary>The program that runs the game: itself on a desktop, else under a virtual 1280 x 720 display.</summary>
    internal static string Display(out string[] arguments)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            arguments = [];
            return "env";
        }

        arguments = ["-a", "-s", "-screen 0 1280x720x24"];
        return "xvfb-run";
    }

    private static string Formation(string folder, string name, int offset)
    {
        var path = Path.Combine(folder, name);
        var slots = BattleScaleBenchmark.Mixed(offset).Slots.Select(s => new Dictionary<string, object> { ["position"] = s.Position, ["unit"] = s.Unit });
        File.WriteAllText(path, JsonSerializer.Serialize(new { slots }));
        return path;
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "src", "Zorvat.Desktop")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository (with src/Zorvat.Desktop) is not above the benchmark's folder");
    }

    internal static string Exec(string program, string[] arguments, string folder, TextWriter output)
    {
        var start = new ProcessStartInfo(program, arguments) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        var errors = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            output.WriteLine(errors.Result);
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed with exit code {process.ExitCode}");
        }

        return text;
    }
}
