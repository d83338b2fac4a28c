using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics;
using Zorvat.Game.Match;
using Zorvat.Game.Units;

namespace Zorvat.Game.Specials;

/// <summary>
/// Launches the match's first special by itself <see cref="_delay"/> seconds into the battle, on the
/// ground under the middle of the army it is meant for: the player's for a special that helps, the
/// enemy's otherwise. Lets a battle run from the command line show and measure a special.
/// </summary>
public sealed class SpecialCall : Component
{
    public const float GroundProbeHeight = 100f;

    public float _delay = 4f;

    protected override void Update()
    {
        if (Manager.Of(World) is not { } manager || manager.GetSpecial(1) is not { } special || manager.Enemies.Count == 0)
        {
            return;
        }

        _delay -= Time.DeltaTime;
        if (_delay > 0f)
        {
            return;
        }

        var helps = special.GetComponent<SidePulse>() is { ActsOnAllies: true };
        var point = Ground(manager, Middle(helps ? manager.Allies : manager.Enemies));
        manager.PickSpecial(1);
        manager.LaunchSpecial(point);
        manager.LaunchSpecial(point);
        World.Destroy(GameObject);
    }

    private static Vector3 Middle(IReadOnlyList<Character> side)
    {
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var unit in side)
        {
            if (!unit.Dead)
            {
                sum += unit.Position;
                count++;
            }
        }

        return count > 0 ? sum / count : Vector3.Zero;
    }

    private Vector3 Ground(Manager manager, Vector3 above) =>
        PhysicsWorld.Of(World).Raycast(above + (Vector3.UnitY * GroundProbeHeight), -Vector3.UnitY, out var hit, GroundProbeHeight * 2f, manager._groundLayer)
            ? hit.Point
            : above;
}
