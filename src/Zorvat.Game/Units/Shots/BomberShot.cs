using Zorvat.Game.Match;

namespace Zorvat.Game.Units;

/// <summary>Once charged, the unit blows up: everything within the radius takes its damage, and its own blast finishes it.</summary>
public sealed class BomberShot : Shot
{
    public static readonly BomberShot Instance = new();

    public override archer.shootMode Mode => archer.shootMode.Bomber;

    public override bool ChargesBeforeReload => true;

    public override bool Attack(archer attack)
    {
        if (attack.AttackCharged)
        {
            Blast(attack);
        }

        return false;
    }

    /// <summary>A bomber never fires a shot: it blasts from its step.</summary>
    public override void Fire(archer attack, Character target)
    {
    }

    private static void Blast(archer attack)
    {
        var unit = attack.Unit;
        var position = attack.Transform.Position;
        var manager = Manager.Of(attack.World);
        var count = attack.Physics.OverlapSphereNonAlloc(position, attack._radius, attack.Overlaps, attack._targetsLayer);
        for (var i = 0; i < count; i++)
        {
            manager?.GetCharacter(attack.Overlaps[i])?.Damage(unit.damage, position, attack._knobackForce, attack._force, attack._radius, unit);
        }

        attack.SpawnEffect(attack._explosionEffect);
        unit.Damage(archer.BomberSelfDamage, position + SyncedRandom.insideUnitSphere, attack._knobackForce, attack._force, attack._radius, unit);
        unit.Hide();
    }
}
