using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;

namespace Zorvat.Engine.UI;

/// <summary>
/// The root of an interface tree drawn over the whole window. Its rectangle is the screen, in canvas
/// units of <see cref="ScaleFactor"/> pixels (from the <see cref="CanvasScaler"/> beside it, else 1).
/// Elements draw in hierarchy order, later siblings over earlier ones; canvases draw in
/// <see cref="SortOrder"/>, higher over lower, and among equal orders the one enabled later on top.
/// A canvas under another canvas is an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    [Data(nameof(SortOrder))]
    private int _sortOrder;

    [NonSerialized]
    private EventSystem? _eventSystem;

    [NonSerialized]
    private RectTransform? _rectTransform;

    [NonSerialized]
    private bool _layoutDirty = true;

    [NonSerialized]
    private int _layoutFrame = -1;

    [NonSerialized]
    private Vector2 _layoutScreen;

    [NonSerialized]
    private float _layoutUiScale = 1f;

    [NonSerialized]
    private float _scaleFactor = 1f;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            _eventSystem?.SortCanvases();
        }
    }

    /// <summary>Pixels per canvas unit at the current window size.</summary>
    public float ScaleFactor
    {
        get
        {
            EnsureLayout(force: false);
            return _scaleFactor;
        }
    }

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"Canvas '{Name}' needs a RectTransform on the same object.");

    /// <summary>The event system this canvas is registered with; null for a canvas inside another.</summary>
    public EventSystem? EventSystem => _eventSystem;

    /// <summary>Order among canvases of equal sort order: the one enabled later draws on top.</summary>
    internal long EnableSequence { get; set; }

    /// <summary>Resolves every rectangle now, even if nothing seems to have changed (a tween moved a transform, say).</summary>
    public void ForceUpdateLayout() => EnsureLayout(force: true);

    /// <summary>
    /// Every graphic to draw, in drawing order: enabled, on an active object, not faded out and not
    /// wholly outside its clip rectangle. The layout is resolved first if anything changed.
    /// </summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        EnsureLayout(force: false);
        Collect(Transform, into, 1f, null);
    }

    internal void MarkLayoutDirty() => _layoutDirty = true;

    internal void EnsureLayout(bool force)
    {
        if (_eventSystem is null)
        {
            return;
        }

        var frame = World.Time.FrameCount;
        var screen = _eventSystem.Input.ScreenSize;
        // The player's interface size rides on top of the window's own scale.
        var uiScale = World.GetSystem<GraphicsSettings>()?.UiScale ?? 1f;
        if (!force && !_layoutDirty && frame == _layoutFrame && screen == _layoutScreen && uiScale == _layoutUiScale)
        {
            return;
        }

        _layoutDirty = false;
        _layoutFrame = frame;
        _layoutScreen = screen;
        _layoutUiScale = uiScale;
        _scaleFactor = (GameObject.GetEnabled<CanvasScaler>() is { } scaler ? scaler.ScaleFor(screen) : 1f) * uiScale;
        RectTransform.LayoutAsRoot(this, screen, _scaleFactor);
    }

    /// <summary>The topmost graphic under the point that takes rays, or null.</summary>
    internal Graphic? Raycast(Vector2 screenPoint)
    {
        EnsureLayout(force: false);
        return Raycast(Transform, screenPoint, blocking: true);
    }

    protected internal override void OnEnable()
    {
        _ = RectTransform;
        if (Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is not null)
        {
            return;
        }

        _eventSystem = World.GetSystem<EventSystem>()
            ?? throw new InvalidOperationException($"Canvas '{Name}' found no EventSystem on the world; call EventSystem.Install(world) first.");
        _layoutDirty = true;
        _eventSystem.Register(this);
    }

    protected internal override void OnDisable()
    {
        _eventSystem?.Unregister(this);
        _eventSystem = null;
    }

    private static void Collect(Transform node, List<UiDrawItem> into, float alpha, Rect? clip)
    {
        var go = node.GameObject;
        var rect = go.GetComponent<RectTransform>();
        if (!go.ActiveInHierarchy || rect is null)
        {
            return;
        }

        if (go.GetEnabled<CanvasGroup>() is { } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        Rect? screen = null;
        if (go.GetEnabled<RectMask>() is { })
        {
            screen = rect.ResolvedScreenRect;
            clip = clip is { } outer ? outer.Intersect(screen.Value) : screen;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Graphic { Enabled: true } graphic)
            {
                var color = graphic.Modulate(graphic.Color, alpha);
                screen ??= rect.ResolvedScreenRect;
                if (color.A > 0f && (clip is not { } c || Overlaps(c, screen.Value)))
                {
                    into.Add(new UiDrawItem(graphic, color, clip));
                }
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], into, alpha, clip);
        }
    }

    private static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static Graphic? Raycast(Transform node, Vector2 point, bool blocking)
    {
        var go = node.GameObject;
        var rect = go.GetComponent<RectTransform>();
        if (!go.ActiveInHierarchy || rect is null)
        {
            return null;
        }

        if (go.GetEnabled<CanvasGroup>() is { } group)
        {
            blocking = group.IgnoreParentGroups ? group.BlocksRaycasts : blocking && group.BlocksRaycasts;
        }

        if (go.GetEnabled<RectMask>() is { } && !rect.ContainsScreenPoint(point))
        {
            return null;
        }

        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var hit = Raycast(node.GetChild(i), point, blocking);
            if (hit is not null)
            {
                return hit;
            }
        }

        if (!blocking)
        {
            return null;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Graphic { Enabled: true, RaycastTarget: true } graphic && rect.ContainsScreenPoint(point))
            {
                return graphic;
            }
        }

        return null;
    }
}
