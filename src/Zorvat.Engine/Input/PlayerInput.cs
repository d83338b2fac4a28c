using System.Numerics;
using System.Text;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Input;

/// <summary>
/// Keys, pointer, wheel, typed text and the named axes and buttons, as one frame sees them. The
/// window (or a test) reports what happened through the feed methods at any time between frames;
/// the first read inside a frame latches those reports, so every reader of a frame sees the same
/// state, and presses are "down" for exactly one frame. Pointer positions are pixels from the
/// top-left corner of the window.
/// </summary>
public sealed class PlayerInput : IFrameSystem
{
    /// <summary>"Mouse X" and "Mouse Y" units per pixel of pointer movement.</summary>
    public const float PointerAxisScale = 0.1f;

    /// <summary>"Mouse ScrollWheel" units per wheel notch.</summary>
    public const float ScrollAxisScale = 0.1f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly World _world;
    private readonly EdgeStates _keys = new(KeyCount);
    private readonly EdgeStates _pointer = new(Enum.GetValues<PointerButton>().Length);
    private readonly Dictionary<string, KeyAxis> _keyAxes = new(StringComparer.Ordinal)
    {
        [AxisName.Horizontal] = new KeyAxis([Key.A, Key.LeftArrow], [Key.D, Key.RightArrow]),
        [AxisName.Vertical] = new KeyAxis([Key.S, Key.DownArrow], [Key.W, Key.UpArrow]),
    };

    private readonly Dictionary<string, ButtonBinding> _buttons = new(StringComparer.Ordinal)
    {
        [ButtonName.Fire1] = new ButtonBinding(PointerButton.Primary, [Key.LeftControl, Key.RightControl]),
        [ButtonName.Fire2] = new ButtonBinding(PointerButton.Secondary, [Key.LeftAlt, Key.RightAlt]),
        [ButtonName.Fire3] = new ButtonBinding(PointerButton.Middle, [Key.LeftShift]),
        [ButtonName.Jump] = new ButtonBinding(null, [Key.Space]),
    };

    private readonly Dictionary<string, float> _virtualAxes = new(StringComparer.Ordinal);
    private readonly StringBuilder _pendingText = new();
    private Vector2 _pendingPointer;
    private bool _pointerSeen;
    private bool _pointerLatched;
    private bool _pointerWarped;
    private float _pendingScroll;
    private Vector2 _screenSize = new(1280f, 720f);
    private int _latchedFrame;
    private Vector2 _pointerPosition;
    private Vector2 _pointerDelta;
    private float _scroll;
    private string _typedText = "";

    public PlayerInput(World world) => _world = world;

    /// <summary>The player's key bindings, applied to every key the window reports.</summary>
    public KeyRemap Remap { get; } = new();

