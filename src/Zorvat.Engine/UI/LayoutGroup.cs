using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.UI;

/// <summary>
/// Places the active children of its element itself, overriding their anchors and positions (a child
/// with a <see cref="LayoutElement"/> that ignores layout keeps its own). Children are placed in
/// hierarchy order.
/// </summary>
public abstract class LayoutGroup : Component
{
    [Data(nameof(Padding))]
    private Padding _padding;
    [Data(nameof(ChildAlignment))]
    private TextAnchor _childAlignment;

    [NonSerialized]
    private readonly List<RectTransform> _children = [];

    public Padding Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    /// <summary>Where the children sit when they take less room than the group has.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    internal void Arrange(RectTransform self)
    {
        Collect(self);
        Arrange(self.ResolvedSize, _children);
    }

    /// <summary>The size the group needs along an axis for its children, padding included.</summary>
    internal float PreferredSize(RectTransform self, int axis, float crossSize)
    {
        Collect(self);
        return Preferred(_children, axis, crossSize);
    }

    /// <summary>Places every child with <see cref="RectTransform.Drive"/> inside a rectangle of <paramref name="size"/>.</summary>
    protected abstract void Arrange(Vector2 size, IReadOnlyList<RectTransform> children);

    protected abstract float Preferred(IReadOnlyList<RectTransform> children, int axis, float crossSize);

    protected void Set<T>(ref T field, T value)
    {
        field = value;
        GetComponent<RectTransform>()?.MarkLayoutDirty();
    }

    private void Collect(RectTransform self)
    {
        _children.Clear();
        var children = self.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var go = child.GameObject;
            if (go.ActiveSelf && go.GetComponent<RectTransform>() is { } rect && go.GetEnabled<LayoutElement>() is not { IgnoreLayout: true })
            {
                _children.Add(rect);
            }
        }
    }
}
