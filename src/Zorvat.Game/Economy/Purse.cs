using Zorvat.Engine.Core;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Economy;

/// <summary>The player's gold as the shop spends it: a price above the gold is refused with a message and changes nothing.</summary>
public static class Purse
{
    /// <summary>Takes <paramref name="price"/> from the save's gold (unsaved) when there is enough; otherwise shows <paramref name="refusal"/>.</summary>
    public static bool TrySpend(World world, int price, string refusal)
    {
        var data = MenuLinks.Save(world).Data;
        if (data.Gold < price)
        {
            MenuLinks.ShowMessage(world, refusal);
            return false;
        }

        data.Gold -= price;
        return true;
    }
}
