using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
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
        panels.Register(MainMenu.ShopPanelName, parent =>
        {
            var shop = Shop.Build(parent, setup);
            // Left of the shop's own gold read-out.
            Navigation(parent, shop.GetComponent<RectTransform>()!, right: 340f);
        });
        panels.Register(MainMenu.LevelFormationPanelName, parent =>
        {
            // Built with the menu: the level buttons fill its formations before it is first shown.
            var grid = GridUI.Build(parent, setup);
            Host(parent.GameObject, custom: false);
            Navigation(parent, grid.GetComponent<RectTransform>()!, right: 24f);
            LevelLine(parent, grid);
        });
        panels.Register(MainMenu.CustomMatchPanelName, parent =>
        {
            Host(parent.GameObject, custom: true);
            parent.GameObject.AddComponent<FullScreenPanel>();
        });
        panels.Register(MainMenu.SettingsPanelName, parent => SettingsLayout.BuildPanel(parent));
    }

    /// <summary>Under the placement grid: the chosen level and the army it fields, as the level buttons write them.</summary>
    private static void LevelLine(RectTransform panel, GridUI grid)
    {
        var screen = grid.GetComponent<RectTransform>()!;
        if (panel.GetComponentInParent<MainMenu>() is not { } menu)
        {
            return;
        }

        var theme = UiTheme.Of(panel.World);
        var level = UiBuilder.Text(screen, "Level", "", theme.SmallFontSize).Bold().Color(MenuStyle.Gold).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.TopLeft).Size(800f, 40f).Position(500f, 740f);
        var caption = UiBuilder.Text(screen, "Enemy caption", "ENEMY ARMY", theme.SmallFontSize - 4).Bold().Color(theme.MutedText).Align(TextAnchor.MiddleRight)
            .Anchor(AnchorPreset.TopLeft).Size(300f, 40f).Position(1000f, 740f);
        var enemies = UiBuilder.Text(screen, "Enemies", "", theme.SmallFontSize).Color(theme.Text).Align(TextAnchor.UpperLeft)
            .Anchor(AnchorPreset.TopLeft).Size(800f, 80f).Position(500f, 784f).Add<TypedText>();
        // A campaign level's line: the custom battle's pair of grids stands where it would.
        grid._singleLayout = [.. grid._singleLayout, level.GameObject, caption.GameObject, enemies.GameObject];
        menu._levelNameTexts = [.. menu._levelNameTexts, level.Component];
        menu._enemyNames = enemies.GameObject.GetComponent<TypedText>();
    }

    /// <summary>The back and home buttons in the top right corner of a hosted screen, which covers the menu's top bar.</summary>
    private static void Navigation(RectTransform panel, RectTransform screen, float right)
    {
        panel.GameObject.AddComponent<FullScreenPanel>();
        MenuStyle.NavigationButton(screen, "Home", "Home", PanelButton.buttonFuntion.HomePanel)
            .Anchor(AnchorPreset.TopRight).Size(150f, 64f).Position(-right, 28f);
        MenuStyle.NavigationButton(screen, "Back", "\u2190  Back", PanelButton.buttonFuntion.BackPanel)
            .Anchor(AnchorPreset.TopRight).Size(170f, 64f).Position(-(right + 166f), 28f);
    }

    private static void Host(GameObject panel, bool custom) => panel.AddComponent<GridUIHost>()._custom = custom;
}
