/*
 * Each call to Step runs the same phases in a fixed order: raycast, hover, press, drag, release,
 * wheel. All of them read and write the single Data instance, which is also what handlers are
 * given and what carries the press and drag targets from one step to the next. Press chooses those
 * targets, Drag may drop the press, and Release uses what is left before clearing it. Moving a
 * phase changes which events a handler sees.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;

namespace Zorvat.Engine.UI;


/// <summary>
/// Turns the primary pointer of each frame into interface events: enter and exit as the element
/// under it changes, down and up, a click when the release lands on the element that took the press,
/// and a drag once the pointer has moved past the threshold. A drag taken by another object than the
/// press (a list scrolled by a press on one of its buttons) cancels the press, so it never clicks.
/// </summary>
internal sealed class PointerRouter(EventSystem system, EventDispatcher dispatcher)
{
    /// <summary>
    /// Scratch lists, refilled on a hover change and meaningful only inside UpdateHover; each runs
    /// from the leaf up to its root.
    /// </summary>
    private readonly List<GameObject> _oldChain = [];
    private readonly List<GameObject> _newChain = [];

    public PointerEventData Data { get; } = new();

    public void Step(PlayerInput input, float dragThreshold)
    {
        var data = Data;
        data.Position = input.PointerPosition;
        data.Delta = input.PointerDelta;
        data.ScrollDelta = input.ScrollDelta;
        var hit = system.Raycast(data.Position)?.GameObject;

        // A hit in a branch that is not interactable stops the ray but takes no events, not even bubbled ones.
        var target = hit is not null && CanvasGroup.InteractableAt(hit) ? hit : null;
        // Hover takes the raw hit, so PointerEnter also tracks an element that is not
        // interactable, while the phases below get the filtered target.
        UpdateHover(hit);
        if (input.GetPointerDown(PointerButton.Primary))
        {
            Press(target);
        }

        // The step of the release counts too, so a last movement past the threshold begins the
        // drag, and can cancel the click, before Release runs.
        if (data.PointerDrag is not null && (input.GetPointer(PointerButton.Primary) || input.GetPointerUp(PointerButton.Primary)))
        {
            Drag(dragThreshold);
        }

        if (input.GetPointerUp(PointerButton.Primary))
        {
            Release(target);
        }

        if (data.ScrollDelta != 0f)
        {
            dispatcher.ExecuteHierarchy<IScrollHandler>(target, h => h.OnScroll(data));
        }
    }

    private void UpdateHover(GameObject? hit)
    {
        var data = Data;
        if (hit == data.PointerEnter)
        {
            return;
        }

        // Going from button A to sibling B inside panel P compares [A, P, ...] with [B, P, ...],
        // so A exits, B enters and P hears nothing.
        Chain(data.PointerEnter, _oldChain);
        Chain(hit, _newChain);
        data.PointerEnter = hit;
        foreach (var go in _oldChain)
        {
            if (!_newChain.Contains(go))
            {
                // Exit skips the interactable check so that an element disabled while hovered can
                // still undo its hover state.
                dispatcher.Execute<IPointerExitHandler>(go, h => h.OnPointerExit(data), requireInteractable: false);
            }
        }

        foreach (var go in _newChain)
        {
            if (!_oldChain.Contains(go))
            {
                dispatcher.Execute<IPointerEnterHandler>(go, h => h.OnPointerEnter(data), requireInteractable: true);
            }
        }
    }

    private void Press(GameObject? target)
    {
        var data = Data;
        data.PressPosition = data.Position;
        data.RawPointerPress = target;
        data.EligibleForClick = true;
        data.Dragging = false;
        // Reset ahead of the dispatches below, so a handler that clears it in
        // OnInitializePotentialDrag affects this press alone.
        data.UseDragThreshold = true;

        // With no usable select handler under the pointer, SetSelected receives null.
        system.SetSelected(Usable(EventDispatcher.FindHandler<ISelectHandler>(target)));
        var down = dispatcher.ExecuteHierarchy<IPointerDownHandler>(target, h => h.OnPointerDown(data));
        // An object without a down handler can still own the press through its click handler,
        // which Release compares against.
        data.PointerPress = down ?? Usable(EventDispatcher.FindHandler<IPointerClickHandler>(target));
        data.PointerDrag = Usable(EventDispatcher.FindHandler<IDragHandler>(target));
        dispatcher.Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data), requireInteractable: true);
    }

    private void Drag(float threshold)
    {
        var data = Data;
        var began = false;
        if (!data.Dragging)
        {
            // Squared lengths avoid a root: with a threshold of 10, a move of (6, 7) gives 85 <
            // 100 and waits, while (6, 8) gives 100 and begins.
            if (data.UseDragThreshold && Vector2.DistanceSquared(data.Position, data.PressPosition) < threshold * threshold)
            {
                return;
            }

            dispatcher.Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data), requireInteractable: true);
            data.Dragging = true;
            began = true;
            if (data.PointerPress != data.PointerDrag)
            {
                dispatcher.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data), requireInteractable: false);
                // Release would otherwise send this object a second up.
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }

        // The first drag event goes out even if the pointer is still in this step; later ones need
        // movement.
        if (began || data.Delta != Vector2.Zero)
        {
            dispatcher.Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data), requireInteractable: true);
        }
    }

    private void Release(GameObject? target)
    {
        var data = Data;
        dispatcher.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data), requireInteractable: false);
        var clickTarget = Usable(EventDispatcher.FindHandler<IPointerClickHandler>(target));
        // The null check matters: a press without an owner, released over nothing clickable, would
        // otherwise compare null with null and match.
        if (data.EligibleForClick && data.PointerPress is not null && data.PointerPress == clickTarget)
        {
            dispatcher.Execute<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(data), requireInteractable: true);
        }

        if (data.Dragging)
        {
            dispatcher.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data), requireInteractable: false);
        }

        // Cleared last, because the up, click and end-drag handlers above still read these fields
        // from data.
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
    }

    private static GameObject? Usable(GameObject? handler) =>
        handler is not null && CanvasGroup.InteractableAt(handler) ? handler : null;

    private static void Chain(GameObject? leaf, List<GameObject> into)
    {
        into.Clear();
        for (var t = leaf?.Transform; t is not null; t = t.Parent)
        {
            into.Add(t.GameObject);
        }
    }
}
