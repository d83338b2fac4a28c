using System.Numerics;
using Zorvat.Engine.UI;

namespace Zorvat.Desktop.UI;

/// <summary>
/// What a control's state does to the rest of it, beyond the tint of its own graphic: a button or
/// toggle held down draws a little smaller about its centre, label and all, so with the darker
/// pressed tint it reads as pushed in; the labels and marks of a control that cannot be used fade with
/// its dimmed background. Drawing only: rectangles and hits stay as they are.
/// </summary>
internal static class ControlFeedback
{
    public const float PressedScale = 0.95f;

    /// <summary>The share of its alpha a graphic inside a disabled control keeps.</summary>
    public const float DisabledFade = 0.45f;

    /// <summary>The screen-space scaling and the fade for a graphic, from the nearest control it belongs to.</summary>
    public static (Matrix3x2 Scale, float Fade) For(Graphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is not { } control)
            {
                continue;
            }

            return control.State switch
            {
                SelectionState.Pressed when control is Button or Toggle => (About(control), 1f),
                SelectionState.Disabled when control.TargetGraphic != graphic => (Matrix3x2.Identity, DisabledFade),
                _ => (Matrix3x2.Identity, 1f),
            };
        }

        return (Matrix3x2.Identity, 1f);
    }

    private static Matrix3x2 About(Selectable control)
    {
        var rect = control.GetComponent<RectTransform>();
        return rect is null ? Matrix3x2.Identity : Matrix3x2.CreateScale(PressedScale, rect.ScreenRect.Center);
    }
}
