using Zorvat.Engine.Logging;

namespace Zorvat.Game.Multiplayer;

/// <summary>
/// Proof that both machines see the same battle: once a second it hashes a snapshot and sends the hash;
/// a hash of the other machine that differs from this one's of the same second writes a sync report,
/// logs one line and asks for the other's unit list, which then names the differing units. The battle goes on.
/// </summary>
public sealed class DriftMonitor
{
    /// <summary>Seconds of snapshots kept for the other machine's late hashes and requests.</summary>
    public const int KeptSeconds = 16;

    /// <summary>Reports written per match at most, so a battle that drifts for good fills no disk; later mismatches are still counted.</summary>
    public const int MaxReports = 20;

    /// <summary>Units per unit-list event: a large army's list travels in parts, each well inside one message.</summary>
    public const int UnitsPerPart = 250;

    private readonly Func<int, DriftSnapshot> _take;
    private readonly Action<MultiplayerEvents, object[]> _send;
    private readonly string _folder;
    private readonly TimeProvider _clock;
    private readonly Dictionary<int, DriftSnapshot> _mine = [];
    private readonly Dictionary<int, int> _theirs = [];
    private readonly Dictionary<int, SyncReport> _awaitingUnits = [];
    private readonly Dictionary<int, List<int>> _arriving = [];
    private readonly List<SyncReport> _reports = [];
    private int _lastSecond = int.MinValue;

    public DriftMonitor(Func<int, DriftSnapshot> take, Action<MultiplayerEvents, object[]> send, string folder, TimeProvider? clock = null)
    {
        _take = take;
        _send = send;
        _folder = folder;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Seconds whose hashes both machines compared.</summary>
    public int Compared { get; private set; }

    /// <summary>Compared seconds whose hashes differed.</summary>
    public int Mismatches { get; private set; }

    public IReadOnlyList<SyncReport> Reports => _reports;

    /// <summary>Called every battle frame with the shared clock; takes and sends the snapshot of each new second.</summary>
    public void Tick(double networkTime)
    {
        var second = (int)Math.Floor(networkTime);
        if (second <= _lastSecond)
        {
            return;
        }

        _lastSecond = second;
        var snapshot = _take(second);
        _mine[second] = snapshot;
        _mine.Remove(second - KeptSeconds);
        _send(MultiplayerEvents.DriftHash, [second, snapshot.Hash]);
        if (_theirs.Remove(second, out var theirs))
        {
            Compare(snapshot, theirs);
        }
    }

    /// <summary>Takes the drift events of the other machine; false for any other code. A malformed one is logged and dropped.</summary>
    public bool Receive(byte code, object?[] content)
    {
        switch ((MultiplayerEvents)code)
        {
            case MultiplayerEvents.DriftHash:
                if (content is [int second, int hash])
                {
                    if (_mine.TryGetValue(second, out var mine))
                    {
                        Compare(mine, hash);
                    }
                    else if (second > _lastSecond)
                    {
                        _theirs[second] = hash;
                        _theirs.Remove(second - KeptSeconds);
                    }
                }
                else
                {
                    Malformed(code);
                }

                return true;
            case MultiplayerEvents.DriftUnitsRequest:
                if (content is [int asked])
                {
                    if (_mine.TryGetValue(asked, out var snapshot))
                    {
                        SendUnits(asked, snapshot.EncodeUnits());
                    }
                }
                else
                {
                    Malformed(code);
                }

                return true;
            case MultiplayerEvents.DriftUnits:
                if (content is [int at, int part, int parts, int[] flat] && part >= 0 && part < parts)
                {
                    ReceiveUnits(at, part, parts, flat);
                }
                else
                {
                    Malformed(code);
                }

                return true;
            default:
                return false;
        }
    }

    private void Compare(DriftSnapshot mine, int theirs)
    {
        Compared++;
        if (mine.Hash == theirs)
        {
            return;
        }

        Mismatches++;
        if (_reports.Count >= MaxReports)
        {
            Log.Warning($"Battle drift at second {mine.Second}: hash {mine.Hash:x8} here, {theirs:x8} there (no more reports this match)");
            return;
        }

        var report = SyncReport.Write(_folder, _clock.GetUtcNow(), mine.Second, mine.Hash, theirs);
        _reports.Add(report);
        _awaitingUnits[mine.Second] = report;
        Log.Warning($"Battle drift at second {mine.Second}: hash {mine.Hash:x8} here, {theirs:x8} there; report {report.FilePath}");
        _send(MultiplayerEvents.DriftUnitsRequest, [mine.Second]);
    }

    private void SendUnits(int second, int[] flat)
    {
        var perPart = UnitsPerPart * DriftSnapshot.FieldsPerUnit;
        var parts = Math.Max(1, (flat.Length + perPart - 1) / perPart);
        for (var part = 0; part < parts; part++)
        {
            _send(MultiplayerEvents.DriftUnits, [second, part, parts, flat[(part * perPart)..Math.Min(flat.Length, (part + 1) * perPart)]]);
        }
    }

    // The parts come in order on one reliable channel; a part out of turn drops the list.
    private void ReceiveUnits(int second, int part, int parts, int[] flat)
    {
        if (!_awaitingUnits.ContainsKey(second))
        {
            return;
        }

        if (part == 0)
        {
            _arriving[second] = [];
        }
        else if (!_arriving.ContainsKey(second) || _arriving[second].Count != part * UnitsPerPart * DriftSnapshot.FieldsPerUnit)
        {
            _arriving.Remove(second);
            Malformed((byte)MultiplayerEvents.DriftUnits);
            return;
        }

        var list = _arriving[second];
        list.AddRange(flat);
        if (part < parts - 1)
        {
            return;
        }

        _arriving.Remove(second);
        if (DriftSnapshot.DecodeUnits([.. list]) is not { } units)
        {
            Malformed((byte)MultiplayerEvents.DriftUnits);
            return;
        }

        if (_awaitingUnits.Remove(second, out var report) && _mine.TryGetValue(second, out var ours))
        {
            report.AddUnits(ours.Differences(units));
        }
    }

    private static void Malformed(byte code) => Log.Warning($"Dropped a malformed drift event {code}");
}
