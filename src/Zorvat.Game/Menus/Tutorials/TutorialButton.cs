using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus.Tutorials;

/// <summary>
/// The tap area of a chain of masks: it lies exactly over the current mask's element, and a release
/// on it hands over to the next mask a moment later, so the element underneath takes the tap first.
/// </summary>
public sealed class TutorialButton : Component
{
    public const float HandOverDelay = 0.1f;

    [NonSerialized]
    private float _delay;

    public TutorialMask? Current { get; set; }

    public TutorialMask? Next { get; set; }

    /// <summary>The rectangle placed over the current element: this button's parent.</summary>
    public RectTransform? Area => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    protected override void Update()
    {
        if (_delay > 0f)
        {
            _delay -= Time.DeltaTime;
            if (_delay <= 0f)
            {
                _delay = 0f;
                var next = Next;
                Current?.GameObject.SetActive(false);
                next?.GameObject.SetActive(true);
            }

            return;
        }

        if (Current?.Element is not { } element || Area is not { } area)
        {
            return;
        }

        area.Position = element.Position;
        area.SizeDelta = element.Rect.Size;
        if (World.GetSystem<PlayerInput>() is { } input && input.GetPointerUp(PointerButton.Primary) && area.ContainsScreenPoint(input.PointerPosition))
        {
            _delay = HandOverDelay;
        }
    }
}
