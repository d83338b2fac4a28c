using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Economy;

namespace Zorvat.Game.Menus;

/// <summary>
/// A visual test of the shop over the menu's backdrop, with a fresh save holding gold and a few units:
/// <c>zorvat --scene ShopScreen</c>; <c>--scene ShopRent</c> opens the rent panel of the first unit for sale,
/// <c>--scene ShopUpgrades</c> shows the upgrade page, <c>--scene ShopSpecials</c> the specials page with the owned special equipped.
/// </summary>
public static class ShopScreen
{
    public const string Name = "ShopScreen";
    public const string RentName = "ShopRent";
    public const string UpgradesName = "ShopUpgrades";
    public const string SpecialsName = "ShopSpecials";

    public static void Register(World world)
    {
        world.Scenes.Register(Name, _ => Build(world));
        world.Scenes.Register(RentName, _ =>
        {
            // Once the shop has made its cards.
            var shop = Build(world);
            shop.CardsBuilt += () => shop.UnitCards.First(c => !c.Unlocked && c.Unit!.Gold > 0).Options();
        });
        world.Scenes.Register(UpgradesName, _ => Build(world).ShowPage(2));
        world.Scenes.Register(SpecialsName, _ =>
        {
            var shop = Build(world);
            shop.CardsBuilt += () => shop.SpecialCards.First(c => c.Unlocked).Equip();
            shop.ShowPage(3);
        });
    }

    private static Shop Build(World world)
    {
        MatchScene.BuildBackdrop(world);
        var setup = GameContent.Open(world).Load<GameSetup>(GameContent.SetupPath);
        DatabasePictures.Paint(setup.Database);
        ScreenTestPurse.Create(world, setup, Name);
        var canvas = UiBuilder.Canvas(world, "Menu", new Vector2(1920f, 1080f));
        return Shop.Build(canvas, setup);
    }
}
