/*
 * Launches copies of the attack's projectile template once BulletRoutine has run the bullet delay
 * down. Fire chooses the muzzles and rotations, and Launch spawns each copy, looks up its
 * Projectile and shoots it. The turn between muzzles lives in the attack's CurrentSpawner, because
 * one instance serves every attack.
 */
using System.Numerics;
using Zorvat.Game.Match;

namespace Zorvat.Game.Units;

/// <summary>
/// A projectile from the main muzzle and one from each extra muzzle, or from one muzzle in turn when the
/// attack alternates. Every extra muzzle draws an aim error of its own.
/// </summary>
public sealed class ProjectileShot : Shot
{
    public static readonly ProjectileShot Instance = new();

    public override archer.shootMode Mode => archer.shootMode.Projectile;

    public override void Fire(archer attack, Character target)
    {
        if (attack._projectileTemplate is null)
        {
            return;
        }

        attack.MuzzleFlash();
        var alternate = attack._alternateSpawn;
        if (!alternate || attack.CurrentSpawner == 0)
        {
            // BulletRoutine already drew the error in ShotRotation this step, so the main muzzle
            // makes no draws here.
            Launch(attack, (attack.arrowSpawner ?? attack.Transform).Position, attack.ShotRotation);
        }

        var extra = attack._extraSpawners;
        for (var i = 0; i < extra.Length; i++)
        {
            // CurrentSpawner 0 is the main muzzle, so extra[i] has its turn at i + 1.
            if (alternate && i + 1 != attack.CurrentSpawner)
            {
                continue;
            }

            var spawner = extra[i];
            var aim = attack.Unit.BaseTransform.Rotation;
            if (attack._pointAtTarget && !attack.Steered)
            {
                spawner.LookAt(target.BodyCenter);
                aim = spawner.Rotation;
            }

            // Perturb takes four synchronized draws per launched extra muzzle, so the order of
            // this loop and its skips must be the same on both machines.
            Launch(attack, spawner.Position, archer.Perturb(aim, attack.AimError()));
        }

        // With two extra muzzles the turn goes 0, 1, 2; the next increment gives 3, which exceeds
        // the length and wraps to 0.
        if (alternate && ++attack.CurrentSpawner > extra.Length)
        {
            attack.CurrentSpawner = 0;
        }
    }

    private static void Launch(archer attack, Vector3 position, Quaternion rotation)
    {
        var template = attack._projectileTemplate!;
        var copy = attack.Spawn(template, position, rotation);
        var projectile = Manager.Of(attack.World)?.GetProjectile(copy.Transform)
            ?? throw new InvalidOperationException($"Attack on '{attack.Name}': projectile template '{template.Name}' has no Projectile.");
        projectile.Setup(template.Name);
        projectile.Shoot(attack._targetsLayer, attack.Unit.damage, attack._bulletLifeTime, attack._knobackForce, attack.Unit);
    }
}
