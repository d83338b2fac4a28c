using System.Numerics;
using Zorvat.Engine.Animation;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics;
using Zorvat.Game.Match;

namespace Zorvat.Game.Units;

/// <summary>
/// The unit blocks plain projectiles while it does not attack and sends a copy back the way it came.
/// Area projectiles are neither blocked nor sent back: a shield does not stop a blast.
/// </summary>
public sealed class ReflectProjectileAbility : Ability
{
    public const string BlockParameter = "Block";

    /// <summary>Kept for the data files; reflected shots fly straight back.</summary>
    public float _accuracy;

    [NonSerialized]
    private int _animBlockHash;

    public override void Initialize()
    {
        _animBlockHash = Animator.StringToHash(BlockParameter);
        Owner.OnProjectileHit += Deflect;
    }

    /// <summary>Raised before the projectile's damage: a copy of the shooter's projectile flies back at the reflector's enemies.</summary>
    public void Deflect(Projectile projectile)
    {
        var owner = Owner;
        if (projectile.Radius > 0f || owner.Shooting || projectile.Owner?.Archer is not { _projectileTemplate: { } template } shooter)
        {
            return;
        }

        var incoming = projectile.Transform;
        incoming.Rotate(incoming.Up, 180f, Space.World);
        var copy = owner.Spawn(template, incoming.Position, incoming.Rotation);
        var world = owner.World;
        var reflected = Manager.Of(world)?.GetProjectile(copy.Transform) ?? copy.GetComponent<Projectile>()
            ?? throw new InvalidOperationException($"Reflector '{owner.Name}': projectile template '{template.Name}' has no Projectile.");
        reflected.Setup(template.Name);
        reflected.Shoot(TargetMask(owner), projectile.Damage, shooter.BulletLifeTime, 0f, owner, hitMark: false);
    }

    protected override void OnPredamageEffect(Character target, Character? inflicter)
    {
        var owner = Owner;
        if (owner.Shooting || owner.Frozen || inflicter?.Archer is not { ShootMode: archer.shootMode.Projectile } attack || attack.Projectile is not { Radius: <= 0f })
        {
            return;
        }

        owner.Animator?.SetTrigger(_animBlockHash);
        owner.CancelNextDamage();
        owner.Archer?.PlayShootSound();
    }

    /// <summary>The reflector's own aim, or its side's when it has no attack of its own.</summary>
    private static LayerMask TargetMask(Character owner)
    {
        if (owner.Archer is { } attack)
        {
            return attack.TargetsLayer;
        }

        var setup = Manager.Of(owner.World)?.GameSetup;
        return setup is null ? new LayerMask(LayerMask.Nothing) : owner.IsEnemy ? setup.EnemyTargetLayer : setup.AllyTargetLayer;
    }
}
