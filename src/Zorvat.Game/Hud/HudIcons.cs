/*
 * Builds small interface pictures out of tinted, rounded image boxes placed under a parent the
 * caller supplies. Each public method derives its measurements from one size, so a picture scales
 * as a whole, and offsets run from the parent's centre with negative y upward. Nothing is returned
 * or remembered: the images simply stay as children of the parent. Every image goes through
 * NoTaps, directly or by way of Tick.
 */
using System.Numerics;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Hud;

/// <summary>The head-up display's little pictures, drawn from plain rounded boxes: no image files needed.</summary>
public static class HudIcons
{
    /// <summary>A soldier's head and shoulders, <paramref name="size"/> tall, centred in <paramref name="parent"/>.</summary>
    public static void Person(RectTransform parent, Color color, float size)
    {
        // At size 44 the head is 18.48 across and its centre sits 9.68 above the middle, while the
        // shoulders are centred 13.2 below it.
        var head = size * 0.42f;
        UiBuilder.Image(parent, "Head").Color(color).Style(new BoxStyle(BoxStyle.Round)).Size(head, head).Position(0f, -size * 0.22f).With(NoTaps);
        UiBuilder.Image(parent, "Shoulders").Color(color).Style(new BoxStyle(size * 0.3f)).Size(size * 0.8f, size * 0.42f).Position(0f, size * 0.3f).With(NoTaps);
    }

    /// <summary>Two upright bars.</summary>
    public static void PauseBars(RectTransform parent, Color color, float size)
    {
        foreach (var x in new[] { -size * 0.2f, size * 0.2f })
        {
            UiBuilder.Image(parent, "Bar").Color(color).Style(new BoxStyle(BoxStyle.Round)).Size(size * 0.22f, size * 0.7f).Position(x, 0f).With(NoTaps);
        }
    }

    /// <summary>A gold coin with a raised rim.</summary>
    public static void Coin(RectTransform parent, string name, float size, Vector2 at)
    {
        var gold = new Color(0.98f, 0.76f, 0.2f);
        var rim = new BoxStyle(BoxStyle.Round, size * 0.09f, new Color(0.72f, 0.48f, 0.08f), Shade: 0.2f);
        var coin = UiBuilder.Image(parent, name).Color(gold).Style(rim).Size(size, size).Position(at.X, at.Y).With(NoTaps);
        UiBuilder.Image(coin, "Shine").Color(new Color(1f, 0.93f, 0.6f)).Style(new BoxStyle(BoxStyle.Round)).Size(size * 0.28f, size * 0.28f).Position(-size * 0.12f, -size * 0.12f).With(NoTaps);
    }

    /// <summary>A ring of four ticks round a dot, <paramref name="size"/> across.</summary>
    public static void Crosshair(RectTransform parent, Color color, float size)
    {
        var tick = size * 0.28f;
        // The floor of 3 keeps small crosshairs visible; at size 48 the share wins with 3.36.
        var thick = MathF.Max(3f, size * 0.07f);
        // Half a tick is taken off so that the outer ends land on the given size: at 48, 17.28 +
        // 6.72 = 24, half of 48.
        var away = (size - tick) * 0.5f;
        Tick(parent, color, thick, tick, 0f, -away);
        Tick(parent, color, thick, tick, 0f, away);
        Tick(parent, color, tick, thick, -away, 0f);
        Tick(parent, color, tick, thick, away, 0f);
        UiBuilder.Image(parent, "Dot").Color(color).Style(new BoxStyle(BoxStyle.Round)).Size(thick * 1.4f, thick * 1.4f).With(NoTaps);
    }

    /// <summary>Four diagonal strokes at the corners of a square <paramref name="size"/> across: the hit marker.</summary>
    public static void HitMarks(RectTransform parent, Color color, float size)
    {
        var stroke = size * 0.3f;
        var away = size * 0.36f;
        // Opposite corners share an angle, which makes the two strokes on one diagonal parallel.
        foreach (var (x, y, turn) in new[] { (-away, -away, 45f), (away, away, 45f), (away, -away, -45f), (-away, away, -45f) })
        {
            var mark = UiBuilder.Image(parent, "Mark").Color(color).Style(new BoxStyle(BoxStyle.Round)).Size(stroke, MathF.Max(4f, size * 0.08f)).Position(x, y).With(NoTaps);
            mark.Rect.Transform.LocalRotation = Rotation.Euler(0f, 0f, turn);
        }
    }

    private static void Tick(RectTransform parent, Color color, float width, float height, float x, float y) =>
        UiBuilder.Image(parent, "Tick").Color(color).Style(new BoxStyle(BoxStyle.Round)).Size(width, height).Position(x, y).With(NoTaps);

    /// <summary>
    /// These pictures can sit on top of buttons, as the pause bars do, and must not catch the tap
    /// meant for the button.
    /// </summary>
    private static void NoTaps(Image image) => image.RaycastTarget = false;
}
