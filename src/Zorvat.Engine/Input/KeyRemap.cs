namespace Zorvat.Engine.Input;

/// <summary>
/// The keys the player moved to others: a report of a physical key is read as the game key it stands
/// for, and a game key whose job went to another key no longer answers at all.
/// </summary>
public sealed class KeyRemap
{
    private readonly Dictionary<Key, Key> _map = [];

    public int Count => _map.Count;

    /// <summary>The game key a press of <paramref name="physical"/> is read as; <see cref="Key.None"/> for a key that was unbound.</summary>
    public Key Translate(Key physical) => _map.TryGetValue(physical, out var game) ? game : physical;

    /// <summary>Replaces the table: each pair reads <c>Physical</c> as <c>Game</c>.</summary>
    public void Set(IEnumerable<(Key Physical, Key Game)> pairs)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        _map.Clear();
        foreach (var (physical, game) in pairs)
        {
            if (physical != game)
            {
                _map[physical] = game;
            }
        }
    }
}
