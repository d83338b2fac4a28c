using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Game.Cameras;

/// <summary>
/// A free camera for keyboard and mouse, or for touch when the scene has the on-screen camera buttons
/// (an object named <see cref="Mobile.ObjectName"/>): A and D slide it left and right, W and S up and
/// down, the held middle button (or a touch) turns it, the wheel moves it along its view. Its four
/// speeds are shared by every such camera of a world and come from the player's camera settings.
/// </summary>
public sealed class CamController : Component
{
    /// <summary>Turning from touches runs at this share of the mouse's.</summary>
    public const float TouchTurnFactor = 0.2f;

    public const float DefaultMoveSpeed = 10f;
    public const float DefaultZoomSpeed = 50f;
    public const float DefaultMouseSensitivity = 100f;
    public const float DefaultClampAngle = 80f;

    public static float movespeed
    {
        get => World.Current?.Local<CameraSpeeds>().MoveSpeed ?? DefaultMoveSpeed;
        set => Speeds.MoveSpeed = value;
    }

    public static float zoomSpeed
    {
        get => World.Current?.Local<CameraSpeeds>().ZoomSpeed ?? DefaultZoomSpeed;
        set => Speeds.ZoomSpeed = value;
    }

    public static float mouseSensitivity
    {
        get => World.Current?.Local<CameraSpeeds>().MouseSensitivity ?? DefaultMouseSensitivity;
        set => Speeds.MouseSensitivity = value;
    }

    public static float clampAngle
    {
        get => World.Current?.Local<CameraSpeeds>().ClampAngle ?? DefaultClampAngle;
        set => Speeds.ClampAngle = value;
    }

    [NonSerialized]
    public float rotationY;

    [NonSerialized]
    public float rotationX;

    [NonSerialized]
    private PlayerInput? _input;

    private static CameraSpeeds Speeds => World.RequireCurrent("The camera speeds").Local<CameraSpeeds>();

    protected override void Start()
    {
        _input = World.GetSystem<PlayerInput>();
        var euler = Transform.LocalEulerAngles;
        rotationX = MathUtil.DeltaAngle(0f, euler.X);
        rotationY = euler.Y;
    }

    protected override void Update()
    {
        if (_input is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (World.Find(Mobile.ObjectName) is null)
        {
            var slide = (Key(Engine.Input.Key.D) - Key(Engine.Input.Key.A)) * Transform.Right
                + ((Key(Engine.Input.Key.W) - Key(Engine.Input.Key.S)) * Transform.Up);
            Transform.Position += slide * (movespeed * dt);
            if (_input.GetPointer(PointerButton.Middle))
            {
                Turn(_input.GetAxis(AxisName.MouseX), -_input.GetAxis(AxisName.MouseY), 1f, dt);
            }

            Transform.Position += Transform.Forward * (_input.GetAxis(AxisName.MouseScrollWheel) * dt * zoomSpeed);
        }
        else if (Mobile.camEnabled && _input.GetPointer(PointerButton.Primary))
        {
            var delta = _input.PointerDelta;
            // Screen y grows downwards: a touch moving up turns the view up.
            Turn(delta.X, delta.Y, TouchTurnFactor, dt);
        }
    }

    private float Key(Key key) => _input!.GetKey(key) ? 1f : 0f;

    private void Turn(float x, float y, float factor, float dt)
    {
        rotationY += mouseSensitivity * x * dt * factor;
        rotationX += mouseSensitivity * y * dt * factor;
        rotationX = Math.Clamp(rotationX, -clampAngle, clampAngle);
        Transform.Rotation = Rotation.Euler(rotationX, rotationY, 0f);
    }
}
