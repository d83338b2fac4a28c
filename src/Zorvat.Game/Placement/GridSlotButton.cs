using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Economy;
using Zorvat.Game.Menus;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Placement;

/// <summary>
/// One grid position on screen: a tap puts the selected unit type there, within the cost limit and
/// the type's maximum, or takes the unit standing there off again. Buttons of grid B work on the enemy formation.
/// </summary>
public sealed class GridSlotButton : Component
{
    public int _index;
    public GridSlot? _unit;
    public UnitBadge? _icon;
    public GridUI? _grid;

    public int Index
    {
        get => _index;
        set => _index = value;
    }

    public GridSlot? Unit => _unit;

    /// <summary>A tap on a button of the single grid or grid A.</summary>
    public void Set() => Place(_grid?.PlayerFormation);

    /// <summary>A tap on a button of grid B.</summary>
    public void SetOpponent() => Place(_grid?.EnemyFormation);

    /// <summary>Shows a type without changing any formation.</summary>
    public void Set(GridSlot? type)
    {
        _unit = type;
        Refresh();
    }

    /// <summary>Forgets the unit and empties this position in both formations.</summary>
    public void Clear()
    {
        Set(null);
        Empty(_grid?.PlayerFormation);
        Empty(_grid?.EnemyFormation);
    }

    public void ClearPlayer()
    {
        Set(null);
        Empty(_grid?.PlayerFormation);
    }

    /// <summary>Shows the remembered unit's icon again, or the empty position.</summary>
    public void Refresh() => _icon?.Show(_unit);

    private void Place(GridFormation? formation)
    {
        if (_grid is null || formation is null)
        {
            return;
        }

        if (_unit is not null)
        {
            Set(null);
            formation.Slots[_index] = null;
        }
        else if (_grid.SelectedUnit is { } type)
        {
            if (formation.TotalCost + type.Cost > _grid.Match.CostLimit)
            {
                return;
            }

            if (type.MaxAllowed < 100 && formation.UnitInstances(type) >= type.MaxAllowed)
            {
                return;
            }

            Set(type);
            formation.Slots[_index] = type;
        }
        else
        {
            return;
        }

        _grid.Refresh();
        MenuLinks.PlaySlot(World);
    }

    private void Empty(GridFormation? formation)
    {
        if (formation is not null && _index < formation.Slots.Length)
        {
            formation.Slots[_index] = null;
        }
    }
}
