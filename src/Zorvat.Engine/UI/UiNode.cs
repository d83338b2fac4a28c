using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.UI;

/// <summary>
/// A handle on one interface element for building screens in code: every method sets something and
/// returns the node, so a screen reads as one expression. <see cref="Component"/> is the element's
/// main widget (the button of a button, the canvas of a canvas). Sizes and positions are canvas units.
/// </summary>
public sealed class UiNode<T>(T component) where T : Component
{
    public T Component { get; } = component;

    public GameObject GameObject => Component.GameObject;

    public RectTransform Rect { get; } = component.GetComponent<RectTransform>()
        ?? throw new ArgumentException($"'{component.Name}' has no RectTransform, so it is no interface element.", nameof(component));

    public static implicit operator RectTransform(UiNode<T> node) => node.Rect;

    /// <summary>Anchors and pivot from a preset; along a stretched axis the element fills the parent (size delta and position 0).</summary>
    public UiNode<T> Anchor(AnchorPreset preset)
    {
        var (min, max) = preset switch
        {
            AnchorPreset.StretchTop => (new Vector2(0f, 0f), new Vector2(1f, 0f)),
            AnchorPreset.StretchMiddle => (new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)),
            AnchorPreset.StretchBottom => (new Vector2(0f, 1f), new Vector2(1f, 1f)),
            AnchorPreset.StretchLeft => (new Vector2(0f, 0f), new Vector2(0f, 1f)),
            AnchorPreset.StretchCenter => (new Vector2(0.5f, 0f), new Vector2(0.5f, 1f)),
            AnchorPreset.StretchRight => (new Vector2(1f, 0f), new Vector2(1f, 1f)),
            AnchorPreset.Stretch => (Vector2.Zero, Vector2.One),
            _ => (Point(preset), Point(preset)),
        };
        var pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
        Rect.SetAnchors(min, max, pivot);
        var stretched = new Vector2(min.X == max.X ? 1f : 0f, min.Y == max.Y ? 1f : 0f);
        Rect.SizeDelta *= stretched;
        Rect.AnchoredPosition *= stretched;
        return this;
    }

    public UiNode<T> Anchors(Vector2 min, Vector2 max)
    {
        Rect.AnchorMin = min;
        Rect.AnchorMax = max;
        return this;
    }

    public UiNode<T> Pivot(float x, float y)
    {
        Rect.Pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>The pivot's offset from its anchor point; y grows downwards.</summary>
    public UiNode<T> Position(float x, float y)
    {
        Rect.AnchoredPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>The size beyond the anchors' span: the plain size of a pinned element.</summary>
    public UiNode<T> Size(float width, float height)
    {
        Rect.SizeDelta = new Vector2(width, height);
        return this;
    }

    public UiNode<T> Width(float width)
    {
        Rect.SizeDelta = Rect.SizeDelta with { X = width };
        return this;
    }

    public UiNode<T> Height(float height)
    {
        Rect.SizeDelta = Rect.SizeDelta with { Y = height };
        return this;
    }

    /// <summary>Covers the whole parent, less the margins.</summary>
    public UiNode<T> Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        Rect.Stretch(left, top, right, bottom);
        return this;
    }

    /// <summary>Sets the colour of the element's graphic.</summary>
    public UiNode<T> Color(Color color)
    {
        (GameObject.GetComponent<Graphic>() ?? throw new InvalidOperationException($"'{GameObject.Name}' has no graphic to colour.")).Color = color;
        return this;
    }

    public UiNode<T> Active(bool active)
    {
        GameObject.SetActive(active);
        return this;
    }

    /// <summary>Adds a component to the element and lets <paramref name="configure"/> set it up.</summary>
    public UiNode<T> Add<TComponent>(Action<TComponent>? configure = null) where TComponent : Component, new()
    {
        var added = GameObject.AddComponent<TComponent>();
        configure?.Invoke(added);
        return this;
    }

    /// <summary>Runs <paramref name="configure"/> on the element's main widget.</summary>
    public UiNode<T> With(Action<T> configure)
    {
        configure(Component);
        return this;
    }

    /// <summary>Builds children: <paramref name="build"/> receives this node to hang them on.</summary>
    public UiNode<T> Child(Action<UiNode<T>> build)
    {
        build(this);
        return this;
    }

    private static Vector2 Point(AnchorPreset preset)
    {
        var index = (int)preset;
        return new Vector2((index % 3) * 0.5f, (index / 3) * 0.5f);
    }
}
