using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Cameras;

/// <summary>
/// The wheel zooms the view through a unit's eyes: turning it away narrows the field of view, down to
/// <see cref="_minFieldOfView"/>, and turning it back widens it to the view the camera started with.
/// It lives on the first-person camera, so it works only while that camera is in use.
/// </summary>
public sealed class FirstPersonZoom : Component
{
    /// <summary>Degrees of field of view per wheel notch.</summary>
    public float _degreesPerNotch = 5f;

    public float _minFieldOfView = 20f;

    [NonSerialized]
    private Camera? _lens;

    [NonSerialized]
    private PlayerInput? _input;

    [NonSerialized]
    private float _maxFieldOfView;

    protected override void Awake()
    {
        _lens = GetComponent<Camera>() ?? throw new InvalidOperationException($"First-person zoom '{Name}' needs a camera on its object.");
        _maxFieldOfView = _lens.FieldOfView;
    }

    protected override void Start() => _input = World.GetSystem<PlayerInput>();

    protected override void Update()
    {
        if (_input?.ScrollDelta is { } notches and not 0f && _lens is not null)
        {
            _lens.FieldOfView = Math.Clamp(_lens.FieldOfView - (notches * _degreesPerNotch), MathF.Min(_minFieldOfView, _maxFieldOfView), _maxFieldOfView);
        }
    }
}
