using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.UI;

/// <summary>
/// The rectangle of an interface element, placed inside its parent's rectangle. Coordinates are
/// canvas units with y growing downwards, like the screen: anchor (0, 0) is the parent's top-left
/// corner and (1, 1) its bottom-right. The anchors mark two points of the parent's rectangle (equal
/// anchors pin the element to one point; different anchors stretch it between them), the pivot is the
/// point of the element that <see cref="AnchoredPosition"/> places, and <see cref="SizeDelta"/> is the
/// size added to the span between the anchors. The object's <see cref="Transform.LocalScale"/> (x, y)
/// and rotation about z (degrees, counter-clockwise on screen) turn and scale the element about its
/// pivot, so tweens that scale or spin a widget work as on any object. The canvas resolves the
/// rectangles at most once a frame and again after a change; a layout group places its children itself.
/// </summary>
public sealed class RectTransform : Component
{
    [Data(nameof(AnchorMin))]
    private Vector2 _anchorMin = new(0.5f);
    [Data(nameof(AnchorMax))]
    private Vector2 _anchorMax = new(0.5f);
    [Data(nameof(Pivot))]
    private Vector2 _pivot = new(0.5f);
    [Data(nameof(AnchoredPosition))]
    private Vector2 _anchoredPosition;
    [Data(nameof(SizeDelta))]
    private Vector2 _sizeDelta = new(100f);

    [NonSerialized]
    private Canvas? _canvas;

    [NonSerialized]
    private Rect _rect;

    [NonSerialized]
    private Vector2 _anchorReference;

    [NonSerialized]
    private Matrix3x2 _parentToScreen = Matrix3x2.Identity;

    [NonSerialized]
    private Matrix3x2 _localToScreen = Matrix3x2.Identity;

    [NonSerialized]
    private float _screenRotation;

    [NonSerialized]
    private bool _driven;

    [NonSerialized]
    private Vector2 _drivenTopLeft;

