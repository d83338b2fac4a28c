using Zorvat.Engine.Core;

namespace Zorvat.Game.Units;

/// <summary>
/// A missile in flight. Projectiles register with the match driver, which steps them each frame
/// after every unit; their flight and hits come with the projectiles.
/// </summary>
public sealed class Projectile : Component
{
    /// <summary>The projectile's frame step; until flight lands a projectile stays where it was put.</summary>
    public void ManageUpdate()
    {
    }
}
