/*
 * Fights a headless battle one frame at a time and reduces the clock readings to a Result. Fight
 * does this in the current process, while InOwnProcess starts the benchmark program again with the
 * battle-scale command and reads the child's output. The two ends meet in Result: the child prints
 * ToLine, and the parent's Parse picks that line out of the others. WarmUp and Fight both build
 * their battle through Prepare, so they run the same scene, seed and formation pattern.
 */
using System.Diagnostics;
using System.Globalization;
using Zorvat.Game.Headless;

namespace Zorvat.Bench;

/// <summary>
/// One Desert battle of mixed formations, cloned up to a size, timed frame by frame from its first frame until it is
/// decided or a fixed span of game time after the fronts meet (the first unit falls): a stack that never fights
/// shows as no kills.
/// </summary>
internal sealed record FightingBattle(int Units, bool AreaMode)
{
    /// <summary>
    /// Sets the battle's frame rate and also converts frame counts to game seconds below, so both
    /// uses must keep the same value.
    /// </summary>
    private const float FramesPerSecond = 30f;
    private const float SecondsAfterContact = 20f;
    private const float SecondsBeforeContact = 60f;

    /// <summary>A small battle fought first, so the case is not charged for code compiled on its first frames.</summary>
    public static void WarmUp()
    {
        var battle = Prepare(1_000, areaMode: false);
        // At 30 frames a second this is at most 10 game seconds.
        for (var frame = 0; frame < 300 && !battle.Manager.BattleEnded; frame++)
        {
            battle.Step();
        }
    }

    /// <summary>Fights the case; <paramref name="slowest"/> hears of its slowest frames and the collections they held.</summary>
    public Result Fight(TextWriter slowest)
    {
        var battle = Prepare(Units, AreaMode);
        var manager = battle.Manager;
        var samples = new List<double>();
        var clock = new Stopwatch();
        var process = Process.GetCurrentProcess();
        long peakResident = 0;
        int? standing = null;
        var contactFrame = -1;
        var killed = 0;
        var allocatedBefore = GC.GetTotalAllocatedBytes();
        var collectionsBefore = GC.CollectionCount(0);
        var pausedBefore = GC.GetTotalPauseDuration();
        var worst = new List<(double Milliseconds, int Frame, int Gen1, int Gen2)>();
        while (!manager.BattleEnded)
        {
            // Read before the clock starts, so the differences below belong to this step alone and
            // reading them is not timed.
            var (gen1, gen2) = (GC.CollectionCount(1), GC.CollectionCount(2));
            clock.Restart();
            battle.Step();
            samples.Add(clock.Elapsed.TotalMilliseconds);
            worst.Add((samples[^1], samples.Count, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2));
            var alive = manager.Allies.Count + manager.Enemies.Count;
            // The baseline is the count after the first step, not Units, which Prepare may round
            // down; kills are measured from it.
            standing ??= alive;
            killed = standing.Value - alive;
            if (contactFrame < 0 && killed > 0)
            {
                // The sample is already added, so frames count from 1 and -1 stays free to mean
                // that no unit has fallen.
                contactFrame = samples.Count;
            }

            if (samples.Count % 30 == 0)
            {
                // Process keeps its figures until refreshed; once a game second is enough to
                // follow the peak, and it falls outside the timed step.
                process.Refresh();
                peakResident = Math.Max(peakResident, process.WorkingSet64);
            }

            // With the first fall at frame 450, the limit is 15 + 20 = 35 s, so the loop stops at
            // 1,050 samples; with no fall it stops at 60 s, or 1,800.
            var limit = contactFrame < 0 ? SecondsBeforeContact : (contactFrame / FramesPerSecond) + SecondsAfterContact;
            if (samples.Count >= limit * FramesPerSecond)
            {
                break;
            }
        }

        process.Refresh();
        peakResident = Math.Max(peakResident, process.WorkingSet64);
        var allocatedPerFrame = (GC.GetTotalAllocatedBytes() - allocatedBefore) / (double)samples.Count;
        // The generation 0 count rises with collections of higher generations too, so this covers
        // them all.
        var collections = GC.CollectionCount(0) - collectionsBefore;
        var pausedPerFrame = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds / samples.Count;
        // The contact frame counts as fought, hence the 1: frames 450 to 1,050 are 601 frames,
        // about 20 s.
        var fought = contactFrame < 0 ? 0 : (samples.Count - contactFrame + 1) / FramesPerSecond;
        var mean = samples.Average();
        // A full collection also raises the generation 1 count, so generation 2 has to be tested
        // first.
        slowest.WriteLine("slowest frames: " + string.Join(", ", worst.OrderByDescending(w => w.Milliseconds).Take(6)
            .Select(w => $"#{w.Frame} {w.Milliseconds:F0} ms" + (w.Gen2 > 0 ? " (full collection)" : w.Gen1 > 0 ? " (gen 1 collection)" : ""))));
        // Sorting drops frame order and lets percentiles be read by index: of 1,050 samples, the
        // median is at 525 and p99 at 1,039.
        samples.Sort();
        return new Result(
            standing ?? 0,
            samples.Count / FramesPerSecond,
            contactFrame < 0 ? double.NaN : contactFrame / FramesPerSecond,
            killed,
            fought > 0 ? killed / fought : 0,
            manager.BattleEnded,
            samples[samples.Count / 2],
            samples[Math.Min(samples.Count - 1, (int)(samples.Count * 0.99))],
            mean,
            peakResident / (double)Math.Max(1, standing ?? 0),
            allocatedPerFrame,
            collections,
            pausedPerFrame);
    }

