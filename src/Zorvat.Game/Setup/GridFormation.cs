using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;

namespace Zorvat.Game.Setup;

/// <summary>
/// One side's formation in the menu scene: the unit type at each grid position. It survives the
/// load of the battle scene, whose grid of the same side builds it; a formation kept for a rematch
/// is merged into the menu's new one when that starts.
/// </summary>
public sealed class GridFormation : Component
{
    public Sprite? _flag;
    public BattleGrid.teamside _team;
    public GridSlot?[] _slots = [];

    /// <summary>Raised when the slots were taken over from a carried-over formation; the placement screen redraws its buttons.</summary>
    public event Action<GridFormation>? SlotsRefreshed;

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

    public int TotalCost => _slots.Sum(slot => slot?._cost ?? 0);

    public void Clear() => Array.Fill(_slots, null);

    /// <summary>Occupied positions of <paramref name="type"/>, compared by template path so that run-time copies count as their type.</summary>
    public int UnitInstances(GridSlot? type) =>
        type is null ? 0 : _slots.Count(slot => slot is not null && slot._unitPath == type._unitPath);

    /// <summary>Marks the formation to survive the next scene load.</summary>
    public void Setup() => World.Scenes.DontDestroyOnLoad(GameObject);

    /// <summary>A formation of this side kept alive through the scene load is the placement the player comes back to.</summary>
    protected override void Start()
    {
        foreach (var carried in World.FindObjectsOfType<GridFormation>(includeInactive: true))
        {
            if (carried == this || carried._team != _team || carried.IsDestroyed || carried.GameObject.Scene != World.Scenes.Persistent)
            {
                continue;
            }

            _slots = carried._slots;
            Log.Info("Refresh slots");
            World.Destroy(carried.GameObject);
            SlotsRefreshed?.Invoke(this);
        }
    }
}
