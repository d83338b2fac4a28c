/*
 * Supplies the freeze for the pulses that SidePulse times: the base gathers living units of the
 * side opposing the special's own, and Pulse freezes each and may wrap it in a shell.
 */
using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Game.Match;
using Zorvat.Game.Units;

namespace Zorvat.Game.Specials;

/// <summary>Freezes the enemy units under it for <see cref="_duration"/> seconds, each in an ice shell when one is given.</summary>
public sealed class FreezeBlast : SidePulse
{
    public float _duration = 4f;
    public GameObject? _envelope;

    public override bool ActsOnAllies => false;

    public override void Validate(ReadContext context)
    {
        base.Validate(context);
        // The negated comparison also rejects NaN, which a plain "<= 0" test would let through.
        if (!(_duration > 0f))
        {
            throw context.InField("_duration").Fail($"a freeze of {_duration} seconds must last more than 0");
        }
    }

    protected override void Pulse(IReadOnlyList<Character> caught)
    {
        var report = Manager.Of(World)?.Report;
        foreach (var unit in caught)
        {
            unit.Freeze(_duration);
            report?.SpecialFroze();
            if (_envelope is not null)
            {
                var shell = unit.Spawn(_envelope, unit.Position, Quaternion.Identity);
                // Scale grows with the unit: size 0.5 gives a shell scaled 1.5.
                shell.Transform.LocalScale = Vector3.One * (1f + unit.Size);
                shell.GetComponent<FreezeEnvelope>()?.SetTarget(unit, _duration);
                // Given the freeze's own duration, so shell and freeze end together.
                unit.Retire(shell, _duration);
            }
        }
    }
}
