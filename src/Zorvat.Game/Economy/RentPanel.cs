using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Economy;

/// <summary>
/// Offers a unit type for its full price or rented at a share of it; a rented type is owned exactly
/// like a bought one. Escape or the close button dismisses it.
/// </summary>
public sealed class RentPanel : Component
{
    public const string NotEnoughToRent = "You don't have enough money to rent this unit.";

    public GridSlot? _unit;
    public ShopButton? _shopButton;
    public Shop? _shop;
    public Text? _nameText;
    public Text? _descriptionText;
    public Text? _rentPriceText;
    public Text? _goldPriceText;
    public UnitBadge? _icon;

    public GridSlot? Unit => _unit;

    private double RentPercent => _shop?.Setup?.RentCostPercent ?? 0.0;

    public void Show(GridSlot? unit, ShopButton? shopButton)
    {
        if (unit is null || shopButton is null)
        {
            return;
        }

        _unit = unit;
        _shopButton = shopButton;
        Set(_nameText, unit.DisplayName);
        _icon?.Show(unit);
        Set(_descriptionText, unit.Description);
        Set(_rentPriceText, ShopFormats.Gold(ShopPrices.RentShown(RentPercent, unit.Gold)));
        Set(_goldPriceText, ShopFormats.Gold(unit.Gold));
        GameObject.SetActive(true);
    }

    public void BuyGold()
    {
        if (_unit is null || !Purse.TrySpend(World, _unit.Gold, ShopButton.NotEnoughGold))
        {
            return;
        }

        Own();
        var backend = MenuLinks.Backend(World);
        backend?.OnGoldChanged(-_unit.Gold, true);
        backend?.PushData();
    }

    public void RentGold()
    {
        if (_unit is null)
        {
            return;
        }

        var price = ShopPrices.RentCharged(RentPercent, _unit.Gold);
        if (!Purse.TrySpend(World, price, NotEnoughToRent))
        {
            return;
        }

        Own();
        MenuLinks.Backend(World)?.OnGoldChanged(-price, true);
    }

    public void Close() => GameObject.SetActive(false);

    protected override void Update()
    {
        if (World.GetSystem<PlayerInput>()?.GetKeyDown(Key.Escape) == true && StatInfo.Of(World) is not { IsShown: true })
        {
            Close();
        }
    }

    /// <summary>The unit becomes the player's, its upgrade card appears, and the panel closes with the card's buy button gone.</summary>
    private void Own()
    {
        var unit = _unit!;
        var save = MenuLinks.Save(World);
        save.Data.Units[unit.Id] = true;
        save.Save();
        _shopButton?.ReportUnlock();
        _shop?.UnlockUpgradeUnit(unit.Id);
        MenuLinks.PlayPurchase(World);
        _shopButton?.Disable();
        Close();
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
