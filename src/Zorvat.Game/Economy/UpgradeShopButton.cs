/*
 * Prices and sells the next upgrade level of one unit. Setup derives the price and the gain from
 * the shop's database and fills the card and its StatsDisplayer; _shop has to be assigned before
 * it runs, or price and gain come out as 0. Buy spends that price, raises the saved level and
 * calls Setup again for the level after.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;
using Zorvat.Game.Services;

namespace Zorvat.Game.Economy;

/// <summary>An upgrade card: the next of three levels of an owned unit type's attack, health or speed, its price, and a star per level bought.</summary>
public sealed class UpgradeShopButton : Component
{
    public const string NotEnoughGold = "You don't have enough money to upgrade this unit.";

    public int _id;
    public int _price;
    public GridSlot? _slot;
    public Shop? _shop;
    public UnitBadge? _icon;
    public Text? _nameText;
    public Text? _levelText;
    public Text? _amountText;
    public GameObject[] _stars = [];
    public Text? _priceText;
    public GameObject? _buyButton;
    public StatsDisplayer? _stats;

    public int Price => _price;

    public GridSlot? Unit => _slot;

    public void Setup(int id, GridSlot unit, int level)
    {
        _id = id;
        _slot = unit;
        var next = level + 1;
        var database = _shop?.Database;
        var group = database?.UpgradesOf(unit.Upgrade);
        var stat = ShopPrices.UpgradedStat(unit);
        var bonusPercent = group?.Level(next) ?? 0;
        _price = group is null ? 0 : ShopPrices.UpgradePrice(group.Gold(next), unit.Gold);
        var previous = group?.Bonus(level, stat) ?? 0f;
        // A stat of 200 with a 15 percent level gives 30.
        var amount = group is null ? 0f : stat * bonusPercent / 100f;

        _icon?.Show(unit);
        SetText(_nameText, unit.DisplayName);
        SetText(_levelText, "UPGRADE " + next);
        SetText(_amountText, unit.Upgrade + " + " + ShopFormats.Number(MathF.Ceiling(amount)));
        SetText(_priceText, ShopFormats.Gold(_price));
        for (var i = 0; i < _stars.Length; i++)
        {
            // Level 2 lights the stars at 0 and 1.
            _stars[i].SetActive(i < level);
        }

        // Hidden from level 3 on, when all three levels are bought.
        _buyButton?.SetActive(level <= 2);
        // The amount goes over unrounded, because the displayer rounds it up itself.
        _stats?.Setup(unit, amount, previous);
    }

    public void Buy()
    {
        // The slot is tested first so that an empty card spends nothing; a refused payment leaves
        // the level untouched.
        if (_slot is null || !Purse.TrySpend(World, _price, NotEnoughGold))
        {
            return;
        }

        var save = MenuLinks.Save(World);
        save.Data.Upgrades[_id] += 1;
        save.Save();
        // Has to precede Setup, which replaces _price with the next level's price.
        MenuLinks.Backend(World)?.OnGoldChanged(-_price, true);
        Setup(_id, _slot, save.Data.Upgrades[_id]);
        MenuLinks.PlayPurchase(World);
        MenuLinks.Achievements(World)?.UpgradeUnit();
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
