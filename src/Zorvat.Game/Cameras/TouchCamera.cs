using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Cameras;

/// <summary>
/// The overhead battle camera: dragging the primary pointer pans over the ground, the wheel zooms
/// along the view, dragging the secondary pointer orbits around the point in the middle of the view,
/// and the move keys (arrows, or W A S D) glide it. It never leaves the battlefield's bounds nor its
/// height range. It works on unscaled time, so the player can look around a paused battle. A press
/// on the interface, or one that has not yet slid further than a tap may, moves nothing: taps pick
/// units. The player's camera settings (<see cref="CamController"/>'s shared speeds) scale its glide,
/// zoom and orbit, and its clamp angle caps the tilt.
/// </summary>
public sealed class TouchCamera : Component
{
    /// <summary>A press must slide this far before it pans or orbits; shorter ones are taps.</summary>
    public const float DragSlopPixels = 10f;

    /// <summary>Lowest corner (x, z) of the ground the camera may stand over.</summary>
    public Vector2 _boundsMin = new(-50f, -50f);

    /// <summary>Highest corner (x, z) of the ground the camera may stand over.</summary>
    public Vector2 _boundsMax = new(50f, 50f);

    public float _minHeight = 4f;
    public float _maxHeight = 60f;

    /// <summary>Least and most downward tilt of the view, in degrees.</summary>
    public float _minPitch = 15f;
    public float _maxPitch = 89f;

    /// <summary>Units the camera moves per wheel notch.</summary>
    public float _zoomStep = 3f;

    /// <summary>Degrees turned per pixel of an orbiting drag.</summary>
    public float _orbitSpeed = 0.3f;

    /// <summary>Units a second the move keys glide the camera at its starting height; higher up it glides faster.</summary>
    public float _keySpeed = 20f;

    [NonSerialized]
    private PlayerInput? _input;

    [NonSerialized]
    private EventSystem? _events;

    [NonSerialized]
    private Camera? _lens;

    [NonSerialized]
    private Drag _pan;

    [NonSerialized]
    private Drag _orbit;

    [NonSerialized]
    private float _referenceHeight = 1f;

    protected override void Start()
    {
        _input = World.GetSystem<PlayerInput>();
        _events = World.GetSystem<EventSystem>();
        _lens = GetComponentInChildren<Camera>(includeInactive: true);
        _referenceHeight = MathF.Max(Transform.Position.Y, 1f);
        Clamp();
    }

    protected override void OnDisable()
    {
        _pan = default;
        _orbit = default;
    }

    protected override void LateUpdate()
    {
        if (_input is null)
        {
            return;
        }

        var pointer = _input.PointerPosition;
        var delta = _input.PointerDelta;
        if (_pan.Follow(_input, PointerButton.Primary, pointer, OverUi()))
        {
            Pan(delta);
        }

        if (_orbit.Follow(_input, PointerButton.Secondary, pointer, OverUi()))
        {
            Orbit(delta);
        }

        if (_input.ScrollDelta is var notches and not 0f && !OverUi())
        {
            Zoom(notches * _zoomStep * (CamController.zoomSpeed / CamController.DefaultZoomSpeed));
        }

        var keys = new Vector2(_input.GetAxis(AxisName.Horizontal), _input.GetAxis(AxisName.Vertical));
        if (keys != Vector2.Zero)
        {
            var speed = _keySpeed * (CamController.movespeed / CamController.DefaultMoveSpeed) * (Transform.Position.Y / _referenceHeight) * Time.UnscaledDeltaTime;
            var (right, forward) = GroundAxes();
            Transform.Position += ((right * keys.X) + (forward * keys.Y)) * speed;
        }

        Clamp();
    }

    private bool OverUi() => _events is { IsPointerOverUi: true };

    /// <summary>The ground under the pointer follows it: the camera moves against the drag, scaled by how far the ground is.</summary>
    private void Pan(Vector2 pixels)
    {
        var screenHeight = _input!.ScreenSize.Y;
        var fieldOfView = _lens?.FieldOfView ?? 60f;
        var unitsPerPixel = 2f * GroundDistance() * MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad) / screenHeight;
        var (right, forward) = GroundAxes();
        Transform.Position += ((forward * pixels.Y) - (right * pixels.X)) * unitsPerPixel;
    }

    /// <summary>Turns around the ground point in the middle of the view: sideways drags turn, upward drags tilt towards the horizon.</summary>
    private void Orbit(Vector2 pixels)
    {
        var distance = GroundDistance();
        var pivot = Transform.Position + (Transform.Forward * distance);
        var euler = Transform.EulerAngles;
        var speed = _orbitSpeed * (CamController.mouseSensitivity / CamController.DefaultMouseSensitivity);
        var maxPitch = Math.Clamp(CamController.clampAngle, _minPitch, _maxPitch);
        var pitch = Math.Clamp(MathUtil.DeltaAngle(0f, euler.X) + (pixels.Y * speed), _minPitch, maxPitch);
        var yaw = euler.Y + (pixels.X * speed);
        var rotation = Rotation.Euler(pitch, yaw, 0f);
        Transform.SetPositionAndRotation(pivot - (Vector3.Transform(Vector3.UnitZ, rotation) * distance), rotation);
    }

    /// <summary>Moves along the view, stopping at the height range rather than sliding along it.</summary>
    private void Zoom(float units)
    {
        var forward = Transform.Forward;
        var position = Transform.Position;
        var height = position.Y + (forward.Y * units);
        if (forward.Y != 0f && (height < _minHeight || height > _maxHeight))
        {
            units = (Math.Clamp(height, _minHeight, _maxHeight) - position.Y) / forward.Y;
        }

        Transform.Position = position + (forward * units);
    }

    /// <summary>How far along the view the ground is; a view near the horizon counts as the camera's height twice over.</summary>
    private float GroundDistance()
    {
        var height = MathF.Max(Transform.Position.Y, 0.1f);
        var down = -Transform.Forward.Y;
        return down > 0.5f ? height / down : height * 2f;
    }

    /// <summary>The view's right and forward laid flat on the ground.</summary>
    private (Vector3 Right, Vector3 Forward) GroundAxes()
    {
        var yaw = Rotation.Euler(0f, Transform.EulerAngles.Y, 0f);
        return (Vector3.Transform(Vector3.UnitX, yaw), Vector3.Transform(Vector3.UnitZ, yaw));
    }

    private void Clamp()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(
            Math.Clamp(p.X, _boundsMin.X, _boundsMax.X),
            Math.Clamp(p.Y, _minHeight, _maxHeight),
            Math.Clamp(p.Z, _boundsMin.Y, _boundsMax.Y));
    }

    /// <summary>One pointer button's drag: it starts once the press has slid past the tap slop, and never from a press on the interface.</summary>
    private struct Drag
    {
        private bool _pressed;
        private bool _dragging;
        private Vector2 _start;

        /// <summary>Whether the drag moves the camera this frame.</summary>
        public bool Follow(PlayerInput input, PointerButton button, Vector2 pointer, bool overUi)
        {
            if (input.GetPointerDown(button))
            {
                _pressed = !overUi;
                _dragging = false;
                _start = pointer;
            }

            if (!input.GetPointer(button))
            {
                _pressed = false;
                _dragging = false;
                return false;
            }

            if (_pressed && !_dragging && Vector2.Distance(pointer, _start) > DragSlopPixels)
            {
                _dragging = true;
            }

            return _dragging;
        }
    }
}
