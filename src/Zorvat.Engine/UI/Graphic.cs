using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Tweens;

namespace Zorvat.Engine.UI;

/// <summary>
/// Something the window draws in an element's rectangle. Only graphics stop pointer rays, and only
/// while <see cref="RaycastTarget"/> is set; a button is pressed through its image.
/// </summary>
public abstract class Graphic : Component, IFadeable
{
    [Data(nameof(Color))]
    private Color _color = Color.White;

    [NonSerialized]
    private RectTransform? _rectTransform;

    // The control whose state tints this graphic; copies of a template point at their own control.
    [Data(nameof(TintSource))]
    private Selectable? _tintSource;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Alpha
    {
        get => _color.A;
        set => _color = _color.WithAlpha(value);
    }

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a RectTransform on the same object.");

    /// <summary>The colour the window draws: <see cref="Color"/> tinted by its control's state and faded by the canvas groups over it.</summary>
    public Color DrawColor => Modulate(_color);

    /// <summary>The screen rectangle, in pixels, outside which nothing of this graphic shows; null when unclipped.</summary>
    public Rect? ClipRect => RectMask.ClipAt(GameObject);

    internal Selectable? TintSource
    {
        get => _tintSource;
        set => _tintSource = value;
    }

    /// <summary>A colour of this graphic (a text run's, say) as drawn: tinted and faded like <see cref="DrawColor"/>.</summary>
    public Color Modulate(Color color) => Modulate(color, CanvasGroup.AlphaAt(GameObject));

    /// <summary>The colour tinted by the control's state and faded by <paramref name="groupAlpha"/>, the canvas groups' product.</summary>
    internal Color Modulate(Color color, float groupAlpha)
    {
        var tint = _tintSource is { IsActiveAndEnabled: true } source ? source.CurrentTint : Color.White;
        return new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A * groupAlpha);
    }
}
