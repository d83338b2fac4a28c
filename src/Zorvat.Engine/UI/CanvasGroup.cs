using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Tweens;

namespace Zorvat.Engine.UI;

/// <summary>
/// Fades, locks or opens to rays a whole branch of the interface at once; a branch under several
/// groups multiplies their alphas and is interactable or ray-blocking only when all of them are,
/// up to a group that ignores its parents. A branch that is not interactable still stops rays, but
/// none of its elements takes pointer events.
/// </summary>
public sealed class CanvasGroup : Component, IFadeable
{
    [Data(nameof(Alpha))]
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Mathematics.MathUtil.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>This group's settings are final for its branch; groups above it do not count.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the groups over the object.</summary>
    public static float AlphaAt(GameObject target)
    {
        var alpha = 1f;
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetEnabled<CanvasGroup>() is { } group)
            {
                alpha *= group._alpha;
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return alpha;
    }

    /// <summary>Whether every group over the object lets its elements be used.</summary>
    public static bool InteractableAt(GameObject target)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetEnabled<CanvasGroup>() is { } group)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }
}
