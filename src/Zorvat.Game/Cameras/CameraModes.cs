using System.Collections;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Match;
using Zorvat.Game.Units;

namespace Zorvat.Game.Cameras;

/// <summary>
/// The battle's camera modes: the overhead view, first person through one unit's eyes, and third
/// person behind it, with taking control of that unit and free flight over the field. A second camera
/// (the first-person camera) flies between the overhead view and the unit; while it flies every
/// request to change the mode is ignored. It takes the scene's main camera (tagged
/// <see cref="Manager.MainCameraTag"/>) when it is created; the overhead and free-flight cameras are
/// the components of the node that carries the main camera (its parent, or itself).
/// </summary>
public sealed class CameraModes : Component, ICameraModes
{
    public const string FirstPersonCameraName = "fpsCamera";
    public const float FirstPersonNearClip = 0.01f;

    /// <summary>Where a unit without a third-person anchor is watched from, in its own frame: above and behind it.</summary>
    public static readonly Vector3 ThirdPersonOffset = new(0f, 5f, -5f);

    /// <summary>The third-person view looks this many degrees down.</summary>
    public const float ThirdPersonPitch = 15f;

    public GameObject? _exitFPSButton;
    public GameObject? _thirdPersonButton;

    [NonSerialized]
    private Camera _camera = null!;

    [NonSerialized]
    private Transform _cameraTransform = null!;

    [NonSerialized]
    private Transform _cameraRig = null!;

    [NonSerialized]
    private Transform _firstPersonCamera = null!;

    [NonSerialized]
    private Vector3 _defaultCameraPos;

    [NonSerialized]
    private Quaternion _defaultCameraRot;

    [NonSerialized]
    private Manager.cameraMode _cameraMode;

    [NonSerialized]
    private Character? _cameraCharacter;

    [NonSerialized]
    private Character? _controlledUnit;

    [NonSerialized]
    private bool _cameraTransitioning;

    [NonSerialized]
    private TouchCamera? _touchCamera;

    [NonSerialized]
    private FlyCamera? _flyCamera;

    [NonSerialized]
    private PlayerInput? _input;

    public Manager.cameraMode Mode => _cameraMode;

    /// <summary>The unit being looked through or watched; none overhead.</summary>
    public Character? ViewedUnit => _cameraCharacter;

    /// <summary>The unit the player steers; none otherwise.</summary>
    public Character? ControlledUnit => _controlledUnit;

    /// <summary>The first-person camera is flying; mode requests are ignored until it lands.</summary>
    public bool Transitioning => _cameraTransitioning;

    /// <summary>The frame in which Escape last left a view; the pause key reads it so that one press does one thing.</summary>
    public int EscapeTakenFrame { get; private set; } = -1;

    public bool Flying => _flyCamera is { Enabled: true };

    public Transform FirstPersonCamera => _firstPersonCamera;

    public Camera MainCamera => _camera;

    /// <summary>From the overhead view into first person on <paramref name="unit"/>.</summary>
    public void FPSMode(Character unit)
    {
        if (Flying || _cameraCharacter is not null || _cameraTransitioning)
        {
            return;
        }

        _exitFPSButton?.SetActive(true);
        _firstPersonCamera.GameObject.SetActive(true);
        _cameraCharacter = unit;
        _cameraMode = Manager.cameraMode.Fps;
        LeaveOverhead();
        _thirdPersonButton?.SetActive(true);
        StartCoroutine(ToEyes(unit, _cameraTransform.Position, _cameraTransform.Rotation, lookAt: true));
    }

    /// <summary>From third person back into the viewed unit's eyes.</summary>
    public void FPSMode()
    {
        if (_cameraTransitioning || Flying || _cameraCharacter is not { } unit)
        {
            return;
        }

        LeaveOverhead();
        _firstPersonCamera.GameObject.SetActive(true);
        StartCoroutine(ToEyes(unit, _firstPersonCamera.Position, _firstPersonCamera.Rotation, lookAt: false));
        _cameraMode = Manager.cameraMode.Fps;
        _thirdPersonButton?.SetActive(true);
    }

