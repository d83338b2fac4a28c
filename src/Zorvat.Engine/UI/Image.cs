using Zorvat.Engine.Assets;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Engine.UI;

/// <summary>
/// A sprite (or a plain colour when it has none) over the element's rectangle, optionally kept in
/// proportion and optionally filled only in part.
/// </summary>
public sealed class Image : Graphic
{
    [Data(nameof(FillAmount))]
    private float _fillAmount = 1f;
    [Data(nameof(FillOrigin))]
    private int _fillOrigin;
    [Data(nameof(FillMethod))]
    private FillMethod _fillMethod;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>Rounded corners, outline, shade and shadow of the box the window draws.</summary>
    public BoxStyle Style { get; set; }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set
        {
            _fillMethod = value;
            _fillOrigin = Math.Min(_fillOrigin, MaxOrigin(value));
        }
    }

    /// <summary>The side the fill grows from; see <see cref="UI.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value >= 0 && value <= MaxOrigin(_fillMethod)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Fill origin of '{Name}' must be 0..{MaxOrigin(_fillMethod)} for {_fillMethod} fills.");
    }

    /// <summary>The shown part of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathUtil.Clamp01(value);
    }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions: it is drawn as large as fits, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Where the sprite is drawn, in the element's own space (see <see cref="RectTransform.Rect"/>).</summary>
    public Rect DrawRect
    {
        get
        {
            var rect = RectTransform.Rect;
            if (!PreserveAspect || Sprite is null || rect.Width <= 0f || rect.Height <= 0f)
            {
                return rect;
            }

            var spriteAspect = Sprite.Size.X / Sprite.Size.Y;
            var width = MathF.Min(rect.Width, rect.Height * spriteAspect);
            var height = width / spriteAspect;
            return new Rect(rect.Center.X - (width * 0.5f), rect.Center.Y - (height * 0.5f), width, height);
        }
    }

    /// <summary>
    /// The visible part of <see cref="DrawRect"/> and the matching part of the sprite (texture
    /// coordinates 0..1 from its top-left corner). A radial fill gives the whole rectangle: the window
    /// cuts the sweep of <see cref="RadialSweep"/> out of it.
    /// </summary>
    public (Rect Area, Rect Uv) Filled
    {
        get
        {
            var area = DrawRect;
            var full = new Rect(0f, 0f, 1f, 1f);
            if (Type != ImageType.Filled || _fillMethod == FillMethod.Radial360)
            {
                return (area, full);
            }

            var a = _fillAmount;
            return (_fillMethod, _fillOrigin) switch
            {
                (FillMethod.Horizontal, 0) => (area with { Width = area.Width * a }, full with { Width = a }),
                (FillMethod.Horizontal, _) => (new Rect(area.X + (area.Width * (1f - a)), area.Y, area.Width * a, area.Height), new Rect(1f - a, 0f, a, 1f)),
                (_, 0) => (new Rect(area.X, area.Y + (area.Height * (1f - a)), area.Width, area.Height * a), new Rect(0f, 1f - a, 1f, a)),
                _ => (area with { Height = area.Height * a }, full with { Height = a }),
            };
        }
    }

    /// <summary>For a radial fill: where the sweep starts, in degrees clockwise from the top on screen, and its signed extent (negative anticlockwise).</summary>
    public (float StartDegrees, float SweepDegrees) RadialSweep
    {
        get
        {
            var start = _fillOrigin switch
            {
                0 => 180f,
                1 => 90f,
                2 => 0f,
                _ => 270f,
            };
            return (start, 360f * _fillAmount * (FillClockwise ? 1f : -1f));
        }
    }

    /// <summary>Sizes the element to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            RectTransform.SizeDelta = Sprite.Size;
        }
    }

    private static int MaxOrigin(FillMethod method) => method == FillMethod.Radial360 ? 3 : 1;
}
