namespace Zorvat.Engine.UI;

/// <summary>The pointer moved past the drag threshold while pressed on this element.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