    /// <summary>Switches between first and third person on the viewed unit.</summary>
    public void ThirdMode()
    {
        if (Flying || _cameraCharacter is not { } unit || _cameraTransitioning)
        {
            return;
        }

        if (_cameraMode == Manager.cameraMode.Tps)
        {
            FPSMode();
            return;
        }

        _cameraMode = Manager.cameraMode.Tps;
        StartCoroutine(unit.ThirdPersonPosition is { } anchor
            ? Behind(anchor, Vector3.Zero, Quaternion.Identity)
            : Behind(unit.Transform, ThirdPersonOffset, Rotation.Euler(ThirdPersonPitch, 0f, 0f)));
    }

    /// <summary>Back to the overhead view, releasing a controlled unit.</summary>
    public void ExitFpsMode()
    {
        if (_cameraTransitioning)
        {
            return;
        }

        _exitFPSButton?.SetActive(false);
        _thirdPersonButton?.SetActive(false);
        _cameraMode = Manager.cameraMode.Sky;
        Release();
        StartCoroutine(Overhead());
    }

    /// <summary>The player takes control of the unit in view.</summary>
    public void ControlUnit()
    {
        if (_cameraCharacter is not { Dead: false } unit || _controlledUnit is not null || _cameraMode == Manager.cameraMode.Sky)
        {
            return;
        }

        _controlledUnit = unit;
        unit.Controlled = true;
    }

    /// <summary>Switches free flight on (leaving any unit first) or off (back to the overhead view's first pose).</summary>
    public void FlyMode(bool activate)
    {
        if (activate)
        {
            if (_cameraTransitioning)
            {
                return;
            }

            ExitFpsMode();
            SetEnabled(_touchCamera, false);
            SetEnabled(_flyCamera, true);
        }
        else
        {
            _cameraRig.SetPositionAndRotation(_defaultCameraPos, _defaultCameraRot);
            SetEnabled(_touchCamera, true);
            SetEnabled(_flyCamera, false);
        }
    }

    public void FlyMode() => FlyMode(!Flying);

    protected override void Awake()
    {
        _camera = World.FindWithTag(Manager.MainCameraTag)?.GetComponent<Camera>()
            ?? throw new InvalidOperationException($"Camera modes '{Name}' found no camera tagged '{Manager.MainCameraTag}'.");
        _cameraTransform = _camera.Transform;
        _cameraRig = _cameraTransform.Parent ?? _cameraTransform;
        _defaultCameraPos = _cameraRig.Position;
        _defaultCameraRot = _cameraRig.Rotation;
        _touchCamera = _cameraRig.GameObject.GetComponent<TouchCamera>();
        _flyCamera = _cameraRig.GameObject.GetComponent<FlyCamera>();
        SetEnabled(_flyCamera, false);
        _firstPersonCamera = MakeFirstPersonCamera();
    }

    protected override void Start() => _input = World.GetSystem<PlayerInput>();

    protected override void Update()
    {
        if (_controlledUnit is { Dead: true })
        {
            _controlledUnit = null;
        }

        var decided = Manager.Of(World) is { BattleEnded: true };
        if (decided)
        {
            // The result panel needs the pointer: the end of the battle lets go of the unit.
            Release();
        }

        if (_input is null)
        {
            return;
        }

        if (_input.GetKeyDown(Key.Escape))
        {
            if (_cameraMode != Manager.cameraMode.Sky)
            {
                Manager.Of(World)?.Inputs.Record(Replays.ReplayEvent.Overhead);
                ExitFpsMode();
                EscapeTakenFrame = Time.FrameCount;
            }
            else if (Flying)
            {
                Manager.Of(World)?.Inputs.Record(Replays.ReplayEvent.FlyOff);
                FlyMode(false);
                EscapeTakenFrame = Time.FrameCount;
            }
        }

        // Steering a unit or flying, the mouse turns the view: it is held in the window and hidden.
        _input.PointerLocked = !decided && (Flying || (_controlledUnit is not null && _cameraMode != Manager.cameraMode.Sky));
    }

