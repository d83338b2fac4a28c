using Zorvat.Engine.Assets;

namespace Zorvat.Game.Units;

/// <summary>
/// A unit's one special behaviour, fired by one of its events. The template holds the shared asset;
/// each unit works on its own copy, bound to it at start and subscribed for the unit's whole life.
/// Written inline in a template as an object whose "type" names the ability.
/// </summary>
[Asset]
public abstract class Ability
{
    public enum triggerMode
    {
        Death = 0,
        Kill = 1,
        Move = 2,
        PreDamage = 3,
        HitTarget = 4,
    }

    public triggerMode _trigger;

    [NonSerialized]
    protected Character? _owner;

    public triggerMode TriggerMode => _trigger;

    /// <summary>The unit this copy is bound to.</summary>
    public Character Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not bound to a unit yet.");

    /// <summary>A private copy for one unit, so per-unit state never leaks between units of a type.</summary>
    public virtual Ability Copy() => (Ability)MemberwiseClone();

    /// <summary>Binds the copy to its unit and subscribes it to the event its trigger names.</summary>
    public void Setup(Character owner)
    {
        _owner = owner;
        switch (_trigger)
        {
            case triggerMode.Death:
                owner.OnDead += Trigger;
                break;
            case triggerMode.Kill:
                owner.OnKill += OnKillTrigger;
                break;
            case triggerMode.Move:
                owner.OnMove += Trigger;
                break;
            case triggerMode.PreDamage:
                owner.OnPreDamage += OnPredamageTrigger;
                break;
            case triggerMode.HitTarget when owner.Archer is { } attack:
                attack.OnHitTarget += OnHitTargetTrigger;
                break;
        }
    }

    /// <summary>Called once after <see cref="Setup"/>.</summary>
    public virtual void Initialize()
    {
    }

    public void Trigger() => Effect();

    public void Trigger(bool moving) => Effect(moving);

    public void OnKillTrigger(Character killer, Character target) => OnKillEffect(killer, target);

    public void OnHitTargetTrigger(Character inflicter, Character target) => OnHitTargetEffect(inflicter, target);

    public void OnPredamageTrigger(Character target, Character? inflicter) => OnPredamageEffect(target, inflicter);

    protected virtual void Effect()
    {
    }

    protected virtual void Effect(bool moving)
    {
    }

    protected virtual void OnKillEffect(Character killer, Character target)
    {
    }

    protected virtual void OnHitTargetEffect(Character inflicter, Character target)
    {
    }

    protected virtual void OnPredamageEffect(Character target, Character? inflicter)
    {
    }

    /// <summary>The dead-callback of an override routine this ability started on its owner.</summary>
    protected virtual void OnDead(Character character, Character.RoutineData? data)
    {
    }
}
