using Zorvat.Engine.Core;

namespace Zorvat.Game.Menus;

/// <summary>
/// A menu panel that fills the whole screen with its own header (the shop, the placement screen): the
/// menu's top bar steps aside while it is open, and its back and home buttons take the bar's place.
/// </summary>
public sealed class FullScreenPanel : Component
{
    public const string TopBarName = "Top bar";

    protected override void OnEnable() => ShowTopBar(false);

    protected override void OnDisable() => ShowTopBar(true);

    private void ShowTopBar(bool show)
    {
        if (Transform.Parent?.Find(TopBarName) is { } bar)
        {
            bar.GameObject.SetActive(show);
        }
    }
}
