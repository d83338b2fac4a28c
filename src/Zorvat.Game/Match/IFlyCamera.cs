namespace Zorvat.Game.Match;

/// <summary>The free-flight camera of the overhead view; its controls stop when the match ends.</summary>
public interface IFlyCamera
{
    void DisableControls();
}
