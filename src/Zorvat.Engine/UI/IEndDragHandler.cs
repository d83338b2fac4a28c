namespace Zorvat.Engine.UI;

/// <summary>The pointer was released after a drag of this element.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
