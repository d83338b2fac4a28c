namespace Zorvat.Game.Hud;

/// <summary>Which units wear a health bar over their heads; stored under <see cref="Menus.SettingsKeys.HealthBars"/>.</summary>
public enum HealthBarMode
{
    /// <summary>The wounded and the unit the camera follows: a fresh army stays uncluttered.</summary>
    Damaged = 0,
    All = 1,
    None = 2,
}
