namespace Zorvat.Engine.UI;

/// <summary>The primary pointer was pressed over the element; the nearest handler up the hierarchy takes it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
