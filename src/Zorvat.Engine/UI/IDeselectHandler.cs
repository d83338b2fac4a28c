namespace Zorvat.Engine.UI;

/// <summary>The element stopped being the one keyboard input goes to.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}
