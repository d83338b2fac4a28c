using System.Collections;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Match;

namespace Zorvat.Game.Cameras;

/// <summary>
/// A unit's aiming scope: raising it glides the first-person camera from the unit's eyes into the
/// scope's eyepiece, narrows its view and shows the scope's overlay; lowering it glides the camera
/// back. A scoped unit turns and walks slower and aims steadier (the unit's controls read
/// <see cref="scoping"/>).
/// </summary>
public sealed class Scoper : Component
{
    /// <summary>The glide ends, and snaps home, once the camera is this close to its place.</summary>
    public const float SnapDistance = 0.1f;

    /// <summary>Where the camera sits while scoping; it stays at the unit's eyes without one.</summary>
    public Transform? _cameraContainer;

    /// <summary>The scope's overlay, shown while the camera looks through it.</summary>
    public GameObject? _visuals;

    public float _scopeSpeed = 10f;

    /// <summary>The view's field of view while scoping, in degrees.</summary>
    public float _zoomedFieldOfView = 20f;

    [NonSerialized]
    private Transform? _originalCameraContainer;

    [NonSerialized]
    private Camera? _lens;

    [NonSerialized]
    private float _normalFieldOfView;

    public bool scoping { get; private set; }

    /// <summary>Raises (<paramref name="scope"/> true) or lowers the scope around <paramref name="camera"/>; raising works only in first person.</summary>
    public void Scope(Transform camera, bool scope)
    {
        if (scope)
        {
            if (scoping || Manager.Of(World)?.CameraMode != Manager.cameraMode.Fps)
            {
                return;
            }

            StopAllCoroutines();
            _originalCameraContainer = camera.Parent;
            scoping = true;
            Zoom(camera.GameObject.GetComponent<Camera>());
            StartCoroutine(Enter(camera));
        }
        else
        {
            if (!scoping)
            {
                return;
            }

            StopAllCoroutines();
            scoping = false;
            Unzoom();
            StartCoroutine(Exit(camera));
        }
    }

    /// <summary>Drops the scope at once (the unit is released): the overlay goes and the view widens.</summary>
    public void ResetScope()
    {
        StopAllCoroutines();
        scoping = false;
        Unzoom();
        _visuals?.SetActive(false);
    }

    protected override void Awake() => _visuals?.SetActive(false);

    private IEnumerator Enter(Transform camera)
    {
        if (_cameraContainer is not null)
        {
            camera.SetParent(_cameraContainer);
            yield return Glide(camera);
        }

        _visuals?.SetActive(true);
    }

    private IEnumerator Exit(Transform camera)
    {
        _visuals?.SetActive(false);
        if (_cameraContainer is not null && _originalCameraContainer is not null)
        {
            camera.SetParent(_originalCameraContainer);
            yield return Glide(camera);
        }
    }

    private IEnumerator Glide(Transform camera)
    {
        while (camera.LocalPosition.Length() > SnapDistance)
        {
            var step = Time.DeltaTime * _scopeSpeed;
            camera.LocalPosition = Vector3.Lerp(camera.LocalPosition, Vector3.Zero, MathUtil.Clamp01(step));
            camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, Quaternion.Identity, MathUtil.Clamp01(step));
            yield return null;
        }

        camera.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    private void Zoom(Camera? lens)
    {
        _lens = lens;
        if (lens is not null)
        {
            _normalFieldOfView = lens.FieldOfView;
            lens.FieldOfView = _zoomedFieldOfView;
        }
    }

    private void Unzoom()
    {
        if (_lens is not null)
        {
            _lens.FieldOfView = _normalFieldOfView;
            _lens = null;
        }
    }
}
