namespace Zorvat.Bench;

/// <summary>
/// How long a player waits for the menu: the game, as built for Release, is started twice under the
/// display (a virtual one without a screen) and each time reports the span from its process's start
/// to the first frame on screen of the menu with a button that takes a click. The first start reads
/// everything from disk; the second, the warm start, is the figure.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const string Prefix = "zorvat: startup ";

    public string Name => "startup";

    public string Description => "seconds from launching the game to its menu taking clicks, warm start";

    public void Run(TextWriter output)
    {
        var root = RenderBenchmark.RepositoryRoot();
        var game = Path.Combine(root, "src", "Zorvat.Desktop", "bin", "Release", "net10.0", "zorvat.dll");
        RenderBenchmark.Exec("dotnet", ["build", "-c", "Release", "-v", "q", "-nologo", Path.Combine(root, "src", "Zorvat.Desktop")], root, output);
        string? warm = null;
        foreach (var start in new[] { "cold", "warm" })
        {
            var line = RenderBenchmark.Exec(RenderBenchmark.Display(out var wrapper), [.. wrapper, "dotnet", game, "--startup-time"], root, output)
                .Split('\n').LastOrDefault(l => l.StartsWith(Prefix, StringComparison.Ordinal))
                ?? throw new InvalidOperationException("the game printed no startup time");
            output.WriteLine($"{start} start: {line[Prefix.Length..]}");
            warm = line[Prefix.Length..];
        }

        output.WriteLine($"startup: {warm}");
    }
}
