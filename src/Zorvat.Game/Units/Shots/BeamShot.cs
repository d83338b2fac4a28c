namespace Zorvat.Game.Units;

/// <summary>A thick ray strikes every unit along its reach.</summary>
public sealed class BeamShot : Shot
{
    public static readonly BeamShot Instance = new();

    public override archer.shootMode Mode => archer.shootMode.Beam;

    public override void Fire(archer attack, Character target)
    {
        var origin = attack.Origin;

        // Aimed like the instant ray: a level beam from a flier would pass over everything on the ground.
        var along = attack.Steered ? (attack.arrowSpawner ?? attack.Transform).Forward : archer.Direction(origin, target.BodyCenter);
        var hits = attack.Physics.SphereCastNonAlloc(origin, archer.BeamRadius, along, attack.Hits, attack._distance, attack._targetsLayer);
        for (var i = 0; i < hits; i++)
        {
            attack.HitWithEvent(attack.Hits[i].Collider, attack._force, attack._radius);
        }

        attack.FlashTrail();
    }
}
