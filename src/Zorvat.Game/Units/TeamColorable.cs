using Zorvat.Engine.Core;
using Zorvat.Game.Match;

namespace Zorvat.Game.Units;

/// <summary>
/// Tints a unit's effects with its side's colour once, when the effect starts: the enemy colour
/// under an enemy unit, the player colour otherwise. Outside a battle there is no side colour and
/// the effects keep their authored colours.
/// </summary>
public sealed class TeamColorable : Component
{
    public Colorable[] _colorables = [];

    protected override void Start()
    {
        if (Manager.Of(World) is not { } manager)
        {
            return;
        }

        var color = GetComponentInParent<Character>() is { IsEnemy: true } ? manager.EnemyColor : manager.PlayerColor;
        foreach (var colorable in _colorables)
        {
            colorable.Colorize(color);
        }
    }
}
