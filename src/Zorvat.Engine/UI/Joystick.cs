using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;

namespace Zorvat.Engine.UI;


/// <summary>
/// An on-screen stick: while pressed it turns the pointer's offset from its centre into
/// <see cref="Value"/> (x right, y up, at most 1 long) and feeds it to the PlayerInput's axes
/// (<see cref="HorizontalAxis"/>, <see cref="VerticalAxis"/>), so code that reads "Horizontal" and
/// "Vertical" steers the same from the keyboard or the stick. Its <see cref="Handle"/> (anchored at
/// the stick's centre) follows the pointer. Releasing it, or hiding it, gives the axes back to the keys.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    [Data(nameof(HandleRange))]
    private float _handleRange = 1f;
    [Data(nameof(DeadZone))]
    private float _deadZone;

    [NonSerialized]
    private PlayerInput? _input;

    [NonSerialized]
    private bool _held;

    public RectTransform? Handle { get; set; }

    public string HorizontalAxis { get; set; } = AxisName.Horizontal;

    public string VerticalAxis { get; set; } = AxisName.Vertical;

    /// <summary>How far the handle travels, as a share of the stick's radius.</summary>
    public float HandleRange
    {
        get => _handleRange;
        set => _handleRange = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"Handle range of joystick '{Name}' cannot be negative.");
    }

    /// <summary>Offsets shorter than this share of the radius read as zero.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = value is >= 0f and < 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"Dead zone of joystick '{Name}' must be at least 0 and below 1.");
    }

    public Vector2 Value { get; private set; }

    public bool IsHeld => _held;

    public void OnPointerDown(PointerEventData eventData)
    {
        _held = true;
        Follow(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (_held)
        {
            Follow(eventData.Position);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected internal override void OnDisable() => Release();

    private PlayerInput Input => _input ??= World.GetSystem<PlayerInput>()
        ?? throw new InvalidOperationException($"Joystick '{Name}' found no PlayerInput on the world.");

    private void Follow(Vector2 screenPoint)
    {
        var rect = GetComponent<RectTransform>() ?? throw new InvalidOperationException($"Joystick '{Name}' needs a RectTransform.");
        var area = rect.Rect;
        var radius = area.Size * 0.5f;
        var offset = (rect.ScreenToLocal(screenPoint) - area.Center) / Vector2.Max(radius, new Vector2(1e-3f));
        if (offset.LengthSquared() > 1f)
        {
            offset = Vector2.Normalize(offset);
        }

        if (offset.Length() < _deadZone)
        {
            offset = Vector2.Zero;
        }

        if (Handle is not null)
        {
            Handle.AnchoredPosition = offset * radius * _handleRange;
        }

        Value = new Vector2(offset.X, -offset.Y);
        Input.SetVirtualAxis(HorizontalAxis, Value.X);
        Input.SetVirtualAxis(VerticalAxis, Value.Y);
    }

    private void Release()
    {
        Value = Vector2.Zero;
        if (Handle is not null)
        {
            Handle.AnchoredPosition = Vector2.Zero;
        }

        if (_held)
        {
            _held = false;
            Input.ClearVirtualAxis(HorizontalAxis);
            Input.ClearVirtualAxis(VerticalAxis);
        }
    }
}
