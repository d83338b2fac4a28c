/*
 * Supplies the healing for the pulses that SidePulse times, and reports what each unit gained.
 */
using Zorvat.Engine.Assets;
using Zorvat.Game.Match;
using Zorvat.Game.Units;

namespace Zorvat.Game.Specials;

/// <summary>Heals the player's units under it by <see cref="_heal"/> each pulse.</summary>
public sealed class HealingRain : SidePulse
{
    public float _heal = 20f;

    /// <summary>
    /// True makes the base pick manager.Allies for a special serving the local side,
    /// manager.Enemies for one serving the other.
    /// </summary>
    public override bool ActsOnAllies => true;

    public override void Validate(ReadContext context)
    {
        base.Validate(context);
        if (!(_heal > 0f))
        {
            throw context.InField("_heal").Fail($"a heal of {_heal} must be more than 0");
        }
    }

    protected override void Pulse(IReadOnlyList<Character> caught)
    {
        var report = Manager.Of(World)?.Report;
        foreach (var unit in caught)
        {
            // Kept so the report counts lives really gained: 5, if a heal of 20 adds only 5.
            var before = unit.lives;
            unit.Heal(_heal, showparticles: true);
            report?.SpecialHealed(unit.lives - before);
        }
    }
}
