using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Units;

/// <summary>On its death the unit leaves <see cref="_clones"/> units of another type where it fell.</summary>
public sealed class CloneAbility : Ability, IValidatedAsset
{
    public int _clones;
    public GridSlot? _unit;

    public void Validate(ReadContext context)
    {
        if (_clones > 0 && _unit is null)
        {
            throw context.InField("_unit").Fail($"{_clones} clones need a unit type to be made of");
        }
    }

    protected override void Effect()
    {
        var owner = Owner;
        if (_unit is null || owner.Grid is not { } grid || Manager.Of(owner.World) is not { } manager)
        {
            return;
        }

        // Online, the opponent's machine makes its side's clones; this one waits for their copies.
        var remote = grid.Team == BattleGrid.teamside.Enemy && manager.Network is { PlayerCount: > 1 };
        for (var i = 0; i < _clones; i++)
        {
            if (remote)
            {
                grid.RegisterUnit(_unit, owner.Position);
            }
            else
            {
                manager.SpawnCharacter(_unit, grid, owner.Position, Quaternion.Identity);
            }
        }
    }
}
