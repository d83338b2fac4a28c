using Zorvat.Game.Units;

namespace Zorvat.Game.Hud;

/// <summary>Whether a unit shows its health bar under a <see cref="HealthBarMode"/>.</summary>
public static class HealthBarRule
{
    public static bool Shows(HealthBarMode mode, Character unit, bool selected) =>
        !unit.Dead && mode switch
        {
            HealthBarMode.All => true,
            HealthBarMode.Damaged => selected || unit.lives < unit.MaxLives,
            _ => false,
        };
}
