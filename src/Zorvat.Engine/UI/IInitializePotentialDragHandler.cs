namespace Zorvat.Engine.UI;

/// <summary>A press may become a drag of this element; set eventData.UseDragThreshold to false to follow the pointer from the first pixel.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
