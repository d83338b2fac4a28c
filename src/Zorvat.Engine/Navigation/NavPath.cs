using System.Numerics;

namespace Zorvat.Engine.Navigation;

/// <summary>
/// A walk over the map as corner points, from where it starts to where it ends, with each corner's
/// remaining length kept so an agent's remaining distance costs nothing. Reused from search to search.
/// </summary>
public sealed class NavPath
{
    private Vector2[] _points = new Vector2[8];
    private float[] _lengthToEnd = new float[8];

    /// <summary>Number of corners, the start and end points included.</summary>
    public int Count { get; private set; }

    /// <summary>The search could not reach the goal it was given and ends at the nearest point it could reach.</summary>
    public bool IsPartial { get; internal set; }

    public float Height { get; internal set; }

    /// <summary>Length of the whole walk.</summary>
    public float Length => Count == 0 ? 0f : _lengthToEnd[0];

    public Vector3 this[int index] =>
        (uint)index < (uint)Count
            ? new Vector3(_points[index].X, Height, _points[index].Y)
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"A path of {Count} corners has no corner {index}.");

    internal Vector2 Point(int index) => _points[index];

    /// <summary>Length from corner <paramref name="index"/> to the end.</summary>
    internal float LengthFrom(int index) => _lengthToEnd[index];

    internal void Clear()
    {
        Count = 0;
        IsPartial = false;
    }

    /// <summary>Becomes a copy of <paramref name="other"/>.</summary>
    internal void CopyFrom(NavPath other)
    {
        if (_points.Length < other.Count)
        {
            _points = new Vector2[other._points.Length];
            _lengthToEnd = new float[other._points.Length];
        }

        other._points.AsSpan(0, other.Count).CopyTo(_points);
        other._lengthToEnd.AsSpan(0, other.Count).CopyTo(_lengthToEnd);
        (Count, IsPartial, Height) = (other.Count, other.IsPartial, other.Height);
    }

    internal void Add(Vector2 point)
    {
        if (Count == _points.Length)
        {
            Array.Resize(ref _points, Count * 2);
            Array.Resize(ref _lengthToEnd, Count * 2);
        }

        _points[Count++] = point;
    }

    /// <summary>Moves the end point, as when the agent's destination creeps along without needing a new search.</summary>
    internal void MoveEnd(Vector2 point)
    {
        _points[Count - 1] = point;
        Measure();
    }

    /// <summary>Fills the lengths to the end once all corners are in.</summary>
    internal void Measure()
    {
        var total = 0f;
        _lengthToEnd[Count - 1] = 0f;
        for (var i = Count - 2; i >= 0; i--)
        {
            total += Vector2.Distance(_points[i], _points[i + 1]);
            _lengthToEnd[i] = total;
        }
    }
}
