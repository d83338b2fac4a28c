namespace Zorvat.Game.Audio;

/// <summary>
/// Tells a clash from a scuffle: <see cref="Hits"/> blows landing within <see cref="WindowSeconds"/>
/// of game time make one, and after a clash the next waits <see cref="RestSeconds"/>, so a long
/// melee sounds its clash now and then rather than without end.
/// </summary>
public sealed class ClashMeter
{
    public const int Hits = 6;
    public const float WindowSeconds = 0.4f;
    public const float RestSeconds = 4f;

    private readonly Queue<double> _recent = new();
    private double _lastClash = double.NegativeInfinity;

    /// <summary>Counts a blow landing at <paramref name="now"/>; true when it makes a clash.</summary>
    public bool Hit(double now)
    {
        _recent.Enqueue(now);
        while (_recent.Count > 0 && _recent.Peek() < now - WindowSeconds)
        {
            _recent.Dequeue();
        }

        if (_recent.Count < Hits || now - _lastClash < RestSeconds)
        {
            return false;
        }

        _lastClash = now;
        _recent.Clear();
        return true;
    }
}
