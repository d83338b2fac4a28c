using Zorvat.Engine.Core;
using Zorvat.Game.Economy;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Ads;

/// <summary>Opens the shop once the menu has started, and plays its rewarded ad when asked to.</summary>
internal sealed class AdShowcase : Component
{
    public bool _playAd;

    private bool _opened;

    protected override void Update()
    {
        if (_opened)
        {
            return;
        }

        _opened = true;
        var menu = GetComponent<MainMenu>()!;
        menu.Open(GetComponentsInChildren<UIPanel>(includeInactive: true).First(p => p.Name == MainMenu.ShopPanelName));
        if (_playAd)
        {
            GetComponentInChildren<AdsButton>(includeInactive: true)!.ShowAd();
        }
    }
}
