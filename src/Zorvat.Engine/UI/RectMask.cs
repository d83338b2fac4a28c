using Zorvat.Engine.Core;

namespace Zorvat.Engine.UI;

/// <summary>Clips the element's branch to its rectangle: nothing outside it is drawn or hit (the viewport of a scroll view).</summary>
public sealed class RectMask : Component
{
    /// <summary>The screen rectangle, in pixels, that the masks over the object leave visible; null when none clips it.</summary>
    public static Rect? ClipAt(GameObject target)
    {
        Rect? clip = null;
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetEnabled<RectMask>() is { } && t.GameObject.GetComponent<RectTransform>() is { } rect)
            {
                var screen = rect.ScreenRect;
                clip = clip is { } inner ? inner.Intersect(screen) : screen;
            }
        }

        return clip;
    }
}
