using Zorvat.Engine.Input;
using Zorvat.Engine.Storage;

namespace Zorvat.Game.Menus;

/// <summary>
/// The battle's keys the player may move: each action has its own key, no key serves two actions
/// (binding a taken key swaps the two), and the input reads a moved key as the action's usual one, so
/// the code that plays the battle keeps asking for W or P.
/// </summary>
public sealed class KeyBindings
{
    public static readonly IReadOnlyList<(string Action, Key Default)> Actions =
    [
        ("Move forward", Key.W),
        ("Move back", Key.S),
        ("Move left", Key.A),
        ("Move right", Key.D),
        ("Pause", Key.Escape),
        ("Settings menu", Key.P),
    ];

    private readonly Dictionary<string, Key> _keys = Actions.ToDictionary(a => a.Action, a => a.Default, StringComparer.Ordinal);

    public Key KeyOf(string action) => _keys.TryGetValue(action, out var key) ? key : throw Unknown(action);

    /// <summary>Gives <paramref name="action"/> the key <paramref name="key"/>; the action that had it takes this one's old key.</summary>
    public void Bind(string action, Key key)
    {
        var old = KeyOf(action);
        if (key == Key.None)
        {
            throw new ArgumentException($"Action '{action}' needs a key.", nameof(key));
        }

        foreach (var (other, _) in Actions)
        {
            if (other != action && _keys[other] == key)
            {
                _keys[other] = old;
            }
        }

        _keys[action] = key;
    }

    public void ResetToDefaults()
    {
        foreach (var (action, key) in Actions)
        {
            _keys[action] = key;
        }
    }

    /// <summary>Takes the stored keys; a missing, unknown or doubled key leaves every binding at its default.</summary>
    public void Load(Preferences preferences)
    {
        ResetToDefaults();
        var stored = Actions.Select(a => (Key)preferences.GetInt(SettingsKeys.Binding(a.Action), (int)a.Default)).ToArray();
        if (stored.Any(k => !Enum.IsDefined(k) || k == Key.None) || stored.Distinct().Count() != stored.Length)
        {
            return;
        }

        for (var i = 0; i < stored.Length; i++)
        {
            _keys[Actions[i].Action] = stored[i];
        }
    }

    public void Store(Preferences preferences)
    {
        foreach (var (action, _) in Actions)
        {
            preferences.SetInt(SettingsKeys.Binding(action), (int)_keys[action]);
        }
    }

    /// <summary>Makes <paramref name="input"/> read each bound key as its action's usual key, and a usual key that moved as nothing.</summary>
    public void Apply(PlayerInput input)
    {
        var bound = _keys.Values.ToHashSet();
        var pairs = Actions.Select(a => (_keys[a.Action], a.Default))
            .Concat(Actions.Where(a => !bound.Contains(a.Default)).Select(a => (a.Default, Key.None)));
        input.ReleaseAll();
        input.Remap.Set(pairs);
    }

    private static ArgumentException Unknown(string action) =>
        new($"No battle control is named '{action}'; they are {string.Join(", ", Actions.Select(a => $"'{a.Action}'"))}.", nameof(action));
}
