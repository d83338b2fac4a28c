using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Placement;

namespace Zorvat.Game.Menus;

/// <summary>
/// A visual test of the placement screen over the menu's backdrop, with a fresh save holding gold and a
/// few units: <c>zorvat --scene GridScreen</c> is the first campaign level with an army placed;
/// <c>--scene GridCustom</c> a custom battle with both armies placed. Its start button opens the battle.
/// </summary>
public static class GridScreen
{
    public const string Name = "GridScreen";
    public const string CustomName = "GridCustom";

    public static void Register(World world)
    {
        world.Scenes.Register(Name, _ => Build(world, custom: false));
        world.Scenes.Register(CustomName, _ => Build(world, custom: true));
    }

    private static void Build(World world, bool custom)
    {
        MatchScene.BuildBackdrop(world);
        var catalog = GameContent.Open(world);
        if (!world.Scenes.IsRegistered("Desert"))
        {
            BattleScenes.Register(world, catalog);
        }

        var setup = catalog.Load<GameSetup>(GameContent.SetupPath);
        DatabasePictures.Paint(setup.Database);
        ScreenTestPurse.Create(world, setup, Name);
        var canvas = UiBuilder.Canvas(world, "Menu", new Vector2(1920f, 1080f));
        var ui = GridUI.Build(canvas, setup);
        var army = new GameObject(world, "Test army").AddComponent<GridScreenArmy>();
        army._grid = ui;
        army._custom = custom;
    }
}
