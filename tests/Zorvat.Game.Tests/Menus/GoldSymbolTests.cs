/*
 * Gathers the gold mark from the home screen, a campaign level card and the shop in a single run,
 * then compares them all with ShopFormats.GoldSymbol.
 */
using Zorvat.Engine.UI;
using Zorvat.Game.Economy;

namespace Zorvat.Game.Tests.Menus;

public sealed class GoldSymbolTests
{
    [Fact]
    public void TheMenuTheLevelCardsAndTheShopMarkGoldWithTheSameCoin()
    {
        using var rig = new MenuRig();
        rig.OpenMenu();
        rig.Click("Home");
        var marks = new List<string> { GoldMark(rig) };

        rig.Click("Campaign");
        var reward = rig.World.FindObjectsOfType<Text>().First(t => t.Name == "Reward value" && t.GameObject.ActiveInHierarchy).Value;
        // The reward text may hold more than the symbol, so containing it is enough. On a miss the
        // whole text is added instead, which fails the final check and shows what was there.
        marks.Add(reward.Contains(ShopFormats.GoldSymbol, StringComparison.Ordinal) ? ShopFormats.GoldSymbol : reward);

        rig.Press(Engine.Input.Key.Escape);
        rig.Click("Shop");
        marks.Add(GoldMark(rig));

        Assert.All(marks, m => Assert.Equal(ShopFormats.GoldSymbol, m));
    }

    /// <summary>The glyph beside the gold read-out on screen.</summary>
    private static string GoldMark(MenuRig rig) =>
        rig.Find("Gold").GetComponentsInChildren<Text>().First().Value;
}
