/*
 * Builds the advertisement's screen in code and hands the pieces that change to an AdOverlay
 * component. Build creates the canvas, adds the overlay to it, lays out the top row and the
 * progress track, and calls Card for the panel in the middle. Both methods store the texts, images
 * and badge they make in the overlay's fields, so the overlay has to exist before Card runs.
 * Positions and sizes are chosen for a 1920 by 1080 canvas.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;
using Zorvat.Game.Economy;

namespace Zorvat.Game.Ads;

/// <summary>The advertisement's full-screen card: its own canvas above every other, hidden until an ad plays.</summary>
public static class AdOverlayView
{
    /// <summary>Above the menu's and the battle's canvases and their popups.</summary>
    public const int SortOrder = 1000;

    /// <summary>
    /// The theme and the canvas both come from the parent's world, so the parent must already
    /// belong to the world that shows the ads. Each call makes another canvas.
    /// </summary>
    public static AdOverlay Build(Transform parent)
    {
        var theme = UiTheme.Of(parent.GameObject.World);
        var canvas = UiBuilder.Canvas(parent.GameObject.World, "Ad overlay", new Vector2(1920f, 1080f), sortOrder: SortOrder);
        canvas.GameObject.Transform.SetParent(parent);
        var overlay = canvas.GameObject.AddComponent<AdOverlay>();

        // The backdrop takes every tap, so nothing under the ad can be used while it plays.
        UiBuilder.Image(canvas, "Backdrop").Stretch().Color(new Color(0.015f, 0.02f, 0.035f, 0.97f));

        var tag = UiBuilder.Image(canvas, "Tag").Anchor(AnchorPreset.TopLeft).Size(76f, 44f).Position(48f, 40f).Color(theme.Accent).Style(theme.PillStyle);
        UiBuilder.Text(tag, "Text", "AD", theme.SmallFontSize).Bold().Color(theme.AccentText).Align(TextAnchor.MiddleCenter).Stretch();
        overlay._networkText = UiBuilder.Text(canvas, "Network", "", theme.SmallFontSize).Color(theme.MutedText).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.TopLeft).Size(700f, 44f).Position(144f, 40f).Component;

        // The circle spans 48 to 132 units from the right edge, so the skip hint and button, set
        // 156 in, clear it by 24.
        var timer = UiBuilder.Image(canvas, "Countdown").Anchor(AnchorPreset.TopRight).Size(84f, 84f).Position(-48f, 28f)
            .Color(theme.Surface).Style(new BoxStyle(BoxStyle.Round, theme.OutlineWidth * 1.5f, theme.Accent));
        overlay._countdownText = UiBuilder.Text(timer, "Seconds", "", theme.FontSize + 4).Bold().Align(TextAnchor.MiddleCenter).Stretch().Component;
        overlay._skipHintText = UiBuilder.Text(canvas, "Skip hint", "", theme.SmallFontSize).Color(theme.MutedText).Align(TextAnchor.MiddleRight)
            .Anchor(AnchorPreset.TopRight).Size(260f, 72f).Position(-156f, 34f).Component;
        // Shares the hint's corner and offset, so showing both at once would overlap them. The
        // whole object is kept, so the button and its label can be switched together.
        overlay._skipButton = UiBuilder.Button(canvas, "Skip", "Skip  \u25B6\u25B6").Anchor(AnchorPreset.TopRight).Size(240f, 72f).Position(-156f, 34f)
            .OnClick(overlay.Skip).GameObject;

        Card(canvas, overlay, theme);

        // Stretched along the bottom with 96 taken off the width: 1824 units on a 1920 canvas, 48
        // free at either end.
        var track = UiBuilder.Image(canvas, "Progress").Anchor(AnchorPreset.StretchBottom).Size(-96f, 10f).Position(0f, -48f)
            .Color(theme.Track).Style(theme.PillStyle);
        overlay._progress = UiBuilder.Image(track, "Fill").Stretch().Color(theme.Accent).Style(theme.PillStyle).Fill(FillMethod.Horizontal, 0f).Component;

        // The canvas has its own inactive flag, so it stays hidden when AdService.Create switches
        // the holder above it back on.
        canvas.GameObject.SetActive(false);
        return overlay;
    }

    private static void Card(RectTransform canvas, AdOverlay overlay, UiTheme theme)
    {
        var card = UiBuilder.Image(canvas, "Card").Anchor(AnchorPreset.Center).Size(1280f, 660f).Position(0f, 10f)
            .Color(theme.Surface).Style(theme.SurfaceStyle with { CornerRadius = 32f, ShadowSize = 40f, ShadowColor = theme.Shadow });
        var stage = UiBuilder.Image(card, "Stage").Anchor(AnchorPreset.StretchLeft).Width(520f).Position(0f, 0f)
            .Color(theme.Track).Style(new BoxStyle(32f));
        overlay._glow = UiBuilder.Image(stage, "Glow").Anchor(AnchorPreset.Center).Size(430f, 430f).Style(new BoxStyle(BoxStyle.Round)).Component;
        var badge = UnitBadge.Build(stage, "Unit", 300f);
        // Wraps the badge's existing RectTransform so it takes the same layout calls; the badge
        // must carry one on its own object.
        new UiNode<RectTransform>(badge.GetComponent<RectTransform>()!).Anchor(AnchorPreset.Center).Size(300f, 300f).Position(0f, 0f);
        overlay._badge = badge;

        // The left inset of 580 is the stage's 520 plus a gap of 60, leaving 640 of the card's
        // 1280 for text.
        var copy = UiBuilder.Node(card, "Copy").Stretch(580f, 70f, 60f, 70f);
        UiBuilder.Text(copy, "Caption", "NOW RECRUITING", theme.SmallFontSize).Bold().Color(theme.Accent).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchTop).Height(40f).Position(0f, 20f);
        overlay._nameText = UiBuilder.Text(copy, "Name", "", 88).Bold().Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchTop).Height(120f).Position(0f, 70f).Component;
        overlay._sloganText = UiBuilder.Text(copy, "Slogan", "", theme.HeadingFontSize).Color(theme.Text).Align(TextAnchor.UpperLeft)
            .Anchor(AnchorPreset.StretchTop).Height(130f).Position(0f, 210f).Component;
        overlay._detailsText = UiBuilder.Text(copy, "Details", "", theme.FontSize).Color(theme.MutedText).Align(TextAnchor.MiddleLeft)
            .Anchor(AnchorPreset.StretchTop).Height(50f).Position(0f, 350f).Component;
        var pill = UiBuilder.Image(copy, "Shop hint").Anchor(AnchorPreset.BottomLeft).Size(430f, 76f).Position(0f, -10f)
            .Color(theme.Button).Style(theme.ControlStyle with { CornerRadius = BoxStyle.Round });
        UiBuilder.Text(pill, "Text", "In the shop now", theme.ButtonFontSize).Bold().Color(theme.ButtonText).Align(TextAnchor.MiddleCenter).Stretch();
    }
}
