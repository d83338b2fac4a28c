/*
 * Casts one ray from the attack's origin and hands the first collider it meets to HitWithEvent,
 * which ignores colliders that belong to no character.
 */
namespace Zorvat.Game.Units;

/// <summary>A ray strikes the first unit in its reach at once.</summary>
public sealed class InstantShot : Shot
{
    public static readonly InstantShot Instance = new();

    public override archer.shootMode Mode => archer.shootMode.Instant;

    public override void Fire(archer attack, Character target)
    {
        attack.MuzzleFlash();
        var origin = attack.Origin;
        // A steered unit shoots where its body faces; others aim at the target's body centre.
        // ShotRotation and its aim error play no part.
        var direction = attack.Steered ? attack.Unit.BaseTransform.Forward : archer.Direction(origin, target.BodyCenter);
        if (attack.Physics.Raycast(origin, direction, out var hit, attack._distance, attack._targetsLayer))
        {
            attack.HitWithEvent(hit.Collider, 0f, 0f);
        }

        attack.FlashTrail();
    }
}
