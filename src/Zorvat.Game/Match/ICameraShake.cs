namespace Zorvat.Game.Match;

/// <summary>The scene's camera shake.</summary>
public interface ICameraShake
{
    /// <summary>Shakes with <paramref name="amount"/> degrees for <paramref name="duration"/> unscaled seconds; a new shake restarts a running one.</summary>
    void Shake(float amount, float duration);
}
