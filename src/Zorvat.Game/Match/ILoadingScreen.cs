namespace Zorvat.Game.Match;

/// <summary>The loading scene's screen as the battle drives it once its armies stand.</summary>
public interface ILoadingScreen
{
    /// <summary>Raises the shown progress (0..1); lower values are ignored.</summary>
    void SetProgress(float progress);
}
