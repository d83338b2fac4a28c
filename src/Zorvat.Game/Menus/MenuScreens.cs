using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Economy;
using Zorvat.Game.Placement;

namespace Zorvat.Game.Menus;

/// <summary>The screens the main menu hosts beside its own: the shop, the two placement panels and the settings.</summary>
public static class MenuScreens
{
    public static void Register(World world, GameSetup setup)
    {
        var panels = MenuPanels.Of(world);
        panels.Register(MainMenu.ShopPanelName, parent => Shop.Build(parent, setup));
        panels.Register(MainMenu.LevelFormationPanelName, parent =>
        {
            // Built with the menu: the level buttons fill its formations before it is first shown.
            GridUI.Build(parent, setup);
            Host(parent.GameObject, setup, custom: false);
        });
        panels.Register(MainMenu.CustomMatchPanelName, parent => Host(parent.GameObject, setup, custom: true));
        panels.Register(MainMenu.SettingsPanelName, parent => SettingsLayout.BuildPanel(parent));
    }

    private static void Host(GameObject panel, GameSetup setup, bool custom)
    {
        var host = panel.AddComponent<GridUIHost>();
        host._setup = setup;
        host._custom = custom;
    }
}
