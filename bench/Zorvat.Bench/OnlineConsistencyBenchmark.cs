using System.Globalization;
using Zorvat.Game.Multiplayer;
using Zorvat.Testing;

namespace Zorvat.Bench;

/// <summary>
/// Online matches of level formations against each other through a relay of 100 ms (give or take 20) and 2%
/// loss each way: how many both machines give the same winner, how many drifted, and how far the health drifted.
/// </summary>
public sealed class OnlineConsistencyBenchmark : IBenchmark
{
    private const int DefaultMatches = 200;

    public string Name => "online-consistency";

    public string Description => $"[N] [--sync-reports] online matches (default {DefaultMatches}) through a 100 ms, 2% loss relay: same winner on both machines, drift";

    public void Run(TextWriter output) => Run(output, []);

    public void Run(TextWriter output, IReadOnlyList<string> arguments)
    {
        var counts = SyncReportListing.Take(arguments, out var syncReports);
        var matches = counts switch
        {
            [] => DefaultMatches,
            [var n] when int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count > 0 => count,
            _ => throw new ArgumentException($"online-consistency takes a number of matches above 0 and {SyncReportListing.Switch}, got '{string.Join(' ', counts)}'"),
        };
        OnlineConsistency.Run(matches, output, syncReports);
    }
}
