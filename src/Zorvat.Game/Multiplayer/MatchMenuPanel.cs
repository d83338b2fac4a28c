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

    /// <summary>What the offline screens hang on the placement screen: its start, its way out (the side panel has its own, which leaves the room) and the campaign level's line.</summary>
    private static readonly string[] Offline = [StartButtonName, "Home", "Back", "Level", "Enemy caption", "Enemies"];

    public bool isCustom;

    private GameObject[] _hidden = [];

    protected override void Awake()
    {
        if (GameObject.GetComponent<UIPanel>() is { } panel)
        {
            panel.Opened += Show;
        }
    }

    protected override void OnDisable()
    {
        foreach (var part in _hidden)
        {
            part.SetActive(true);
        }

        _hidden = [];
    }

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
        _hidden = [.. screen.GetComponentsInChildren<RectTransform>().Where(r => r.Transform.Parent == screen.Transform || r.Name == StartButtonName)
            .Where(r => Offline.Contains(r.Name)).Select(r => r.GameObject)];
        foreach (var part in _hidden)
        {
            part.SetActive(false);
        }
    }
}
