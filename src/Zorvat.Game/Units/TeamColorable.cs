using Zorvat.Engine.Core;
using Zorvat.Game.Match;

namespace Zorvat.Game.Units;

/// <summary>
/// Tints a unit's uniform or effect parts with its side's colour when it starts: the enemy colour
/// under an enemy unit, the player colour otherwise. The match driver re-tints the started ones
/// when a side's colour changes. Outside a battle there is no side colour and the parts keep their
/// authored colours.
/// </summary>
public sealed class TeamColorable : Component
{
    public Colorable[] _colorables = [];

    [NonSerialized]
    private bool _started;

    public IReadOnlyList<Colorable> Colorables => _colorables;

    protected override void Start()
    {
        _started = true;
        if (Manager.Of(World) is { } manager)
        {
            Tint(manager);
        }
    }

    /// <summary>Tints again with the side's current colour; one that has not started tints at its start.</summary>
    public void Retint(Manager manager)
    {
        if (_started)
        {
            Tint(manager);
        }
    }

    private void Tint(Manager manager)
    {
        var color = GetComponentInParent<Character>() is { IsEnemy: true } ? manager.EnemyColor : manager.PlayerColor;
        foreach (var colorable in _colorables)
        {
            colorable.Colorize(color);
        }
    }
}
