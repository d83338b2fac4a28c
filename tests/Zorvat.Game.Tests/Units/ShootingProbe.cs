using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

/// <summary>A unit that notes, at the start of each frame step (right after the physics steps), its attack flag and reload share.</summary>
public sealed class ShootingProbe : Character
{
    public List<(bool Shooting, float Reload)> Seen { get; } = [];

    public override void ManageUpdate()
    {
        Seen.Add((Shooting, Archer?.ShootRatePercent ?? 0f));
        base.ManageUpdate();
    }
}
