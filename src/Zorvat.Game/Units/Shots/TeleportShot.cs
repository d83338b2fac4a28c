/*
 * Strikes along a ray or closes the gap to a target by jumping. While the unit attacks and
 * HoldsFire is false, the inherited Attack starts shots that Fire later resolves; otherwise Idle
 * runs and may call Jump. Idle's result decides whether BulletRoutine still advances a started
 * shot in that step.
 */
using System.Numerics;
using Zorvat.Engine.Physics;
using Zorvat.Game.Match;

namespace Zorvat.Game.Units;

/// <summary>
/// A ray strikes what stands ahead; out of striking reach but within jumping reach, the unit jumps to two
/// short of its target instead (a steered one only when its player attacks).
/// </summary>
public sealed class TeleportShot : Shot
{
    public static readonly TeleportShot Instance = new();

    public override archer.shootMode Mode => archer.shootMode.Teleport;

    /// <summary>
    /// Sends an attacking steered unit to Idle while its target is in the jump band, since Jump is
    /// reached only from there.
    /// </summary>
    public override bool HoldsFire(archer attack) => attack.Steered && attack.InTeleportReach();

    public override bool Idle(archer attack)
    {
        if (attack.Unit.CurrentTarget is not { } target)
        {
            return true;
        }

        // An attack with no charge time passes at once; otherwise a started shot also waits while
        // the charge is incomplete.
        if (!attack.AttackCharged)
        {
            return false;
        }

        Jump(attack, target);
        return true;
    }

    public override void Fire(archer attack, Character target)
    {
        if (attack.Physics.Raycast(attack.Origin, attack.Transform.Forward, out var struck, attack._distance, attack._targetsLayer))
        {
            attack.HitWithEvent(struck.Collider, 0f, 0f);
        }
    }

    private static void Jump(archer attack, Character target)
    {
        var transform = attack.Transform;
        var physics = attack.Physics;
        var origin = attack.Origin;
        RaycastHit hit;
        bool found;
        if (attack.Steered)
        {
            if (!attack.Unit.Shooting)
            {
                return;
            }

            // The sweep follows the unit's facing, not its current target, so whatever stands
            // ahead decides the jump's length.
            found = physics.SphereCast(origin, archer.TeleportSweepRadius, transform.Forward, out hit, attack._teleportDistance, attack._targetsLayer);
        }
        else
        {
            if (!attack.InTeleportReach())
            {
                return;
            }

            found = physics.Raycast(origin, archer.Direction(transform.Position, target.Position), out hit, attack._teleportDistance, attack._targetsLayer);
        }

        // Anything without a character, such as an obstacle on the target layers, cancels the
        // jump.
        if (!found || Manager.Of(attack.World)?.GetCharacter(hit.Collider) is null)
        {
            return;
        }

        attack.SpawnEffect(attack._teleportEffect);
        transform.LookAt(target.Position);
        // LookAt must come first, as this moves along the new facing. A hit at 10 moves the unit
        // 8; one at 1.5 gives 0, never a step back.
        transform.Translate(Vector3.UnitZ * MathF.Max(hit.Distance - archer.TeleportStandOff, 0f));
        attack.SpawnEffect(attack._teleportEffect);
    }
}
