using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus;

/// <summary>Draws a flag on a button from its parts: the field, the hoist and the charge each take their colour from the flag's pixels.</summary>
public sealed class FlagSwatch : Component
{
    public Image? _field;
    public Image? _hoist;
    public Image? _charge;

    public void Show(Sprite flag)
    {
        if (flag.Texture is not { } texture)
        {
            return;
        }

        Paint(_field, texture, 0.7f, 0.15f);
        Paint(_hoist, texture, 0.04f, 0.5f);
        Paint(_charge, texture, 0.5f, 0.5f);
    }

    private static void Paint(Image? image, Texture texture, float u, float v)
    {
        if (image is null)
        {
            return;
        }

        var x = Math.Min((int)(u * texture.Width), texture.Width - 1);
        var y = Math.Min((int)(v * texture.Height), texture.Height - 1);
        image.Color = texture.Texels[(y * texture.Width) + x].ToColor();
    }

    /// <summary>Builds the flag's three parts over <paramref name="rect"/> and a swatch that colours them.</summary>
    public static FlagSwatch Build(RectTransform rect)
    {
        var field = UiBuilder.Image(rect, "Field").Stretch().Style(new BoxStyle(8f)).With(i => i.RaycastTarget = false);
        var hoist = UiBuilder.Image(field, "Hoist").Anchor(AnchorPreset.StretchLeft).Width(18f).Style(new BoxStyle(8f)).With(i => i.RaycastTarget = false);
        var charge = UiBuilder.Image(field, "Charge").Anchor(AnchorPreset.Center).Size(44f, 44f).Style(new BoxStyle(6f)).With(i => i.RaycastTarget = false);
        var swatch = rect.GameObject.AddComponent<FlagSwatch>();
        swatch._field = field.Component;
        swatch._hoist = hoist.Component;
        swatch._charge = charge.Component;
        return swatch;
    }
}
