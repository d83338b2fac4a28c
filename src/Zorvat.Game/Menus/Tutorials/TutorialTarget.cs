using System.Collections;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Routines;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus.Tutorials;

/// <summary>
/// The highlight: glides the driver's node onto the step's target, then keeps it there as the target
/// moves, and passes a tap on the highlight on to the target. Until it has arrived a tap only moves
/// the tutorial on, so a quick player is never stuck behind a moving frame.
/// </summary>
public sealed class TutorialTarget : Component, IPointerClickHandler
{
    /// <summary>The highlight's side over an object of the 3D view, in canvas units.</summary>
    public const float WorldTargetSide = 180f;

    /// <summary>Canvas units of frame kept clear around an interface target.</summary>
    public const float Margin = 16f;

    public float _speed = 1f;

    [NonSerialized]
    private Transform? _target;

    [NonSerialized]
    private RectTransform? _targetRect;

    [NonSerialized]
    private bool _interactable;

    [NonSerialized]
    private TutorialManager? _manager;

    [NonSerialized]
    private Image? _image;

    [NonSerialized]
    private float _originalAlpha;

    [NonSerialized]
    private bool _executable;

    [NonSerialized]
    private Routine? _centring;

    public Transform? Target => _target;

    /// <summary>Arrived on the target: a tap now goes on to it.</summary>
    public bool Interactable => _interactable;

    public void SetTarget(Transform? target, bool center, float size, bool executable)
    {
        StopCoroutine(_centring);
        _centring = null;
        _interactable = false;
        if (_image is { } image)
        {
            image.Alpha = _originalAlpha;
            image.Enabled = true;
        }

        _target = target;
        if (target is null)
        {
            _targetRect = null;
            if (_image is { } hidden)
            {
                // The frame's outline is drawn whatever the fill's alpha, so the frame goes too.
                hidden.Alpha = 0f;
                hidden.Enabled = false;
            }

            return;
        }

        _targetRect = target.GameObject.GetComponent<RectTransform>();
        _executable = executable;
        if (center)
        {
            _centring = StartCoroutine(Centre(size));
        }
        else
        {
            _interactable = true;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var manager = Manager;
        if (!_executable || _target is null || !_interactable)
        {
            manager.SkipStep();
            return;
        }

        if (World.GetSystem<EventSystem>() is { } events && events.Execute<IPointerClickHandler>(_target.GameObject, h => h.OnPointerClick(eventData)))
        {
            manager.CurrentTutorial?.Next();
        }
    }

    internal void Link(TutorialManager manager)
    {
        _manager = manager;
        _image = GetComponent<Image>();
        _originalAlpha = _image?.Alpha ?? 1f;
    }

    protected override void Update()
    {
        if (_interactable && _target is not null && Aim() is { } aim)
        {
            Manager.Position = aim.Point;
            Manager.Rect.SizeDelta = aim.Size;
        }
    }

    private IEnumerator Centre(float size)
    {
        var manager = Manager;
        var startPosition = manager.Position;
        var startSize = manager.Size;
        var startExtent = manager.Rect.SizeDelta;
        var targetSize = new Vector2(size);
        var time = 0f;
        while (time < 1f)
        {
            time += Time.UnscaledDeltaTime * _speed;
            var t = Math.Clamp(time, 0f, 1f);
            if (Aim() is { } aim)
            {
                manager.Position = Vector2.Lerp(startPosition, aim.Point, t);
                manager.Rect.SizeDelta = Vector2.Lerp(startExtent, aim.Size, t);
            }

            manager.Size = Vector2.Lerp(startSize, targetSize, t);
            yield return null;
        }

        _interactable = true;
        _centring = null;
    }

    /// <summary>Where the target is on screen now and how large the frame around it should be; null while it is off screen.</summary>
    private (Vector2 Point, Vector2 Size)? Aim()
    {
        if (_targetRect is { } rect)
        {
            var screen = rect.ScreenRect;
            var scale = Manager.Rect.Canvas?.ScaleFactor ?? 1f;
            return (screen.Center, (screen.Size / scale) + new Vector2(2f * Margin));
        }

        if (_target is null || ScreenProjection.MainCamera(World) is not { } camera || World.GetSystem<PlayerInput>() is not { } input)
        {
            return null;
        }

        return ScreenProjection.WorldToScreen(camera, _target.Position, input.ScreenSize) is { } point
            ? (point, new Vector2(WorldTargetSide))
            : null;
    }

    private TutorialManager Manager => _manager ?? throw new InvalidOperationException($"Highlight '{Name}' belongs to no tutorial driver.");
}