    protected override void OnDisable()
    {
        if (_input is not null)
        {
            _input.PointerLocked = false;
        }
    }

    private Transform MakeFirstPersonCamera()
    {
        var lens = new GameObject(World, FirstPersonCameraName).AddComponent<Camera>();
        lens.FieldOfView = _camera.FieldOfView;
        lens.NearClipPlane = FirstPersonNearClip;
        lens.BackgroundColor = _camera.BackgroundColor;
        // Above the main camera, so it is the one shown whenever both are on.
        lens.Depth = _camera.Depth + 1f;
        lens.Transform.SetPositionAndRotation(_cameraTransform.Position, _cameraTransform.Rotation);
        lens.GameObject.AddComponent<FirstPersonZoom>();
        lens.GameObject.SetActive(false);
        return lens.Transform;
    }

    private void LeaveOverhead()
    {
        _camera.Enabled = false;
        SetEnabled(_touchCamera, false);
    }

    private void Release()
    {
        if (_controlledUnit is not { } unit)
        {
            return;
        }

        unit.Scope?.ResetScope();
        unit.Controlled = false;
        _controlledUnit = null;
    }

    private IEnumerator ToEyes(Character unit, Vector3 fromPosition, Quaternion fromRotation, bool lookAt)
    {
        yield return Fly(fromPosition, fromRotation, unit.FpsCameraPosition ?? unit.Transform, Vector3.Zero, Quaternion.Identity, lookAt);
        if (unit.Dead || unit.IsDestroyed)
        {
            // It fell while the camera flew to it: there are no eyes to look through.
            ExitFpsMode();
            yield break;
        }

        unit.FpsMode(_firstPersonCamera);
        Manager.Of(World)?.FirstPersonReached();
    }

    private IEnumerator Behind(Transform target, Vector3 offset, Quaternion tilt)
    {
        yield return Fly(_firstPersonCamera.Position, _firstPersonCamera.Rotation, target, offset, tilt, lookAt: false);
        _firstPersonCamera.SetParent(target, worldPositionStays: false);
        _firstPersonCamera.SetLocalPositionAndRotation(offset, tilt);
    }

    private IEnumerator Overhead()
    {
        yield return Fly(_firstPersonCamera.Position, _firstPersonCamera.Rotation, _cameraTransform, Vector3.Zero, Quaternion.Identity, lookAt: false);
        _firstPersonCamera.GameObject.SetActive(false);
        _camera.Enabled = true;
        if (!Flying)
        {
            SetEnabled(_touchCamera, true);
        }

        if (_cameraCharacter is { } unit)
        {
            unit.ExitFPS();
            _cameraCharacter = null;
        }
    }

    private IEnumerator Fly(Vector3 fromPosition, Quaternion fromRotation, Transform target, Vector3 offset, Quaternion tilt, bool lookAt)
    {
        var setup = Manager.Of(World)?._gameSetup;
        var flight = new CameraTransition(
            _firstPersonCamera,
            target,
            offset,
            tilt,
            lookAt,
            setup?.CameraMovementAcceleration ?? 1f,
            setup?.CameraRotationAcceleration ?? 1f,
            setup?.CameraRotationDelay ?? 1f);
        _cameraTransitioning = true;
        // It flies free: a unit that carried it would otherwise drag it off course.
        _firstPersonCamera.SetParent(null);
        _firstPersonCamera.SetPositionAndRotation(fromPosition, fromRotation);
        while (!flight.Step(Time.DeltaTime))
        {
            yield return null;
        }

        _cameraTransitioning = false;
    }

    private static void SetEnabled(Component? component, bool enabled)
    {
        if (component is not null)
        {
            component.Enabled = enabled;
        }
    }
}
