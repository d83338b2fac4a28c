namespace Zorvat.Engine.Core;

/// <summary>
/// Components that receive one kind of per-frame call, in the order they started running. Removal
/// leaves a hole that is compacted at the end of the frame, so the order never changes under a loop.
/// </summary>
internal sealed class CallbackList
{
    internal delegate ref int SlotOf(Component component);

    private readonly SlotOf _slot;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;

    public CallbackList(SlotOf slot) => _slot = slot;

    public int Count => _count - _holes;

    /// <summary>Entries up to this index existed when a loop began; entries added later wait for the next loop.</summary>
    public int Length => _count;

    public Component? this[int index] => _items[index];

    public void Add(Component component)
    {
        ref var slot = ref _slot(component);
        if (slot >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        slot = _count;
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        ref var slot = ref _slot(component);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var c = _items[read];
            if (c is null)
            {
                continue;
            }

            _slot(c) = write;
            _items[write++] = c;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
