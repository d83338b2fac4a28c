using System.Text.RegularExpressions;
using Zorvat.Testing;

namespace Zorvat.Game.Tests.Multiplayer;

/// <summary>A short run of the online consistency figures: level armies through the long, lossy relay, both machines' ends compared.</summary>
[Collection(AloneCollection.Name)]
public sealed partial class OnlineConsistencyTests
{
    [Fact]
    public void TheMatchesThatMeetEndOnBothMachinesAndTheFiguresCountWhatTheMachinesSaw()
    {
        var output = new StringWriter();
        // A few at a time, after the other test classes: a handshake starved of the cores is not what this run measures.
        var matches = OnlineConsistency.Run(10, output, syncReports: true, parallel: 3, maxSeconds: 45f);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        // On a machine busy with other test runs a handshake over the slow path can run out of time (named below);
        // that two searches meet at all is held by the ranked match tests, so this run checks what the figures count.
        var met = matches.Where(m => m.Failure is null).ToArray();
        Assert.All(met, m =>
        {
            Assert.True(m.A!.Frames > 0 && m.B!.Frames > 0);
            // Each machine fielded its own army and the other's: one's player is the other's enemy.
            Assert.Equal((m.A.Players, m.A.Enemies), (m.B.Enemies, m.B.Players));
        });
        Assert.All(matches.Except(met), m => Assert.StartsWith("the online players did not get there in time (", m.Failure));
        var headline = HeadlineLine().Match(lines[^1]);
        Assert.True(headline.Success, lines[^1]);
        Assert.Equal(met.Count(m => m.A!.Winner == OnlineMatch.Mirrored(m.B!.Winner)), int.Parse(headline.Groups[1].Value));
        Assert.Equal(matches.Count(m => m.DriftSeconds > 0), int.Parse(headline.Groups[2].Value));
        Assert.Equal(10, lines.Count(l => l.StartsWith("match ", StringComparison.Ordinal)));
        // Every report a drift check wrote is listed, and only those.
        Assert.Equal(2 * met.Length, lines.Count(l => l.StartsWith("sync reports of ", StringComparison.Ordinal)));
        Assert.Equal(
            matches.Sum(m => m.ReportsWritten),
            lines.Where(l => l.StartsWith("sync reports of ", StringComparison.Ordinal)).Sum(l => int.Parse(CountLine().Match(l).Groups[1].Value)));
    }

    [GeneratedRegex(@"^online-consistency: (\d+) of 10 matches agreed, (\d+) with drift$")]
    private static partial Regex HeadlineLine();

    [GeneratedRegex(@": (\d+) written$")]
    private static partial Regex CountLine();
}
