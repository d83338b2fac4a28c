using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> that the player sets by pressing
/// or dragging along the slider. It stretches <see cref="FillRect"/> from the start to the value and
/// puts <see cref="HandleRect"/> at it (both through their anchors, inside their parents). Pressing the
/// handle itself drags it from where it was grabbed, so it does not jump.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [Data(nameof(MinValue))]
    private float _minValue;
    [Data(nameof(MaxValue))]
    private float _maxValue = 1f;
    [Data(nameof(WholeNumbers))]
    private bool _wholeNumbers;
    [Data(nameof(Value))]
    private float _value;
    [Data(nameof(Direction))]
    private SliderDirection _direction;
    [Data(nameof(FillRect))]
    private RectTransform? _fillRect;
    [Data(nameof(HandleRect))]
    private RectTransform? _handleRect;

    [NonSerialized]
    private float _grabOffset;

    public event Action<float>? OnValueChanged;

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at <see cref="MinValue"/>.</summary>
    public float NormalizedValue
    {
        get => MathUtil.InverseLerp(_minValue, _maxValue, _value);
        set => Value = _minValue + ((_maxValue - _minValue) * MathUtil.Clamp01(value));
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }

        _grabOffset = 0f;
        if (_handleRect is not null && _handleRect.ContainsScreenPoint(eventData.Position))
        {
            _grabOffset = Along(eventData.Position) - Along(_handleRect.Position);
        }

        SetFromPointer(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    protected internal override void OnEnable() => UpdateVisuals();

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    private bool Vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    /// <summary>The rectangle the value is read along: the handle's or the fill's parent, else the slider.</summary>
    private RectTransform Track => (_handleRect ?? _fillRect)?.Parent ?? GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"Slider '{Name}' needs a RectTransform.");

    /// <summary>A screen point's place along the track, 0 at its start edge and 1 at its end, before reversing.</summary>
    private float Along(Vector2 screenPoint)
    {
        var track = Track;
        var rect = track.Rect;
        var local = track.ScreenToLocal(screenPoint);
        return Vertical
            ? (rect.Height > 0f ? (local.Y - rect.Y) / rect.Height : 0f)
            : (rect.Width > 0f ? (local.X - rect.X) / rect.Width : 0f);
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var along = MathUtil.Clamp01(Along(screenPoint) - _grabOffset);
        NormalizedValue = Reversed ? 1f - along : along;
    }

    private void Set(float value, bool notify)
    {
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        value = Math.Clamp(value, low, high);
        if (_wholeNumbers)
        {
            value = MathF.Round(value);
        }

        if (value == _value)
        {
            UpdateVisuals();
            return;
        }

        _value = value;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged?.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var start = Reversed ? 1f - n : 0f;
        var end = Reversed ? 1f : n;
        if (_fillRect is not null)
        {
            _fillRect.AnchorMin = Vertical ? new Vector2(0f, start) : new Vector2(start, 0f);
            _fillRect.AnchorMax = Vertical ? new Vector2(1f, end) : new Vector2(end, 1f);
        }

        if (_handleRect is not null)
        {
            var at = Reversed ? 1f - n : n;
            _handleRect.AnchorMin = Vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            _handleRect.AnchorMax = Vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }
}
