using Zorvat.Engine.Input;
using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.UI;


/// <summary>
/// The interface's engine service: keeps the canvases in drawing order, finds the element under a
/// screen point, routes the pointer of each frame to the handlers of the elements (see
/// <see cref="PointerRouter"/>) and remembers which element keyboard input goes to. It runs after the
/// frame's Update, so a screen built or changed in Update takes that frame's taps.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly EventDispatcher _dispatcher;
    private readonly PointerRouter _router;
    private Canvas[] _snapshot = [];
    private bool _snapshotStale;
    private long _enableSequence;
    private float _dragThreshold = 10f;
    private ITextMeasurer _textMeasurer = new ApproximateTextMeasurer();

    public EventSystem(World world, PlayerInput input)
    {
        Input = input;
        _dispatcher = new EventDispatcher(world);
        _router = new PointerRouter(this, _dispatcher);
    }

    public PlayerInput Input { get; }

    /// <summary>Pixels the pointer must move while pressed before a drag begins; below it a press stays a tap.</summary>
    public float DragThreshold
    {
        get => _dragThreshold;
        set => _dragThreshold = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag threshold cannot be negative.");
    }

    /// <summary>Measures text for wrapping and best fit; the window installs one that knows its font.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set => _textMeasurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The root canvases in drawing order, the bottom one first.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The primary pointer's state as the handlers see it.</summary>
    public PointerEventData PointerData => _router.Data;

    /// <summary>The element keyboard input goes to (a focused input field), or null.</summary>
    public GameObject? Selected { get; private set; }

    /// <summary>An input field has the keyboard: keys pressed now are typing, not game shortcuts.</summary>
    public bool IsEditingText => Selected?.GetEnabled<InputField>() is { IsFocused: true };

    /// <summary>Whether an element that stops rays is under the pointer now, so a tap there is meant for the interface.</summary>
    public bool IsPointerOverUi => Raycast(Input.PointerPosition) is not null;

    /// <summary>Adds an event system (and an <see cref="PlayerInput"/>, unless the world has one) to the world, or returns the one it has.</summary>
    public static EventSystem Install(World world)
    {
        if (world.GetSystem<EventSystem>() is { } existing)
        {
            return existing;
        }

        var input = world.GetSystem<PlayerInput>();
        if (input is null)
        {
            input = new PlayerInput(world);
            world.AddSystem(input);
        }

        var system = new EventSystem(world, input);
        world.AddSystem(system);
        return system;
    }

    /// <summary>The topmost graphic that stops rays at the screen point, over all canvases, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var hit = _canvases[i].Raycast(screenPoint);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// Every graphic to draw this frame, bottom first, with layout resolved: what the window walks
    /// after the frame's step. The layout is the one this system resolved in its step, redone only
    /// where a widget changed since; a transform scaled or turned after the step shows next frame
    /// unless its canvas's <see cref="Canvas.ForceUpdateLayout"/> is called.
    /// </summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        foreach (var canvas in Snapshot())
        {
            canvas.CollectDrawList(into);
        }
    }

    public void SetSelected(GameObject? target)
    {
        if (target == Selected)
        {
            return;
        }

        var previous = Selected;
        Selected = target;
        _dispatcher.Execute<IDeselectHandler>(previous, h => h.OnDeselect(), requireInteractable: false);
        _dispatcher.Execute<ISelectHandler>(target, h => h.OnSelect(), requireInteractable: false);
    }

    /// <summary>Calls the handlers of the type on the object itself (a tutorial passing a tap on); whether any ran.</summary>
    public bool Execute<T>(GameObject target, Action<T> call) where T : class =>
        _dispatcher.Execute(target, call, requireInteractable: true);

    /// <summary>Calls the handlers of the type on the nearest object up from <paramref name="start"/> that has one; that object, or null.</summary>
    public GameObject? ExecuteHierarchy<T>(GameObject start, Action<T> call) where T : class =>
        _dispatcher.ExecuteHierarchy(start, call);

    void IFrameSystem.FrameStep(float deltaTime, float unscaledDeltaTime)
    {
        foreach (var canvas in Snapshot())
        {
            canvas.ForceUpdateLayout();
        }

        _router.Step(Input, _dragThreshold);
    }

    internal void Register(Canvas canvas)
    {
        canvas.EnableSequence = ++_enableSequence;
        _canvases.Add(canvas);
        SortCanvases();
    }

    internal void Unregister(Canvas canvas)
    {
        _snapshotStale |= _canvases.Remove(canvas);
    }

    internal void SortCanvases()
    {
        _canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableSequence.CompareTo(b.EnableSequence));
        _snapshotStale = true;
    }

    /// <summary>A copy to walk while handlers enable and disable canvases.</summary>
    private Canvas[] Snapshot()
    {
        if (_snapshotStale)
        {
            _snapshot = _canvases.ToArray();
            _snapshotStale = false;
        }

        return _snapshot;
    }
}
