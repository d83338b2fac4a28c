using System.Globalization;
using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Headless;
using Zorvat.Game.Multiplayer;

namespace Zorvat.Testing;

/// <summary>One match of a consistency run: what each machine saw at the end.</summary>
public sealed record ConsistencyMatch(
    int Index, string Scene, int LevelA, int LevelB, BattleOutcome? A, BattleOutcome? B, int DriftSeconds, int ReportsWritten, double HealthDrift, string? Failure)
{
    /// <summary>Both machines name the same side as the winner, or both called the battle off undecided.</summary>
    public bool Agreed => Failure is null && A!.Winner == OnlineMatch.Mirrored(B!.Winner);
}

/// <summary>
/// How often the two machines of an online match see the same battle over a long, lossy path: matches of
/// campaign level formations against each other, each through a room service and relay of its own, the
/// battles stepped at the pace of the wall clock so that the path's delays weigh in the battle as they would.
/// </summary>
public static class OnlineConsistency
{
    /// <summary>A battle is called off after this many game seconds; the level armies end well before.</summary>
    public const float MaxSeconds = 180f;

    /// <summary>Plays <paramref name="matches"/> matches, prints a line for each as it ends and the figures after them all, the headline last.</summary>
    public static IReadOnlyList<ConsistencyMatch> Run(int matches, TextWriter output, bool syncReports = false, int? parallel = null, float maxSeconds = MaxSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(matches, 1);
        var levels = GameContent.Open(new World(helpers: 0)).Load<GameDatabase>(GameContent.DatabasePath).Levels.Count;
        var results = new ConsistencyMatch[matches];
        var gate = new object();
        // A paced match sleeps most of each frame, so twice as many as there are cores keep them busy without a backlog.
        Parallel.For(0, matches, new ParallelOptions { MaxDegreeOfParallelism = parallel ?? 2 * Environment.ProcessorCount }, i =>
        {
            var result = Play(i, levels, maxSeconds, out var reports);
            lock (gate)
            {
                results[i] = result;
                output.WriteLine(Line(result));
                if (syncReports)
                {
                    output.Write(reports);
                }
            }
        });

        var agreed = results.Count(r => r.Agreed);
        var drifted = results.Count(r => r.DriftSeconds > 0);
        var failed = results.Count(r => r.Failure is not null);
        var undecided = results.Count(r => r.Failure is null && (r.A!.Winner == "None" || r.B!.Winner == "None"));
        var healthDrift = results.Where(r => r.Failure is null).Select(r => r.HealthDrift).Order().ToArray();
        var median = healthDrift.Length == 0 ? double.NaN : healthDrift[healthDrift.Length / 2];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"same winner on both machines: {agreed} of {matches} ({100.0 * agreed / matches:F1}%, goal 99%); undecided at {maxSeconds} s: {undecided}; never met: {failed}"));
        output.WriteLine($"matches with a sync-report mismatch: {drifted} of {matches}");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median health drift at the end: {median:F1} health points (sum over units of the difference between the machines)"));
        output.WriteLine($"online-consistency: {agreed} of {matches} matches agreed, {drifted} with drift");
        return results;
    }

    private static ConsistencyMatch Play(int index, int levels, float maxSeconds, out string reports)
    {
        reports = "";
        // Neighbouring levels make close fights, the hardest for the machines to agree on; the stride varies them.
        var levelA = (index * 7) % levels;
        var levelB = (levelA + 1 + (index % 3)) % levels;
        var folder = Directory.CreateTempSubdirectory("zorvat-consistency-").FullName;
        try
        {
            using var bed = new OnlineRoomBed(RelayConditions.FarAway, seed: index);
            var database = GameContent.Open(new World(helpers: 0)).Load<GameDatabase>(GameContent.DatabasePath);
            OnlineMatch match;
            try
            {
                match = bed.Meet(Formation(database, levelA), Formation(database, levelB), folder, maxSeconds, handshakeSeconds: 60, helpers: 0);
            }
            catch (TimeoutException e)
            {
                return new ConsistencyMatch(index, "", levelA + 1, levelB + 1, null, null, 0, 0, 0, e.Message);
            }

            var (a, b) = match.Fight(paced: true);
            var driftA = match.BattleA.Manager.Drift!;
            var driftB = match.BattleB.Manager.Drift!;
            var writer = new StringWriter();
            SyncReportListing.Print($"match {index}'s master", driftA.Reports, writer);
            SyncReportListing.Print($"match {index}'s other machine", driftB.Reports, writer);
            reports = writer.ToString();
            var end = match.BattleA.Manager.DriftSnapshotAt(0).Differences(match.BattleB.Manager.DriftSnapshotAt(0).Units);
            var healthDrift = end.Sum(d => Math.Abs((d.Here?.HealthTenths ?? 0) - (d.There?.HealthTenths ?? 0))) / 10.0;
            return new ConsistencyMatch(index, match.Scene, levelA + 1, levelB + 1, a, b, Math.Max(driftA.Mismatches, driftB.Mismatches), driftA.Reports.Count + driftB.Reports.Count, healthDrift, null);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static FormationFile Formation(GameDatabase database, int level) =>
        FormationFile.Of(database.Levels[level].GridFormation.Slots
            .Select((slot, position) => (Position: position, Unit: slot?.Name))
            .Where(s => s.Unit is not null)
            .Select(s => (s.Position, s.Unit!)));

    private static string Line(ConsistencyMatch r) => r.Failure is not null
        ? $"match {r.Index}: level {r.LevelA} against level {r.LevelB} never met: {r.Failure}"
        : string.Create(CultureInfo.InvariantCulture,
            $"match {r.Index}: {r.Scene}, level {r.LevelA} against level {r.LevelB}: master says {r.A!.Winner}, other says {OnlineMatch.Mirrored(r.B!.Winner)} in master's terms ({(r.Agreed ? "agreed" : "DISAGREED")}); {r.A.Seconds:F0} s, survivors {r.A.PlayersAlive}/{r.A.EnemiesAlive} and {r.B.EnemiesAlive}/{r.B.PlayersAlive}; seconds drifted {r.DriftSeconds}, health drift {r.HealthDrift:F1}");
}
