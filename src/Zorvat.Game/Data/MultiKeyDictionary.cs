/*
 * Nests one dictionary per first key; values are added through the live inner map the indexer
 * returns, while the lookups and the count never create one.
 */
namespace Zorvat.Game.Data;

/// <summary>Values by two keys. Reading the inner map of an absent first key creates it empty.</summary>
public sealed class MultiKeyDictionary<TKey1, TKey2, TValue>
    where TKey1 : notnull
    where TKey2 : notnull
{
    private readonly Dictionary<TKey1, Dictionary<TKey2, TValue>> _outer = [];

    public Dictionary<TKey2, TValue> this[TKey1 key]
    {
        get
        {
            if (!_outer.TryGetValue(key, out var inner))
            {
                _outer[key] = inner = [];
            }

            return inner;
        }
    }

    /// <summary>
    /// Counts first keys, not values: a key holding three values gives 1, and so does one whose
    /// inner map is empty.
    /// </summary>
    public int Count => _outer.Count;

    public bool ContainsKey(TKey1 key1) => _outer.ContainsKey(key1);

    public bool ContainsKey(TKey1 key1, TKey2 key2) => _outer.TryGetValue(key1, out var inner) && inner.ContainsKey(key2);

    public bool TryGetValue(TKey1 key1, TKey2 key2, out TValue value)
    {
        if (_outer.TryGetValue(key1, out var inner) && inner.TryGetValue(key2, out value!))
        {
            return true;
        }

        // Reached when either key is absent; the out parameter still needs a value.
        value = default!;
        return false;
    }
}
