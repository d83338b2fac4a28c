using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.UI;

/// <summary>
/// A view that shows part of a larger <see cref="Content"/> through its <see cref="Viewport"/> (give
/// the viewport a <see cref="RectMask"/> to clip the rest): dragging or the wheel moves the content,
/// and when <see cref="Clamped"/> it never leaves a gap at an edge; content smaller than the view sits
/// at the top-left. After a drag the content glides on and slows down when <see cref="Inertia"/> is
/// on. It runs on unscaled time, so lists scroll while the game is paused. The content must be a
/// child of the viewport, unrotated and unscaled.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [Data(nameof(Content))]
    private RectTransform? _content;
    [Data(nameof(Viewport))]
    private RectTransform? _viewport;
    [Data(nameof(DecelerationRate))]
    private float _decelerationRate = 0.135f;

    [NonSerialized]
    private bool _dragging;

    [NonSerialized]
    private Vector2 _dragStartContent;

    [NonSerialized]
    private Vector2 _dragStartPointer;

    [NonSerialized]
    private Vector2 _previousPosition;

    public event Action<Vector2>? OnValueChanged;

    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? GetComponent<RectTransform>() ?? throw new InvalidOperationException($"ScrollRect '{Name}' needs a RectTransform.");
        set => _viewport = value;
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Keeps the content covering the view: no scrolling past the first or last row.</summary>
    public bool Clamped { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed the content keeps after gliding for one second.</summary>
    public float DecelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = value is >= 0f and <= 1f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Deceleration rate of '{Name}' must be between 0 and 1.");
    }

    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Canvas units per second the content is gliding at.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>0 shows the left edge and 1 the right edge of the content.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized(axis: 0);
        set => SetNormalized(axis: 0, value);
    }

    /// <summary>1 shows the top of the content and 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => 1f - Normalized(axis: 1);
        set => SetNormalized(axis: 1, 1f - value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_content is null)
        {
            return;
        }

        _dragging = true;
        Velocity = Vector2.Zero;
        _dragStartContent = _content.AnchoredPosition;
        // From the press, not from where the drag began: the content stays under the finger.
        _dragStartPointer = Viewport.ScreenToLocal(eventData.PressPosition);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || _content is null)
        {
            return;
        }

        var moved = Viewport.ScreenToLocal(eventData.Position) - _dragStartPointer;
        MoveContentTo(_dragStartContent + Mask(moved));
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (_content is null)
        {
            return;
        }

        // The wheel turned away from the player shows what is above (or, in a sideways list, to the left).
        var step = eventData.ScrollDelta * ScrollSensitivity;
        var delta = Vertical ? new Vector2(0f, step) : new Vector2(step, 0f);
        Velocity = Vector2.Zero;
        MoveContentTo(_content.AnchoredPosition + Mask(delta));
    }

    protected internal override void LateUpdate()
    {
        if (_content is null)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var position = _content.AnchoredPosition;
        if (_dragging)
        {
            if (dt > 0f)
            {
                Velocity = Vector2.Lerp(Velocity, (position - _previousPosition) / dt, MathUtil.Clamp01(dt * 10f));
            }
        }
        else if (Velocity != Vector2.Zero)
        {
            if (!Inertia)
            {
                Velocity = Vector2.Zero;
            }
            else
            {
                Velocity *= MathF.Pow(_decelerationRate, dt);
                if (Velocity.LengthSquared() < 1f)
                {
                    Velocity = Vector2.Zero;
                }

                var target = position + Mask(Velocity * dt);
                var reached = MoveContentTo(target);
                // Hitting an edge stops the glide along that axis.
                Velocity = new Vector2(reached.X == target.X ? Velocity.X : 0f, reached.Y == target.Y ? Velocity.Y : 0f);
            }
        }

        _previousPosition = _content.AnchoredPosition;
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    private Vector2 Mask(Vector2 delta) => new(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);

    /// <summary>Moves the content, clamped when asked; where it ended up.</summary>
    private Vector2 MoveContentTo(Vector2 position)
    {
        var content = _content!;
        var current = content.AnchoredPosition;
        if (Clamped)
        {
            position += Mask(ClampOffset(position - current));
        }

        if (position != current)
        {
            content.AnchoredPosition = position;
            OnValueChanged?.Invoke(NormalizedPosition);
        }

        return position;
    }

    /// <summary>The shift that brings the content, moved by <paramref name="move"/>, back inside the rules of clamping.</summary>
    private Vector2 ClampOffset(Vector2 move)
    {
        var (content, view) = Bounds();
        var min = content.Min + move;
        var max = content.Max + move;
        return new Vector2(AxisOffset(min.X, max.X, view.Min.X, view.Max.X), AxisOffset(min.Y, max.Y, view.Min.Y, view.Max.Y));
    }

    private static float AxisOffset(float contentMin, float contentMax, float viewMin, float viewMax)
    {
        if (contentMax - contentMin <= viewMax - viewMin || contentMin > viewMin)
        {
            return viewMin - contentMin;
        }

        return contentMax < viewMax ? viewMax - contentMax : 0f;
    }

    /// <summary>The content's and the view's rectangles in the viewport's own space.</summary>
    private (Rect Content, Rect View) Bounds()
    {
        var viewport = Viewport;
        var content = _content!;
        var min = viewport.ScreenToLocal(Vector2.Transform(content.Rect.Min, content.LocalToScreen));
        var max = viewport.ScreenToLocal(Vector2.Transform(content.Rect.Max, content.LocalToScreen));
        return (Rect.FromMinMax(min, max), viewport.Rect);
    }

    private float Normalized(int axis)
    {
        if (_content is null)
        {
            return 0f;
        }

        var (content, view) = Bounds();
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        var scrolled = axis == 0 ? view.X - content.X : view.Y - content.Y;
        return hidden <= 0f ? 0f : MathUtil.Clamp01(scrolled / hidden);
    }

    private void SetNormalized(int axis, float value)
    {
        if (_content is null)
        {
            return;
        }

        var (content, view) = Bounds();
        var hidden = MathF.Max(0f, axis == 0 ? content.Width - view.Width : content.Height - view.Height);
        var scrolled = axis == 0 ? view.X - content.X : view.Y - content.Y;
        var shift = scrolled - (MathUtil.Clamp01(value) * hidden);
        var position = _content.AnchoredPosition + (axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift));
        MoveContentTo(position);
    }
}
