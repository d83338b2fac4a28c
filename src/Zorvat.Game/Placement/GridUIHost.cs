using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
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
    public GameSetup? _setup;
    public bool _custom;

    /// <summary>The placement screen, built by the first panel that opens.</summary>
    public GridUI Screen
    {
        get
        {
            var rect = GameObject.GetComponent<RectTransform>()
                ?? throw new InvalidOperationException($"Placement panel '{Name}' has no rectangle to hold the screen.");
            return GridUI.Of(World) ?? GridUI.Build(rect, _setup ?? throw new InvalidOperationException($"Placement panel '{Name}' has no global setup."));
        }
    }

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
            screen.SetupCustom(false);
            screen.RefreshUnitListByCategory(0);
        }
        else
        {
            screen.Refresh();
        }
    }
}
