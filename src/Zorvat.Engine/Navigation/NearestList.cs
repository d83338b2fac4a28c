namespace Zorvat.Engine.Navigation;

/// <summary>
/// The K nearest candidates offered so far, nearest first, and the squared distance a new one must beat:
/// the search reach until the list is full, then the farthest kept.
/// </summary>
internal ref struct NearestList
{
    private readonly Span<int> _items;
    private readonly Span<float> _distances;

    public NearestList(Span<int> items, Span<float> distances, float limit)
    {
        _items = items;
        _distances = distances;
        Limit = limit;
    }

    public int Count { get; private set; }

    public float Limit { get; private set; }

    public readonly int this[int index] => _items[index];

    /// <summary>Keeps <paramref name="item"/> if it is nearer than <see cref="Limit"/>; an equal distance goes after those already in.</summary>
    public void Offer(int item, float distance)
    {
        var capacity = _items.Length;
        var slot = Count < capacity ? Count++ : capacity - 1;
        while (slot > 0 && _distances[slot - 1] > distance)
        {
            _distances[slot] = _distances[slot - 1];
            _items[slot] = _items[slot - 1];
            slot--;
        }

        _distances[slot] = distance;
        _items[slot] = item;
        if (Count == capacity)
        {
            Limit = MathF.Min(Limit, _distances[capacity - 1]);
        }
    }
}
