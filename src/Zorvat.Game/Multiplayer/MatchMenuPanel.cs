using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Menus;
using Zorvat.Game.Placement;

namespace Zorvat.Game.Multiplayer;

/// <summary>
/// The online grid screen's panel: takes the scene's placement screen under itself when it opens, lists
/// the first category's unit types afresh, and keeps the offline start button out of the way meanwhile.
/// Sits on the panel's object beside its <see cref="UIPanel"/>.
/// </summary>
public sealed class MatchMenuPanel : Component
{
    public const string StartButtonName = "Start";

    public bool isCustom;

    private GameObject? _start;

    protected override void Awake()
    {
        if (GameObject.GetComponent<UIPanel>() is { } panel)
        {
            panel.Opened += Show;
        }
    }

    protected override void OnDisable() => _start?.SetActive(true);

    private void Show()
    {
        if (MainMenu.Of(World) is null || GridUI.Of(World) is not { } screen)
        {
            return;
        }

        screen.GameObject.GetComponent<RectTransform>()!.SetParent(GameObject.GetComponent<RectTransform>()!);
        // The panel's own widgets (side panel, overlay) lie over the screen.
        screen.Transform.SetAsFirstSibling();
        screen.IsCustomMatchOpen = isCustom;
        screen.Show();
        screen.ShowFormations();
        screen.RefreshUnitListByCategory(0);
        _start = screen.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.Name == StartButtonName)?.GameObject;
        _start?.SetActive(false);
    }
}
