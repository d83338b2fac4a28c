namespace Zorvat.Engine.Navigation;

/// <summary>
/// The open list of a path search: a binary min-heap on estimated total cost, ties going to the cell
/// nearer the goal so straight runs are expanded first. Stale entries stay in and are skipped on pop.
/// </summary>
internal sealed class SearchHeap
{
    private Entry[] _items = new Entry[1024];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(float total, float toGoal, int cell)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
        }

        var entry = new Entry(total, toGoal, cell);
        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!entry.Before(_items[parent]))
            {
                break;
            }

            _items[i] = _items[parent];
            i = parent;
        }

        _items[i] = entry;
    }

    public int Pop()
    {
        var top = _items[0].Cell;
        var last = _items[--Count];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= Count)
            {
                break;
            }

            if (child + 1 < Count && _items[child + 1].Before(_items[child]))
            {
                child++;
            }

            if (!_items[child].Before(last))
            {
                break;
            }

            _items[i] = _items[child];
            i = child;
        }

        if (Count > 0)
        {
            _items[i] = last;
        }

        return top;
    }

    private readonly record struct Entry(float Total, float ToGoal, int Cell)
    {
        public bool Before(in Entry other) => Total < other.Total || (Total == other.Total && ToGoal < other.ToGoal);
    }
}
