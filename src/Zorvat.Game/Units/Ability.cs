namespace Zorvat.Game.Units;

/// <summary>
/// A unit's one special behaviour, fired by one of its events. The template holds the shared asset;
/// each unit works on its own copy, bound to it at start.
/// </summary>
public abstract class Ability
{
    /// <summary>A private copy for one unit, so per-unit state never leaks between units of a type.</summary>
    public virtual Ability Copy() => (Ability)MemberwiseClone();

    /// <summary>Binds the copy to its unit.</summary>
    public abstract void Setup(Character character);

    /// <summary>Subscribes the ability to the unit event that fires it.</summary>
    public abstract void Initialize();
}
