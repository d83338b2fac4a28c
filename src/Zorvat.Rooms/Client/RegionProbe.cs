/*
 * Finds the quickest region by sending one nonce to each and keeping the first matching echo.
 * RoomClient calls Start, feeds incoming datagrams to Answer, then polls Fastest and TimedOut
 * until one of them settles the choice.
 */
using System.Diagnostics;
using System.Net;
using LiteNetLib;

namespace Zorvat.Rooms.Client;

/// <summary>Pings every configured region at once; the first to echo has the lowest round trip and wins.</summary>
internal sealed class RegionProbe(NetManager net)
{
    private readonly Dictionary<IPEndPoint, RoomRegion> _pending = [];
    private readonly byte[] _nonce = new byte[8];
    private long _deadline;
    private RoomRegion? _winner;

    public bool TimedOut => _pending.Count > 0 && _winner is null && Stopwatch.GetTimestamp() > _deadline;

    public void Start(IReadOnlyList<RoomRegion> regions, TimeSpan timeout)
    {
        // A new nonce per run keeps late echoes of an earlier run from matching in Answer.
        Random.Shared.NextBytes(_nonce);
        _pending.Clear();
        _winner = null;
        _deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        foreach (var region in regions)
        {
            // Host must be a literal IP address; Parse throws on a host name.
            var endpoint = new IPEndPoint(IPAddress.Parse(region.Host), region.Port);
            _pending[endpoint] = region;
            net.SendUnconnectedMessage(_nonce, endpoint);
        }

        net.TriggerUpdate();
    }

    public void Answer(IPEndPoint from, ReadOnlySpan<byte> echo)
    {
        // Later echoes are ignored, as are those from endpoints not probed.
        if (_winner is null && echo.SequenceEqual(_nonce) && _pending.TryGetValue(from, out var region))
        {
            _winner = region;
        }
    }

    /// <summary>The winning region, once; null while none has answered.</summary>
    public RoomRegion? Fastest()
    {
        var winner = _winner;
        if (winner is not null)
        {
            // Emptying the pending set also keeps TimedOut false once the winner is taken.
            _pending.Clear();
            _winner = null;
        }

        return winner;
    }

    public void Cancel()
    {
        _pending.Clear();
        _winner = null;
    }
}
