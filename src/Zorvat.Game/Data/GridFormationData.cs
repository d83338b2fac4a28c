using Zorvat.Engine.Assets;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Data;

/// <summary>A stored formation: the unit type at each grid position, in spawn-point order; null is an empty position.</summary>
[Asset]
public sealed class GridFormationData
{
    public Sprite? _flag;
    public BattleGrid.teamside _team;
    public GridSlot?[] _slots = [];

    public GridSlot?[] Slots
    {
        get => _slots;
        set => _slots = value;
    }

    public BattleGrid.teamside Team
    {
        get => _team;
        set => _team = value;
    }

    public Sprite? Flag
    {
        get => _flag;
        set => _flag = value;
    }
}