    /// <summary>The window's drawable size in pixels; 1280 x 720 until the window reports its own.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set => _screenSize = value.X > 0f && value.Y > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Screen size must be positive in both directions.");
    }

    /// <summary>
    /// The game wants the pointer hidden and held inside the window, so that moving the mouse only
    /// turns the view (steering a unit, flying); the window honours it each frame.
    /// </summary>
    public bool PointerLocked { get; set; }

    public Vector2 PointerPosition
    {
        get
        {
            Sync();
            return _pointerPosition;
        }
    }

    /// <summary>Pixels the pointer moved since the last frame; y grows downwards.</summary>
    public Vector2 PointerDelta
    {
        get
        {
            Sync();
            return _pointerDelta;
        }
    }

    /// <summary>Wheel notches this frame; positive when turned away from the player.</summary>
    public float ScrollDelta
    {
        get
        {
            Sync();
            return _scroll;
        }
    }

    /// <summary>
    /// Characters typed this frame, in order. Backspace, Delete and Enter presses (and their repeats)
    /// appear as '\b', '\u007f' and '\n', so editing keys keep their place among the letters.
    /// </summary>
    public string TypedText
    {
        get
        {
            Sync();
            return _typedText;
        }
    }

    public bool GetKey(Key key)
    {
        Sync();
        return _keys.Held[(int)key];
    }

    public bool GetKeyDown(Key key)
    {
        Sync();
        return _keys.Down[(int)key];
    }

    public bool GetKeyUp(Key key)
    {
        Sync();
        return _keys.Up[(int)key];
    }

    /// <summary>Pressed this frame, or repeating because it is held: what caret movement follows.</summary>
    public bool GetKeyRepeated(Key key)
    {
        Sync();
        return _keys.Repeated[(int)key];
    }

    public bool GetPointer(PointerButton button)
    {
        Sync();
        return _pointer.Held[(int)button];
    }

    public bool GetPointerDown(PointerButton button)
    {
        Sync();
        return _pointer.Down[(int)button];
    }

    public bool GetPointerUp(PointerButton button)
    {
        Sync();
        return _pointer.Up[(int)button];
    }

    public bool GetButton(string name) => AnyOf(Button(name), _pointer.Held, _keys.Held);

    /// <summary>The button went down this frame: one of its sources was pressed and none was held the frame before.</summary>
    public bool GetButtonDown(string name)
    {
        var binding = Button(name);
        return AnyOf(binding, _pointer.Down, _keys.Down) && !AnyOf(binding, _pointer.WasHeld, _keys.WasHeld);
    }

    /// <summary>The button came up this frame: one of its sources was released and none is held now.</summary>
    public bool GetButtonUp(string name)
    {
        var binding = Button(name);
        return AnyOf(binding, _pointer.Up, _keys.Up) && !AnyOf(binding, _pointer.Held, _keys.Held);
    }

    /// <summary>The axis value, smoothed for key axes; an on-screen control's override wins while it is set.</summary>
    public float GetAxis(string name) => ReadAxis(name, raw: false);

    /// <summary>The axis value without smoothing: -1, 0 or 1 for key axes.</summary>
    public float GetAxisRaw(string name) => ReadAxis(name, raw: true);

    /// <summary>Makes an axis read <paramref name="value"/> until cleared (an on-screen joystick does this while held).</summary>
    public void SetVirtualAxis(string name, float value)
    {
        EnsureAxis(name);
        _virtualAxes[name] = value;
    }

    public void ClearVirtualAxis(string name) => _virtualAxes.Remove(name);

    public void MovePointer(Vector2 position)
    {
        _pendingPointer = position;
        _pointerSeen = true;
    }

    /// <summary>The platform put the pointer at <paramref name="position"/> (locking it recentres it): the jump is no movement of the player's.</summary>
    public void WarpPointer(Vector2 position)
    {
        MovePointer(position);
        _pointerWarped = true;
    }

    public void PressPointer(PointerButton button) => _pointer.Press((int)button);

    public void ReleasePointer(PointerButton button) => _pointer.Release((int)button);

    public void Scroll(float notches) => _pendingScroll += notches;

    /// <summary>Reports a key press; pressing a key that is still held is a repeat.</summary>
    public void PressKey(Key key)
    {
        key = Remap.Translate(key);
        if (key == Key.None)
        {
            return;
        }

        _keys.Press((int)key);
        switch (key)
        {
            case Key.Backspace:
                _pendingText.Append('\b');
                break;
            case Key.Delete:
                _pendingText.Append('\u007f');
                break;
            case Key.Enter or Key.KeypadEnter:
                _pendingText.Append('\n');
                break;
        }
    }

    public void ReleaseKey(Key key)
    {
        key = Remap.Translate(key);
        if (key != Key.None)
        {
            _keys.Release((int)key);
        }
    }

    /// <summary>Printable characters the platform produced (after keyboard layout and shift).</summary>
    public void TypeText(string text) => _pendingText.Append(text);

    /// <summary>Releases every key and button, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        _keys.ReleaseAll();
        _pointer.ReleaseAll();
    }

    void IFrameSystem.FrameStep(float deltaTime, float unscaledDeltaTime) => Sync();

    private void Sync()
    {
        var frame = _world.Time.FrameCount;
        if (frame == _latchedFrame)
        {
            return;
        }

        _latchedFrame = frame;
        _keys.Latch();
        _pointer.Latch();
        _pointerDelta = _pointerLatched && !_pointerWarped ? _pendingPointer - _pointerPosition : Vector2.Zero;
        _pointerWarped = false;
        _pointerPosition = _pendingPointer;
        _pointerLatched = _pointerSeen;
        _scroll = _pendingScroll;
        _pendingScroll = 0f;
        _typedText = _pendingText.Length == 0 ? "" : _pendingText.ToString();
        _pendingText.Clear();
        var dt = _world.Time.UnscaledDeltaTime;
        foreach (var axis in _keyAxes.Values)
        {
            axis.Step(_keys.Held, dt);
        }
    }

    private float ReadAxis(string name, bool raw)
    {
        Sync();
        if (_virtualAxes.TryGetValue(name, out var value))
        {
            return value;
        }

        if (_keyAxes.TryGetValue(name, out var axis))
        {
            return raw ? axis.Raw : axis.Value;
        }

        return name switch
        {
            AxisName.MouseX => _pointerDelta.X * PointerAxisScale,
            AxisName.MouseY => -_pointerDelta.Y * PointerAxisScale,
            AxisName.MouseScrollWheel => _scroll * ScrollAxisScale,
            _ => throw UnknownAxis(name),
        };
    }

    private void EnsureAxis(string name)
    {
        if (!_keyAxes.ContainsKey(name) && name is not (AxisName.MouseX or AxisName.MouseY or AxisName.MouseScrollWheel))
        {
            throw UnknownAxis(name);
        }
    }

    private ArgumentException UnknownAxis(string name) => new(
        $"No input axis is named '{name}'; axes are {string.Join(", ", _keyAxes.Keys.Append(AxisName.MouseX).Append(AxisName.MouseY).Append(AxisName.MouseScrollWheel).Select(a => $"'{a}'"))}.",
        nameof(name));

    private ButtonBinding Button(string name)
    {
        Sync();
        return _buttons.TryGetValue(name, out var binding)
            ? binding
            : throw new ArgumentException($"No input button is named '{name}'; buttons are {string.Join(", ", _buttons.Keys.Select(b => $"'{b}'"))}.", nameof(name));
    }

    private static bool AnyOf(ButtonBinding binding, bool[] pointer, bool[] keys)
    {
        if (binding.Pointer is { } button && pointer[(int)button])
        {
            return true;
        }

        foreach (var key in binding.Keys)
        {
            if (keys[(int)key])
            {
                return true;
            }
        }

        return false;
    }
}
