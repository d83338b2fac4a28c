using Zorvat.Engine.Assets;

namespace Zorvat.Game.Data;

/// <summary>A mask of grid positions: which of them are in use.</summary>
[Asset]
public sealed class FormationData
{
    public bool[] _slots = new bool[100];

    public bool[] Slots
    {
        get => _slots;
        set => _slots = value;
    }

    public int GetTotalUsedSlots() => _slots.Count(used => used);
}
