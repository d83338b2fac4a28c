using System.Globalization;
using Zorvat.Engine.UI;
using Zorvat.Game.Ads;

namespace Zorvat.Game.Economy;

/// <summary>The shop's advertisement buttons beside its gold: a play mark, a caption, and the reward or the time left.</summary>
public static class AdButtonView
{
    public const float Width = 250f;

    /// <summary>The rewarded ad with a waiting time, locked and counting down while the wait lasts.</summary>
    public static AdsButton BuildAdsButton(RectTransform parent, int reward)
    {
        var button = Chip(parent, "Ads button", "BONUS GOLD", out var value);
        button.Add<CanvasGroup>();
        // Inactive while it is set up, so its first refresh sees its reward and its text.
        button.GameObject.SetActive(false);
        var ads = button.GameObject.AddComponent<AdsButton>();
        ads._reward = reward;
        ads._rewardText = value;
        button.OnClick(ads.ShowAd);
        button.GameObject.SetActive(true);
        return ads;
    }

    /// <summary>The shop's own ad: no waiting time, its reward always shown.</summary>
    public static UiNode<Button> BuildShopAd(RectTransform parent, Shop shop)
    {
        var button = Chip(parent, "Ad button", "WATCH AN AD", out var value);
        value.Value = "+" + shop._adsGoldReward.ToString(CultureInfo.InvariantCulture);
        return button.OnClick(shop.ShowAd);
    }

    private static UiNode<Button> Chip(RectTransform parent, string name, string caption, out Text value)
    {
        var theme = UiTheme.Of(parent.World);
        var button = UiBuilder.Button(parent, name, "").Size(Width, 72f);
        ((Image)button.Component.TargetGraphic!).Style = theme.ControlStyle with { CornerRadius = BoxStyle.Round };
        var mark = UiBuilder.Image(button, "Play").Anchor(AnchorPreset.Left).Size(52f, 52f).Position(10f, 0f).Color(theme.Accent).Style(theme.PillStyle);
        mark.Component.RaycastTarget = false;
        UiBuilder.Text(mark, "Glyph", "\u25B6", 24).Color(theme.AccentText).Align(TextAnchor.MiddleCenter).Stretch(left: 4f);
        UiBuilder.Text(button, "Caption", caption, 16).Bold().Color(theme.ButtonText.WithAlpha(0.75f)).Align(TextAnchor.LowerLeft)
            .Stretch(76f, 6f, 16f, 38f);
        value = UiBuilder.Text(button, "Reward", "", theme.FontSize + 2).Bold().Align(TextAnchor.UpperLeft).Stretch(76f, 32f, 16f, 2f).Component;
        return button;
    }
}
