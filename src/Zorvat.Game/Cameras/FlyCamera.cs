using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Mathematics;
using Zorvat.Game.Match;

namespace Zorvat.Game.Cameras;

/// <summary>
/// The free-flight camera of the overhead view: the look axes turn it (smoothed, pitch and yaw within
/// limits), the move axes fly it along its own forward and right. It moves on unscaled time, so the
/// player can fly over a paused battle.
/// </summary>
public sealed class FlyCamera : Component, IFlyCamera
{
    public float FlySpeed = 10f;
    public float Damping = 0.05f;
    public float SensitivityVertical = 5f;
    public float SensitivityHorizontal = 5f;
    public Vector2 LimitVertical = new(-75f, 45f);
    public Vector2 LimitHorizontal = new(-360f, 360f);

    /// <summary>The on-screen joystick's template; replaced by its copy when the camera is created.</summary>
    public GameObject? JoystickTemplate;

    [NonSerialized]
    public bool canControl = true;

    /// <summary>x is the pitch, y the yaw, in degrees.</summary>
    [NonSerialized]
    public Vector2 rotation;

    [NonSerialized]
    public Vector2 mouseDelta;

    [NonSerialized]
    public Vector2 smoothDelta;

    [NonSerialized]
    public Vector2 deltaVelocity;

    [NonSerialized]
    public Vector3 velocity;

    [NonSerialized]
    private PlayerInput? _input;

    public static FlyCamera? Instance => SoleInstance<FlyCamera>.OfCurrent;

    /// <summary>Hides the joystick: the match is over.</summary>
    public void DisableControls() => JoystickTemplate?.SetActive(false);

    public void CanControl(bool control) => canControl = control;

    protected override void Awake()
    {
        SoleInstance<FlyCamera>.Claim(this);
        if (JoystickTemplate is { } template)
        {
            JoystickTemplate = World.Instantiate(template);
            JoystickTemplate.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        TakeRotation();
        velocity = Vector3.Zero;
        smoothDelta = Vector2.Zero;
        deltaVelocity = Vector2.Zero;
        JoystickTemplate?.SetActive(true);
    }

    protected override void Start()
    {
        _input = World.GetSystem<PlayerInput>();
        TakeRotation();
    }

    protected override void OnDisable() => JoystickTemplate?.SetActive(false);

    protected override void OnDestroy()
    {
        SoleInstance<FlyCamera>.Release(this);
    }

    protected override void Update()
    {
        if (_input is null || Manager.Of(World) is { GameSet: true, Paused: true })
        {
            return;
        }

        mouseDelta = canControl
            ? new Vector2(_input.GetAxis(AxisName.MouseX) * SensitivityHorizontal, -(_input.GetAxis(AxisName.MouseY) * SensitivityVertical))
            : Vector2.Zero;
        smoothDelta = CriticalDamping.Follow(smoothDelta, new Vector2(mouseDelta.Y, mouseDelta.X), ref deltaVelocity, Damping, Time.UnscaledDeltaTime);
        rotation += smoothDelta;
        rotation = new Vector2(Wrap(rotation.X), Wrap(rotation.Y));
        rotation.X = Math.Clamp(rotation.X, LimitVertical.X, LimitVertical.Y);
        rotation.Y = Math.Clamp(rotation.Y, LimitHorizontal.X, LimitHorizontal.Y);
        Transform.LocalRotation = Rotation.Euler(rotation.X, rotation.Y, 0f);
    }

    protected override void LateUpdate()
    {
        if (_input is null || Manager.Of(World) is { GameSet: true, Paused: true })
        {
            return;
        }

        velocity = (Transform.Forward * (_input.GetAxis(AxisName.Vertical) * FlySpeed))
            + (Transform.Right * (_input.GetAxis(AxisName.Horizontal) * FlySpeed));
        Transform.LocalPosition += velocity * Time.UnscaledDeltaTime;
    }

    private static float Wrap(float degrees) => degrees < -360f ? degrees + 360f : degrees > 360f ? degrees - 360f : degrees;

    /// <summary>Reads the node's angles as signed ones: a view tilted slightly up is a small negative pitch, not one near 360.</summary>
    private void TakeRotation()
    {
        var euler = Transform.LocalEulerAngles;
        rotation = new Vector2(MathUtil.DeltaAngle(0f, euler.X), MathUtil.DeltaAngle(0f, euler.Y));
    }
}
