using System.Runtime.CompilerServices;

namespace Zorvat.Engine.Physics;

/// <summary>
/// Cell key to cell index, open addressing with linear probing. Queries look up several cells each,
/// most of them empty, thousands of times a frame: a miss here costs a multiply and one or two reads.
/// Cells are never removed, so there are no tombstones.
/// </summary>
internal sealed class CellMap
{
    private const long Empty = -1;

    private long[] _keys;
    private int[] _values;
    private int _count;
    private int _shift;

    public CellMap()
    {
        _keys = new long[1024];
        _values = new int[1024];
        Array.Fill(_keys, Empty);
        _shift = 64 - 10;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryGetValue(long key, out int value)
    {
        var mask = _keys.Length - 1;
        for (var i = Index(key); ; i = (i + 1) & mask)
        {
            var k = _keys[i];
            if (k == key)
            {
                value = _values[i];
                return true;
            }

            if (k == Empty)
            {
                value = 0;
                return false;
            }
        }
    }

    /// <summary>Adds a key known to be absent; keys are never negative.</summary>
    public void Add(long key, int value)
    {
        if ((_count + 1) * 2 > _keys.Length)
        {
            Grow();
        }

        Insert(key, value);
        _count++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Index(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);

    private void Insert(long key, int value)
    {
        var mask = _keys.Length - 1;
        var i = Index(key);
        while (_keys[i] != Empty)
        {
            i = (i + 1) & mask;
        }

        _keys[i] = key;
        _values[i] = value;
    }

    private void Grow()
    {
        var keys = _keys;
        var values = _values;
        _keys = new long[keys.Length * 2];
        _values = new int[keys.Length * 2];
        Array.Fill(_keys, Empty);
        _shift--;
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] != Empty)
            {
                Insert(keys[i], values[i]);
            }
        }
    }
}
