namespace Zorvat.Game.Units;

/// <summary>No shot: the unit's damage area burns while it attacks and goes out when it stops with the charge complete.</summary>
public sealed class DamageAreaShot : Shot
{
    public static readonly DamageAreaShot Instance = new();

    public override archer.shootMode Mode => archer.shootMode.DamageArea;

    public override bool Engage(archer attack)
    {
        attack.Unit.Animator?.SetBool(attack.Unit.ShootBHash, true);
        attack._damageArea?.GameObject.SetActive(true);
        return true;
    }

    public override bool Idle(archer attack)
    {
        if (!attack.AttackCharged)
        {
            return false;
        }

        attack.Unit.Animator?.SetBool(attack.Unit.ShootBHash, false);
        attack._damageArea?.GameObject.SetActive(false);
        return true;
    }

    /// <summary>The area deals its own damage at its rate.</summary>
    public override void Fire(archer attack, Character target)
    {
    }
}
