namespace Zorvat.Engine.UI;

/// <summary>The primary pointer was pressed and released over the same element without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
