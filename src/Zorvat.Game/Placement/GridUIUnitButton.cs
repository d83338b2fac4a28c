using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Economy;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Placement;

/// <summary>
/// An entry of a unit list, or a detail display of the selected type: the type with its stats as the
/// player's upgrades leave them. A list entry selects its type when its toggle comes on.
/// </summary>
public sealed class GridUIUnitButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public GridSlot? _unit;
    public StatsDisplayer? _stats;
    public Toggle? toggle;
    public GridUI? _grid;

    public GridSlot? Unit => _unit;

    public void Setup(GridSlot type) => SetUnit(type);

    public void SetUnit(GridSlot type)
    {
        _unit = type;
        var upgrades = MenuLinks.Save(World).Data.Upgrades;
        var levels = type.Id < upgrades.Length ? upgrades[type.Id] : 0;
        var bonus = _grid?.Database is { } database ? ShopPrices.BoughtBonus(database, type, levels) : 0f;
        _stats?.Setup(type, 0f, bonus);
    }

    public void Select()
    {
        if (_grid is not null)
        {
            _grid.SelectedUnit = _unit;
        }

        if (toggle is { IsOn: false })
        {
            toggle.IsOn = true;
        }
    }

    public void OnToggleChanged(bool selected)
    {
        if (selected)
        {
            Select();
        }
    }

    public void OnPointerDown(PointerEventData eventData) => _stats?.Hold();

    public void OnPointerUp(PointerEventData eventData) => _stats?.CancelHold();
}
