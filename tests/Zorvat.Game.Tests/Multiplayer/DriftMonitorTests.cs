/*
 * Exercises the check that two machines in one match still simulate the same battle. Snapshot
 * tests compare hashes directly, while the monitor tests tick two DriftMonitor objects and read
 * their counters, reports and files. Pair joins the monitors by handing what one sends straight to
 * the other's Receive, so the whole exchange is over when Tick returns and no test has to wait.
 * Report files go under a temporary folder that belongs to one test.
 */
using System.Text.Json;
using Zorvat.Engine.Logging;
using Zorvat.Game.Multiplayer;

namespace Zorvat.Game.Tests.Multiplayer;

public sealed class DriftMonitorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees reports left by
    /// another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-drift-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Two machines whose monitors hand each other their events at once; each takes the units the test gives it.</summary>
    private sealed class Pair
    {
        public Pair(string folder)
        {
            // The send callback reads B when it runs, not here, where B is still null; this holds
            // as long as the constructor of DriftMonitor sends nothing. The snapshot callback
            // likewise reads AUnits at the time of the call, so lists set in an object
            // initializer, after this constructor, are the ones compared.
            A = new DriftMonitor(s => new DriftSnapshot(s, AUnits, 0, 0), (code, content) => B!.Receive((byte)code, content), Path.Combine(folder, "a"));
            B = new DriftMonitor(s => new DriftSnapshot(s, BUnits, 0, 0), (code, content) => A.Receive((byte)code, content), Path.Combine(folder, "b"));
        }

        public DriftMonitor A { get; }

        public DriftMonitor B { get; }

        public List<UnitDrift> AUnits { get; set; } = [];

        public List<UnitDrift> BUnits { get; set; } = [];
    }

    /// <summary>
    /// Health is compared in rounded tenths, so tiny float differences are no drift: 100.04 becomes
    /// 1000 like 100, while 100.06 becomes 1001. Cutting off instead of rounding would give 1000
    /// for both. The last case makes sure that a value just below zero rounds to the same 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 100.04f, true)]
    [InlineData(100f, 100.06f, false)]
    [InlineData(0f, -0.04f, true)]
    public void HealthCountsToATenth(float here, float there, bool agree) =>
        Assert.Equal(agree, new DriftSnapshot(3, [new(0, 1, true, DriftSnapshot.Tenths(here))], 0, 0).Hash
            == new DriftSnapshot(3, [new(0, 1, true, DriftSnapshot.Tenths(there))], 0, 0).Hash);

    [Fact]
    public void TheHashCoversEveryFieldAndNotTheOrderUnitsAreListedIn()
    {
        // The values of a unit are its side, its number on that side's grid, whether it lives, and
        // its health in tenths.
        UnitDrift[] units = [new(0, 0, true, 1000), new(0, 1, false, 0), new(1, 0, true, 500)];
        var hash = new DriftSnapshot(5, units, 30, 40).Hash;

        Assert.Equal(hash, new DriftSnapshot(5, units.Reverse(), 30, 40).Hash);
        // A unit no grid numbered is no part of the battle both machines share.
        Assert.Equal(hash, new DriftSnapshot(5, [.. units, new(1, -1, true, 7)], 30, 40).Hash);
        // Variants, in order: a dead unit alive, another number, a unit moved to the other side
        // under a free number, health one tenth higher, the last two snapshot values swapped, and
        // a unit left out. The swap would slip through a hash that merely added those values up.
        Assert.All(
            new[]
            {
                new DriftSnapshot(5, [new(0, 0, true, 1000), new(0, 1, true, 0), new(1, 0, true, 500)], 30, 40),
                new DriftSnapshot(5, [new(0, 0, true, 1000), new(0, 1, false, 0), new(1, 1, true, 500)], 30, 40),
                new DriftSnapshot(5, [new(0, 0, true, 1000), new(0, 1, false, 0), new(0, 2, true, 500)], 30, 40),
                new DriftSnapshot(5, [new(0, 0, true, 1000), new(0, 1, false, 0), new(1, 0, true, 501)], 30, 40),
                new DriftSnapshot(5, units, 40, 30),
                new DriftSnapshot(5, units.Take(2), 30, 40),
            },
            other => Assert.NotEqual(hash, other.Hash));
    }

    [Fact]
    public void AgreeingMachinesCompareEverySecondAndWriteNothing()
    {
        var pair = new Pair(_folder) { AUnits = [new(0, 0, true, 1000)], BUnits = [new(0, 0, true, 1000)] };
        for (var frame = 0; frame < 40; frame++)
        {
            // Forty steps of 0.1 run from 10 to 13.9 and so touch the seconds 10, 11, 12 and 13,
            // which gives four comparisons however many frames fall in each. B runs 0.05 later, so
            // A's hash for a second arrives before B has ticked in it, and the comparison must
            // cope with that order.
            pair.A.Tick(10 + (frame * 0.1));
            pair.B.Tick(10.05 + (frame * 0.1));
        }

        Assert.Equal((4, 0), (pair.A.Compared, pair.A.Mismatches));
        Assert.Equal((4, 0), (pair.B.Compared, pair.B.Mismatches));
        // The report folder is made on the first mismatch at the earliest, so its absence proves
        // that nothing was written.
        Assert.False(Directory.Exists(Path.Combine(_folder, "a")));
    }

    [Fact]
    public void AMismatchWritesAReportNamingTheDifferingUnitsLogsOneLineAndGoesOn()
    {
        // Two units differ: number 1 of side 0 has 30 health on A and 25 on B, and number 1 of
        // side 1 exists on B alone. The equal ones, dead or alive, must stay out of the report.
        var pair = new Pair(_folder)
        {
            AUnits = [new(0, 0, true, 1000), new(0, 1, true, 300), new(1, 0, false, 0)],
            BUnits = [new(0, 0, true, 1000), new(0, 1, true, 250), new(1, 0, false, 0), new(1, 1, true, 20)],
        };
        using var log = Log.Capture();

        // The ticks fall in seconds 7 and 8. The second pair shows that a mismatch does not stop
        // later comparisons.
        pair.A.Tick(7.2);
        pair.B.Tick(7.3);
        pair.A.Tick(8.1);
        pair.B.Tick(8.2);

        Assert.Equal((2, 2), (pair.A.Compared, pair.A.Mismatches));
        var report = pair.A.Reports[0];
        Assert.Matches(@"^sync-report-\d{8}-\d{6}-\d{3}-s7\.json$", Path.GetFileName(report.FilePath));
        using var json = JsonDocument.Parse(File.ReadAllText(report.FilePath));
        var root = json.RootElement;
        Assert.Equal(7, root.GetProperty("second").GetInt32());
        // The hashes are stored as hexadecimal text, hence base 16; local and remote are meant
        // from the machine that wrote the report.
        Assert.Equal(new DriftSnapshot(7, pair.AUnits, 0, 0).Hash, Convert.ToInt32(root.GetProperty("localHash").GetString(), 16));
        Assert.Equal(new DriftSnapshot(7, pair.BUnits, 0, 0).Hash, Convert.ToInt32(root.GetProperty("remoteHash").GetString(), 16));
        var units = root.GetProperty("units").EnumerateArray().ToArray();
        Assert.Equal(2, units.Length);
        Assert.Equal((0, 1, 30.0, 25.0), (units[0].GetProperty("side").GetInt32(), units[0].GetProperty("netID").GetInt32(),
            units[0].GetProperty("here").GetProperty("health").GetDouble(), units[0].GetProperty("there").GetProperty("health").GetDouble()));
        // For a unit missing on this machine the property is left out, not written as null.
        Assert.Equal((1, 1, false), (units[1].GetProperty("side").GetInt32(), units[1].GetProperty("netID").GetInt32(), units[1].TryGetProperty("here", out _)));
        // One line per mismatching second on each machine.
        Assert.Equal(4, log.Lines.Count(l => l.Text.StartsWith("Battle drift at second", StringComparison.Ordinal)));
        Assert.Equal(2, Directory.GetFiles(Path.Combine(_folder, "b"), "sync-report-*.json").Length);
    }

    [Fact]
    public void ALargeArmysUnitListArrivesInPartsAndNamesTheOneUnitThatDiffers()
    {
        // Unit 601 gets side 601 % 2 = 1 and number 601 / 2 = 300, and it is dead on B only.
        var pair = new Pair(_folder)
        {
            AUnits = [.. Enumerable.Range(0, 700).Select(i => new UnitDrift(i % 2, i / 2, true, 1000))],
            BUnits = [.. Enumerable.Range(0, 700).Select(i => new UnitDrift(i % 2, i / 2, i != 601, i == 601 ? 0 : 1000))],
        };
        pair.A.Tick(3.5);
        pair.B.Tick(3.5);

        // A comparison made before the last part had arrived would list the units still on their
        // way as differences, so a single entry also proves that the parts were joined first.
        var difference = Assert.Single(pair.A.Reports[0].Units!);
        Assert.Equal((1, 300, true, false), (difference.Side, difference.NetId, difference.Here!.Value.Alive, difference.There!.Value.Alive));
        Assert.Single(pair.B.Reports[0].Units!);
    }

    [Fact]
    public void MalformedDriftEventsAreDroppedAndOtherCodesAreLeftToTheUnits()
    {
        // The send callback throws, so the test fails if the monitor answers one of these events
        // instead of dropping it.
        var monitor = new DriftMonitor(s => new DriftSnapshot(s, [], 0, 0), (_, _) => throw new InvalidOperationException("nothing to send"), _folder);
        using var log = Log.Capture();

        // True means the code belongs to the monitor, even when the content is dropped; false
        // leaves the event to other handlers.
        Assert.True(monitor.Receive((byte)MultiplayerEvents.DriftHash, [1.5, 3]));
        Assert.True(monitor.Receive((byte)MultiplayerEvents.DriftUnits, [1, 2, 2, new[] { 0, 1, 2, 3 }]));
        Assert.True(monitor.Receive((byte)MultiplayerEvents.DriftUnitsRequest, []));
        Assert.False(monitor.Receive((byte)MultiplayerEvents.Damage, [7]));

        Assert.Equal(3, log.Lines.Count(l => l.Text.StartsWith("Dropped a malformed drift event", StringComparison.Ordinal)));
        Assert.Equal(0, monitor.Compared);
    }
}
