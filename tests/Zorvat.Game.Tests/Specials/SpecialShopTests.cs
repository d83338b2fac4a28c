/*
 * Opens the shop in a menu that uses the shipped content, switches to the Specials tab and
 * compares its cards with the database.
 */
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Economy;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Tests.Specials;

public sealed class SpecialShopTests
{
    [Fact]
    public void TheSpecialsTabShowsACardForEveryShippedSpecialWithItsNameAndDescription()
    {
        // The callback supplies the shipped setup, so the test follows the content: a special
        // added there needs a card without any change here.
        using var rig = new MenuRig(world =>
        {
            var catalog = GameContent.Open(world);
            BattleScenes.Register(world, catalog);
            return catalog.Load<GameSetup>(GameContent.SetupPath);
        });
        var shop = Shop.Build(rig.Canvas, rig.Setup);
        rig.Frame();
        rig.Click(MenuRig.ChildAt(shop, "Specials tab").GetComponent<Button>()!);
        rig.Frame();

        var shipped = rig.Database.Specials;
        // Compares whole sequences, so a missing, extra or reordered card fails.
        Assert.Equal(shipped.Select(s => s.Name), shop.SpecialCards.Select(c => c.Item!.Name));
        Assert.All(shop.SpecialCards, card =>
        {
            Assert.True(card.GameObject.ActiveInHierarchy, $"{card.Item!.Name}'s card is hidden on the Specials tab");
            Assert.Equal(card.Item!.Name, card._nameText!.Value);
            Assert.Equal(card.Item.Description, card._descriptionText!.Value);
        });
    }
}
