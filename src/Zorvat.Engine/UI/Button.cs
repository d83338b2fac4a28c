namespace Zorvat.Engine.UI;

/// <summary>A control that does something when clicked.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised by a click, or by <see cref="Press"/>, while the button is interactable.</summary>
    public event Action? OnClick;

    /// <summary>Acts as if clicked: raises <see cref="OnClick"/> when the button is interactable.</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            OnClick?.Invoke();
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Press();
}
