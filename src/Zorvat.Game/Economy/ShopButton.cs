using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;
using Zorvat.Game.Services;

namespace Zorvat.Game.Economy;

/// <summary>A unit card of the shop: the type's stats, and while it is not owned its price, a buy button and the way to the rent panel.</summary>
public sealed class ShopButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const string NotEnoughGold = "You don't have enough money to buy this unit.";

    public GridSlot? _unit;
    public int _id;
    public bool _unlocked;
    public Shop? _shop;
    public UnitBadge? _icon;
    public Text? _nameText;
    public Text? _priceText;
    public Text? _descriptionText;
    public GameObject? _buyButton;
    public GameObject? _ownedLabel;
    public StatsDisplayer? _stats;

    public GridSlot? Unit => _unit;

    public int Id => _id;

    public bool Unlocked => _unlocked;

    public void Setup(int id, GridSlot unit, bool unlocked)
    {
        _id = id;
        _unit = unit;
        _unlocked = unlocked;
        _icon?.Show(unit);
        if (_nameText is not null)
        {
            _nameText.Value = unit.DisplayName;
        }

        if (_descriptionText is not null)
        {
            _descriptionText.Value = unit.Description;
        }

        if (!unlocked && _priceText is not null)
        {
            _priceText.Value = ShopFormats.Gold(unit.Gold);
        }

        _stats?.Setup(unit, 0f, 0f);
        _buyButton?.SetActive(!unlocked);
        _ownedLabel?.SetActive(unlocked);
    }

    public void Buy()
    {
        if (_unit is null || !Purse.TrySpend(World, _unit.Gold, NotEnoughGold))
        {
            return;
        }

        var save = MenuLinks.Save(World);
        var backend = MenuLinks.Backend(World);
        backend?.OnGoldChanged(-_unit.Gold, true);
        save.Data.Units[_id] = true;
        save.Save();
        ReportUnlock();
        Setup(_id, _unit, true);
        _shop?.UnlockUpgradeUnit(_id);
        MenuLinks.PlayPurchase(World);
        backend?.PushData();
    }

    /// <summary>Opens the rent panel for this card's unit.</summary>
    public void Options()
    {
        if (_unit is not null)
        {
            _shop?.OpenRentPanel(_unit, this);
        }
    }

    /// <summary>The unit became owned through the rent panel: no more buying here.</summary>
    public void Disable()
    {
        _unlocked = true;
        _buyButton?.SetActive(false);
        _ownedLabel?.SetActive(true);
    }

    public void ReportUnlock()
    {
        MenuLinks.Achievements(World)?.UnlockUnit();
    }

    public void OnPointerDown(PointerEventData eventData) => _stats?.Hold();

    public void OnPointerUp(PointerEventData eventData) => _stats?.CancelHold();

    public void OnPointerExit(PointerEventData eventData) => _stats?.CancelHold();

    /// <summary>A unit bought elsewhere while the shop was hidden (merged from the backend) shows as owned when the card comes back.</summary>
    protected override void OnEnable()
    {
        if (_unit is not null && !_unlocked && World.FindObjectOfType<Persistence.SaveManager>(includeInactive: true) is { } save
            && _id < save.Data.Units.Length && save.Data.Units[_id])
        {
            Setup(_id, _unit, true);
            _shop?.UnlockUpgradeUnit(_id);
        }
    }
}
