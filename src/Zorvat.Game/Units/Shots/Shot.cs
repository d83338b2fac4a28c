namespace Zorvat.Game.Units;

/// <summary>
/// What one shot mode of an attack does. The attack keeps the reload, the charge and the aim; a mode
/// decides how its step goes and what its shot hits. Modes hold no state of their own, so one of each
/// serves every attack.
/// </summary>
public abstract class Shot
{
    public abstract archer.shootMode Mode { get; }

    /// <summary>The charge runs down while the unit attacks, whether or not the reload is complete.</summary>
    public virtual bool ChargesBeforeReload => false;

    /// <summary>The mode that stands behind a stored value.</summary>
    public static Shot For(archer.shootMode mode) => mode switch
    {
        archer.shootMode.Ballistic => BallisticShot.Instance,
        archer.shootMode.Instant => InstantShot.Instance,
        archer.shootMode.Projectile => ProjectileShot.Instance,
        archer.shootMode.DamageArea => DamageAreaShot.Instance,
        archer.shootMode.Bomber => BomberShot.Instance,
        archer.shootMode.InstantArea => InstantAreaShot.Instance,
        archer.shootMode.Teleport => TeleportShot.Instance,
        archer.shootMode.Beam => BeamShot.Instance,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "no such shot mode"),
    };

    /// <summary>The unit attacks but the mode does something else this step.</summary>
    public virtual bool HoldsFire(archer attack) => false;

    /// <summary>The step while the unit attacks; false when the step ends without completing a started shot.</summary>
    public virtual bool Attack(archer attack)
    {
        attack.Shoot();
        return true;
    }

    /// <summary>The step while the unit does not attack; false when the step ends without completing a started shot.</summary>
    public virtual bool Idle(archer attack) => true;

    /// <summary>A mode with no shot to reload engages here instead, and says so.</summary>
    public virtual bool Engage(archer attack) => false;

    /// <summary>The shot itself, once its bullet delay has run.</summary>
    public abstract void Fire(archer attack, Character target);
}
