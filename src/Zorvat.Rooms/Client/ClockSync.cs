using System.Diagnostics;

namespace Zorvat.Rooms.Client;

/// <summary>
/// Estimates the service clock from ping echoes: offset = server time + half the round trip − local
/// time, taken from the sample with the shortest round trip of the recent ones (the least queued).
/// </summary>
internal sealed class ClockSync
{
    private const int Samples = 16;
    private const int QuickSamples = 8;

    private readonly long _epoch = Stopwatch.GetTimestamp();
    private readonly Queue<(double Rtt, double Offset)> _samples = new();
    private double _nextPing;
    private int _received;

    public double Offset { get; private set; }

    public bool Synchronized => _received > 0;

    public double Local => Stopwatch.GetElapsedTime(_epoch).TotalSeconds;

    public double Now => Local + Offset;

    public void Reset(double serverTime)
    {
        _samples.Clear();
        _received = 0;
        _nextPing = 0;
        Offset = serverTime - Local;
    }

    /// <summary>Starts over with another service's clock, keeping the old estimate until the first echo.</summary>
    public void Restart()
    {
        _samples.Clear();
        _received = 0;
        _nextPing = 0;
    }

    /// <summary>True when a ping is due; the first few go out quickly so the estimate settles at once.</summary>
    public bool PingDue()
    {
        if (Local < _nextPing)
        {
            return false;
        }

        _nextPing = Local + (_received < QuickSamples ? 0.05 : 1.0);
        return true;
    }

    public void Pong(double sentLocal, double serverTime)
    {
        var now = Local;
        var rtt = now - sentLocal;
        if (rtt < 0 || rtt > 5)
        {
            return;
        }

        _samples.Enqueue((rtt, serverTime + rtt / 2 - now));
        if (_samples.Count > Samples)
        {
            _samples.Dequeue();
        }

        _received++;
        Offset = _samples.MinBy(s => s.Rtt).Offset;
    }
}
