namespace Zorvat.Engine.UI;

/// <summary>The element became the one keyboard input goes to.</summary>
public interface ISelectHandler
{
    void OnSelect();
}
