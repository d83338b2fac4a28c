using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus.Tutorials;

/// <summary>
/// The dimmed screen around the highlight: four strips that leave a hole over the highlight's node
/// and move with it, and a patch that fills the hole for a step that points at nothing.
/// </summary>
public sealed class TutorialShade : Component
{
    /// <summary>Far enough past any screen edge, in canvas units, whatever the highlight's scale.</summary>
    private const float Reach = 20000f;

    public Image? _patch;

    /// <summary>Leaves the highlight's area clear.</summary>
    public bool Hole
    {
        get => _patch is { Enabled: false };
        set
        {
            if (_patch is not null)
            {
                _patch.Enabled = !value;
            }
        }
    }

    /// <summary>Builds the shade under the driver's node <paramref name="driver"/>.</summary>
    public static TutorialShade Build(RectTransform driver, Color color)
    {
        var root = UiBuilder.Node(driver, "Shade").Stretch();
        Strip(root, "Above", new(0f, 0f), new(1f, 0f), new(0.5f, 1f), new(2f * Reach, Reach), color);
        Strip(root, "Below", new(0f, 1f), new(1f, 1f), new(0.5f, 0f), new(2f * Reach, Reach), color);
        Strip(root, "Left", new(0f, 0f), new(0f, 1f), new(1f, 0.5f), new(Reach, 0f), color);
        Strip(root, "Right", new(1f, 0f), new(1f, 1f), new(0f, 0.5f), new(Reach, 0f), color);
        var shade = root.GameObject.AddComponent<TutorialShade>();
        shade._patch = UiBuilder.Image(root, "Patch").Stretch().Color(color).Component;
        return shade;
    }

    private static void Strip(RectTransform parent, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Color color)
    {
        var strip = UiBuilder.Image(parent, name).Color(color);
        strip.Rect.SetAnchors(min, max, pivot);
        strip.Rect.SizeDelta = size;
        strip.Rect.AnchoredPosition = default;
    }
}