    [NonSerialized]
    private Vector2 _drivenSize;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of the element that is placed: (0, 0) its top-left corner, (1, 1) its bottom-right.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the point the anchors give it, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>The size beyond the span between the anchors; the plain size when both anchors are equal.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The top-left corner's offset from the top-left anchor point (the insets of a stretched element).</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var shift = value - OffsetMin;
            _sizeDelta -= shift;
            _anchoredPosition += shift * (Vector2.One - _pivot);
            MarkLayoutDirty();
        }
    }

    /// <summary>The bottom-right corner's offset from the bottom-right anchor point.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var shift = value - OffsetMax;
            _sizeDelta += shift;
            _anchoredPosition += shift * _pivot;
            MarkLayoutDirty();
        }
    }

    /// <summary>The element's rectangle in its own space: canvas units, origin at the pivot.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    /// <summary>Maps a point of the element's own space (see <see cref="Rect"/>) to screen pixels.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            EnsureLayout();
            return _localToScreen;
        }
    }

    /// <summary>The smallest screen rectangle, in pixels, that holds the element after scale and rotation.</summary>
    public Rect ScreenRect
    {
        get
        {
            EnsureLayout();
            return ResolvedScreenRect;
        }
    }

    /// <summary><see cref="ScreenRect"/> as the last layout pass left it, for walks that resolved the layout already.</summary>
    internal Rect ResolvedScreenRect
    {
        get
        {
            var r = _rect;
            var a = Vector2.Transform(r.Min, _localToScreen);
            var b = Vector2.Transform(r.Max, _localToScreen);
            var c = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), _localToScreen);
            var d = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), _localToScreen);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>Degrees the element is turned on screen, counter-clockwise, its parents' turns included.</summary>
    public float ScreenRotation
    {
        get
        {
            EnsureLayout();
            return _screenRotation;
        }
    }

    /// <summary>The pivot's place on screen in pixels; setting it moves the element there.</summary>
    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, LocalToScreen);
        set
        {
            EnsureLayout();
            Matrix3x2.Invert(_parentToScreen, out var screenToParent);
            AnchoredPosition = Vector2.Transform(value, screenToParent) - _anchorReference;
        }
    }

    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The root canvas this element is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas => _canvas ?? FindCanvas();

    /// <summary>A screen point in the element's own space (see <see cref="Rect"/>).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Matrix3x2.Invert(LocalToScreen, out var inverse);
        return Vector2.Transform(screenPoint, inverse);
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => Rect.Contains(ScreenToLocal(screenPoint));

    /// <summary>Moves the element under another, keeping its anchors and offsets (not its place on screen).</summary>
    public void SetParent(RectTransform? parent)
    {
        MarkLayoutDirty();
        Transform.SetParent(parent?.Transform, worldPositionStays: false);
        _canvas = null;
        MarkLayoutDirty();
    }

    /// <summary>Anchors and pivot in one call; equal anchors pin, different anchors stretch.</summary>
    public void SetAnchors(Vector2 min, Vector2 max, Vector2 pivot)
    {
        _anchorMin = min;
        _anchorMax = max;
        _pivot = pivot;
        MarkLayoutDirty();
    }

    /// <summary>Makes the element cover its parent, inset by the given margins in canvas units.</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        _anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        MarkLayoutDirty();
    }

    internal void MarkLayoutDirty() => Canvas?.MarkLayoutDirty();

    /// <summary>The element's size along an axis without any layout group: its size delta, or its last resolved size where it stretches.</summary>
    internal float OwnSize(int axis) => _anchorMin[axis] == _anchorMax[axis] ? _sizeDelta[axis] : _rect.Size[axis];

    /// <summary>The size the last layout pass gave the element, without resolving again.</summary>
    internal Vector2 ResolvedSize => _rect.Size;

    /// <summary>A layout group places this element for the coming pass: top-left corner inside the parent's rectangle, and size.</summary>
    internal void Drive(Vector2 topLeft, Vector2 size)
    {
        _driven = true;
        _drivenTopLeft = topLeft;
        _drivenSize = size;
    }

    /// <summary>Resolves the canvas's own rectangle: the whole screen, in canvas units of <paramref name="scale"/> pixels.</summary>
    internal void LayoutAsRoot(Canvas canvas, Vector2 screenSize, float scale)
    {
        _canvas = canvas;
        var size = screenSize / scale;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        _anchorReference = Vector2.Zero;
        _parentToScreen = Matrix3x2.CreateScale(scale);
        _localToScreen = Matrix3x2.CreateTranslation(_pivot * size) * _parentToScreen;
        _screenRotation = 0f;
        LayoutChildren(canvas);
    }

    private void Layout(Canvas canvas, RectTransform parent)
    {
        _canvas = canvas;
        var parentRect = parent._rect;
        Vector2 size;
        Vector2 pivotPosition;
        if (_driven)
        {
            size = _drivenSize;
            _anchorReference = parentRect.Min + _drivenTopLeft + (size * _pivot);
            pivotPosition = _anchorReference;
            _driven = false;
        }
        else
        {
            var anchorMinPoint = parentRect.PointAt(_anchorMin);
            var anchorMaxPoint = parentRect.PointAt(_anchorMax);
            size = anchorMaxPoint - anchorMinPoint + _sizeDelta;
            if (GameObject.GetEnabled<ContentSizeFitter>() is { } fitter)
            {
                size = fitter.Fit(this, size);
            }

            _anchorReference = anchorMinPoint + ((anchorMaxPoint - anchorMinPoint) * _pivot);
            pivotPosition = _anchorReference + _anchoredPosition;
        }

        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

        // Most elements are neither turned nor scaled: skip the trigonometry for them.
        var toParent = Matrix3x2.CreateTranslation(pivotPosition);
        var q = Transform.LocalRotation;
        var degrees = 0f;
        if (q.Z != 0f)
        {
            degrees = 2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg;
            toParent = Matrix3x2.CreateRotation(-degrees * MathUtil.Deg2Rad) * toParent;
        }

        var scale = Transform.LocalScale;
        if (scale.X != 1f || scale.Y != 1f)
        {
            toParent = Matrix3x2.CreateScale(scale.X, scale.Y) * toParent;
        }

        _parentToScreen = parent._localToScreen;
        _localToScreen = toParent * _parentToScreen;
        _screenRotation = parent._screenRotation + degrees;
        LayoutChildren(canvas);
    }

    private void LayoutChildren(Canvas canvas)
    {
        if (GameObject.GetEnabled<LayoutGroup>() is { } group)
        {
            group.Arrange(this);
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.GameObject.GetComponent<RectTransform>()?.Layout(canvas, this);
        }
    }

    private void EnsureLayout() => Canvas?.EnsureLayout(force: false);

    private Canvas? FindCanvas()
    {
        Canvas? root = null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                root = canvas;
            }
        }

        return root;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            MarkLayoutDirty();
        }
    }

    protected internal override void OnEnable() => MarkLayoutDirty();

    protected internal override void OnDisable() => MarkLayoutDirty();
}
