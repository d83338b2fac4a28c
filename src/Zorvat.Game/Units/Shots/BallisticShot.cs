/*
 * Fire reads what a shot needs from the archer passed in and stores the spawned arrow back on it,
 * so this class keeps no state of its own and one shared instance can serve different attackers.
 */
namespace Zorvat.Game.Units;

/// <summary>An arrow flies from the muzzle along the aim and carries the unit's damage.</summary>
public sealed class BallisticShot : Shot
{
    public static readonly BallisticShot Instance = new();

    public override archer.shootMode Mode => archer.shootMode.Ballistic;

    public override void Fire(archer attack, Character target)
    {
        // Without an arrow template nothing is spawned and newArrow keeps its previous value.
        if (attack.arrow is not { } template)
        {
            return;
        }

        var spawned = attack.Spawn(template, (attack.arrowSpawner ?? attack.Transform).Position, attack.ShotRotation).GetComponent<Arrow>()
            ?? throw new InvalidOperationException($"Attack on '{attack.Name}': arrow template '{template.Name}' has no Arrow.");
        spawned.Damage = attack.Unit.damage;
        spawned.Aim(attack._targetsLayer);
        spawned.Shooter = attack.Unit;
        attack.newArrow = spawned;
    }
}
