using Zorvat.Game.Data;

namespace Zorvat.Game.Economy;

/// <summary>What upgrades and rents cost and add; every price is cut toward zero, never rounded up.</summary>
public static class ShopPrices
{
    /// <summary>The next level's price: its percentage of the unit's gold, worked out in single precision.</summary>
    public static int UpgradePrice(int pricePercent, int unitGold) => (int)(pricePercent / 100f * unitGold);

    /// <summary>The rent price the panel shows, worked out in double precision.</summary>
    public static int RentShown(double rentCostPercent, int unitGold) => (int)(rentCostPercent * unitGold / 100.0);

    /// <summary>The rent price charged: the product cut to whole gold first, then divided by 100.</summary>
    public static int RentCharged(double rentCostPercent, int unitGold) => (int)(rentCostPercent * unitGold) / 100;

    /// <summary>The stat an upgrade kind raises: damage for attack, lives for health, speed for speed; 0 for none.</summary>
    public static float UpgradedStat(GridSlot unit) => unit.Upgrade switch
    {
        GridSlot.upgrade.Attack => unit.damage,
        GridSlot.upgrade.Health => unit.lives,
        GridSlot.upgrade.Speed => unit.speed,
        _ => 0f,
    };

    /// <summary>What the levels already bought add to the unit's upgraded stat.</summary>
    public static float BoughtBonus(GameDatabase database, GridSlot unit, int levels) =>
        database.UpgradesOf(unit.Upgrade)?.Bonus(levels, UpgradedStat(unit)) ?? 0f;
}
