namespace Zorvat.Game.Match;

/// <summary>A panel's opening animation, played when the panel is shown.</summary>
public interface IOpeningAnimation
{
    void Open();
}