    /// <summary>
    /// A case fought by <c>battle-scale N on|off</c> in a fresh process, its lines passed on: no case is charged for
    /// another's garbage or start-up, and its memory is its own.
    /// </summary>
    public static Result? InOwnProcess(TextWriter output, int units, bool areaMode)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the process path names the host, which needs the assembly as its
        // first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(FightingBattle).Assembly.Location);
        }

        start.ArgumentList.Add("battle-scale");
        start.ArgumentList.Add(units.ToString(CultureInfo.InvariantCulture));
        // Always passed, because battle-scale otherwise picks the mode from the size and would
        // turn it on for 20000.
        start.ArgumentList.Add(areaMode ? "on" : "off");
        using var process = Process.Start(start)!;
        Result? result = null;
        // Reading until the stream closes, before waiting for exit, keeps the child from blocking
        // on a full pipe.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (Result.Parse(line) is { } parsed)
            {
                result = parsed;
            }
            else
            {
                output.WriteLine(line);
            }
        }

        process.WaitForExit();
        // Still null when the child printed no result line, which callers report as a failed case.
        return result;
    }

    /// <summary>
    /// Integer division makes sizes step by 100: 20,000 units give 200 clones, and 1,050 give 10,
    /// the same as 1,000. MaxSeconds lies far beyond the 80 game seconds Fight can reach.
    /// </summary>
    private static HeadlessBattle Prepare(int units, bool areaMode) => HeadlessBattle.Prepare(new BattleRequest
    {
        Scene = "Desert",
        Player = BattleScaleBenchmark.Mixed(0),
        Enemy = BattleScaleBenchmark.Mixed(3),
        Seed = 1,
        CloneAmount = units / (2 * BattleScaleBenchmark.Positions),
        MaxSeconds = 3600f,
        AreaMode = areaMode,
        FramesPerSecond = FramesPerSecond,
    });

    /// <summary>What one case measured; <see cref="ToLine"/> and <see cref="Parse"/> carry it from a case's own process.</summary>
    public sealed record Result(
        int Units, double Seconds, double ContactSecond, int Killed, double KilledPerSecond, bool Decided,
        double Median, double P99, double Mean, double BytesPerUnit, double AllocatedPerFrame, int Collections, double GcPausePerFrame)
    {
        private const string Mark = "case:";

        /// <summary>
        /// The order here must match the indices in Parse. Invariant formatting keeps spaces and
        /// decimal commas out of the values, so splitting on a space is enough, and NaN survives
        /// the trip.
        /// </summary>
        public string ToLine() => Mark + string.Join(
            ' ',
            new object[] { Units, Seconds, ContactSecond, Killed, KilledPerSecond, Decided, Median, P99, Mean, BytesPerUnit, AllocatedPerFrame, Collections, GcPausePerFrame }
                .Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));

        public static Result? Parse(string line)
        {
            if (!line.StartsWith(Mark, StringComparison.Ordinal))
            {
                return null;
            }

            // Only an unmarked line gives null; a marked one with missing or malformed fields
            // throws.
            var f = line[Mark.Length..].Split(' ');
            double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
            return new Result(int.Parse(f[0], CultureInfo.InvariantCulture), D(1), D(2), int.Parse(f[3], CultureInfo.InvariantCulture), D(4), bool.Parse(f[5]), D(6), D(7), D(8), D(9), D(10), int.Parse(f[11], CultureInfo.InvariantCulture), D(12));
        }

        public string Describe() =>
            $"{Units:N0} units: {Seconds:F1} game s ({(Decided ? "decided" : "cut off")}), fronts met at {ContactSecond:F1} s, {Killed:N0} killed"
            + $" ({KilledPerSecond:F1} a game second after contact); frame median {Median:F2} ms, p99 {P99:F2} ms, mean {Mean:F2} ms;"
            + $" resident {BytesPerUnit / 1024:F1} KB a unit; {AllocatedPerFrame / 1024:F0} KB allocated a frame, {Collections} collections pausing {GcPausePerFrame:F2} ms a frame";
    }
}
