using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Placement;

/// <summary>
/// One of the main menu's two placement panels (a campaign level's, the custom battle's). Both show the
/// scene's one placement screen, so its formations and selections are shared: the panel that opens
/// takes the screen under itself and sets its layout.
/// Sits on the panel's object beside its <see cref="UIPanel"/>.
/// </summary>
public sealed class GridUIHost : Component
{
    public bool _custom;

    /// <summary>The scene's placement screen, built with the menu.</summary>
    public GridUI Screen => GridUI.Of(World) ?? throw new InvalidOperationException($"Placement panel '{Name}' finds no placement screen in its scene.");

    protected override void Awake()
    {
        if (GameObject.GetComponent<UIPanel>() is { } panel)
        {
            panel.Opened += Show;
        }
    }

    private void Show()
    {
        var screen = Screen;
        var rect = GameObject.GetComponent<RectTransform>()!;
        screen.GameObject.GetComponent<RectTransform>()!.SetParent(rect);
        screen.IsCustomMatchOpen = _custom;
        screen.Show();
        // Every grid shows what its formation holds, so nothing fights that the player cannot see.
        screen.ShowFormations();
        if (_custom)
        {
            // A custom battle after a campaign level starts empty; one carried back by a rematch keeps its armies.
            screen.SetupCustom(clear: screen.HoldsCampaignArmies);
            screen.RefreshUnitListByCategory(0);
        }
        else
        {
            screen.HoldsCampaignArmies = true;
            screen.Refresh();
        }
    }
}
