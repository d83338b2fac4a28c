namespace Zorvat.Engine.UI;

/// <summary>The primary pointer was released after a press this element took, wherever the pointer is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
