using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Showcase;

/// <summary>
/// Keeps a sample control showing a state the pointer would give it (under the pointer, pressed) or
/// holding the keyboard, so a gallery shows every look at once. It re-applies the state after the
/// frame's pointer events, so a real pointer passing over changes nothing for long.
/// </summary>
public sealed class PinnedState : Component
{
    private readonly PointerEventData _pointer = new();

    /// <summary>Highlighted or Pressed; Normal pins nothing.</summary>
    public SelectionState State { get; set; }

    /// <summary>Gives the control (an input field) the keyboard when the scene starts.</summary>
    public bool Focused { get; set; }

    protected override void Start()
    {
        if (Focused)
        {
            World.GetSystem<EventSystem>()?.SetSelected(GameObject);
        }
    }

    protected override void LateUpdate()
    {
        if (GetComponent<Selectable>() is not { } control)
        {
            return;
        }

        if (State is SelectionState.Highlighted or SelectionState.Pressed)
        {
            control.OnPointerEnter(_pointer);
        }

        if (State == SelectionState.Pressed)
        {
            control.OnPointerDown(_pointer);
        }
    }
}
