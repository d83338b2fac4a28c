/*
 * Strikes at once, with no projectile: one sphere query fills the archer's Overlaps buffer, and
 * each collider found goes to HitWithEvent.
 */
using System.Numerics;

namespace Zorvat.Game.Units;

/// <summary>A blow strikes every unit within its radius ahead of the attacker, raised for a flying target.</summary>
public sealed class InstantAreaShot : Shot
{
    public static readonly InstantAreaShot Instance = new();

    public override archer.shootMode Mode => archer.shootMode.InstantArea;

    public override void Fire(archer attack, Character target)
    {
        var transform = attack.Transform;
        var lift = target.TerrainType == Character.terrainType.Air ? archer.AirAreaLift : 0f;
        // With an offset of 2, an attacker at the origin facing +Z centres the sphere on (0, lift,
        // 2).
        var centre = transform.Position + (Vector3.UnitY * lift) + (transform.Forward * attack._forwardOriginOffset);
        var count = attack.Physics.OverlapSphereNonAlloc(centre, attack._radius, attack.Overlaps, attack._targetsLayer);
        // Entries past count may be left over from an earlier query.
        for (var i = 0; i < count; i++)
        {
            attack.HitWithEvent(attack.Overlaps[i], attack._force, attack._radius);
        }
    }
}
