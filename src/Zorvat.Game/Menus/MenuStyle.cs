using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus;

/// <summary>The pieces every menu screen shares: the screen's title bar, back and home buttons, and the game's colours.</summary>
public static class MenuStyle
{
    public static readonly Color Gold = new(0.98f, 0.76f, 0.24f);
    public static readonly Color Beaten = new(0.30f, 0.66f, 0.40f);
    public static readonly Color Current = new(0.98f, 0.74f, 0.22f);
    public static readonly Color Locked = new(0.22f, 0.25f, 0.32f);
    public static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.62f);

    /// <summary>The title of a screen, on a bar across its top, with a back button on its left.</summary>
    public static void ScreenTitle(RectTransform panel, string title, string subtitle)
    {
        var theme = UiTheme.Of(panel.World);
        var bar = UiBuilder.Panel(panel, "Title bar").Anchor(AnchorPreset.StretchTop).Size(-80f, 120f).Position(0f, 140f);
        NavigationButton(bar, "Back", "\u2190  Back", PanelButton.buttonFuntion.BackPanel).Anchor(AnchorPreset.Left).Size(200f, 76f).Position(24f, 0f);
        UiBuilder.Text(bar, "Title", title, theme.HeadingFontSize + 4).Bold().Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchLeft).Width(900f).Position(260f, -14f);
        UiBuilder.Text(bar, "Subtitle", subtitle, theme.SmallFontSize).Color(theme.MutedText).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchLeft).Width(1100f).Position(262f, 30f);
        NavigationButton(bar, "Home", "Home", PanelButton.buttonFuntion.HomePanel).Anchor(AnchorPreset.Right).Size(200f, 76f).Position(-24f, 0f);
    }

    /// <summary>A button that moves through the panel stack.</summary>
    public static UiNode<Button> NavigationButton(RectTransform parent, string name, string label, PanelButton.buttonFuntion function, UIPanel? open = null) =>
        UiBuilder.Button(parent, name, label).Add<PanelButton>(b =>
        {
            b._buttonFunction = function;
            b._panelToOpen = open;
        });

    /// <summary>A full-screen shade with a centred card on it: the look of every popup.</summary>
    public static UiNode<Image> Popup(RectTransform canvas, string name, float width, float height, out UiNode<Image> card)
    {
        var shade = UiBuilder.Image(canvas, name).Stretch().Color(Shade);
        card = UiBuilder.Panel(shade, "Card").Anchor(AnchorPreset.Center).Size(width, height);
        return shade;
    }

    public static string Hex(Color c) =>
        $"{(int)MathF.Round(c.R * 255f):X2}{(int)MathF.Round(c.G * 255f):X2}{(int)MathF.Round(c.B * 255f):X2}";
}
