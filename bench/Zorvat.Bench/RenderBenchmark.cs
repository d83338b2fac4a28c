using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Zorvat.Game.Showcase;

namespace Zorvat.Bench;

/// <summary>
/// The window drawing and simulating a Desert battle of 2,000 and of 10,000 units (as the battle-scale
/// benchmark builds them) at 1280 x 720, run as the game itself in a Release build, under a virtual
/// display (Xvfb) when there is no screen. Each run draws a fixed number of frames as fast as it can,
/// without smoothed edges (under software graphics they double the drawing), and reports its frame
/// rate and the medians of simulation, collect and drawing; each case runs three times and the median
/// run is told. The battles' clones stand on their spawn points, so a third case measures a crowd of
/// 2,000 on spots of their own (the crowd parade scene).
/// </summary>
public sealed partial class RenderBenchmark : IBenchmark
{
    /// <summary>Four seconds of battle: the first second runs much code not yet compiled at full speed, so its frames are not the battle's rate.</summary>
    private const int Frames = 240;

    private const int Runs = 3;

    public string Name => "render";

    public string Description => "the game window drawing Desert battles of 2,000 and 10,000 units at 1280x720: frames per second";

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
            foreach (var units in new[] { 2_000, 10_000 })
            {
                var clones = units / (2 * BattleScaleBenchmark.Positions);
                string[] battle = ["--battle", "--scene", "Desert", "--player", player, "--enemy", enemy, "--clone", $"{clones}", "--seed", "1", "--max-seconds", "3600",
                    "--size", "1280x720", "--frames", $"{Frames}", "--frame-times", "--no-smoothing"];
                var report = FrameTimes(game, battle, root, output);
                output.WriteLine($"{units:N0} units: {report}");
                figures.Add($"{units:N0} units {FramesPerSecond().Match(report).Groups[1].Value} fps");
            }

            // A crowd on spots of its own (clones share theirs): beyond the nearest few hundred, pictures.
            string[] parade = ["--scene", CrowdParade.Name, "--size", "1280x720", "--frames", $"{Frames}", "--frame-times", "--no-smoothing"];
            var paraded = FrameTimes(game, parade, root, output);
            output.WriteLine($"{CrowdParade.Columns * CrowdParade.Ranks:N0} units marching, each on its own spot: {paraded}");
            figures.Add($"{CrowdParade.Columns * CrowdParade.Ranks:N0} spread units {FramesPerSecond().Match(paraded).Groups[1].Value} fps");
            output.WriteLine($"render: {string.Join(", ", figures)}");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Runs the game with <paramref name="arguments"/> a few times and returns what the frame-times line of
    /// the median run says: on a shared machine one run can land on a busy moment.
    /// </summary>
    private static string FrameTimes(string game, string[] arguments, string root, TextWriter output)
    {
        const string Prefix = "zorvat: frame times ";
        var runs = new List<string>();
        for (var run = 0; run < Runs; run++)
        {
            var line = Exec(Display(out var wrapper), [.. wrapper, "dotnet", game, .. arguments], root, output)
                .Split('\n').LastOrDefault(l => l.StartsWith(Prefix, StringComparison.Ordinal))
                ?? throw new InvalidOperationException($"the game printed no frame times for {string.Join(' ', arguments)}");
            runs.Add(line[Prefix.Length..]);
        }

        return runs.OrderBy(r => double.Parse(FramesPerSecond().Match(r).Groups[1].Value, CultureInfo.InvariantCulture)).ElementAt(Runs / 2);
    }

    [GeneratedRegex(@"([0-9.]+) fps")]
    private static partial Regex FramesPerSecond();

    /// <summary>The program that runs the game: itself on a desktop, else under a virtual 1280 x 720 display.</summary>
    private static string Display(out string[] arguments)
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

    private static string RepositoryRoot()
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

    private static string Exec(string program, string[] arguments, string folder, TextWriter output)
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
