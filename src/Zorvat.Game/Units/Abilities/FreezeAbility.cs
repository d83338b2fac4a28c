using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Game.Match;

namespace Zorvat.Game.Units;

/// <summary>Each hit of the unit's attack freezes the target in place, shown by an envelope around it.</summary>
public sealed class FreezeAbility : Ability, IValidatedAsset
{
    /// <summary>Template of the envelope; it carries a <see cref="FreezeEnvelope"/>.</summary>
    public GameObject? _envelopeEffect;
    public float _envelopeBaseScale = 1f;
    public float _envelopeScale = 0.1f;
    public float _duration = 3f;
    public bool _refreeze;

    public void Validate(ReadContext context)
    {
        if (!(_duration > 0f))
        {
            throw context.InField("_duration").Fail($"a freeze of {_duration} seconds must last more than 0");
        }
    }

    protected override void OnHitTargetEffect(Character inflicter, Character target)
    {
        if (target.Dead || (target.Frozen && !_refreeze))
        {
            return;
        }

        target.Freeze(_duration);
        if (_envelopeEffect is null)
        {
            return;
        }

        var world = target.World;
        var pooled = Manager.Of(world)?.GameSetup.Pooling == true;
        var envelope = pooled
            ? world.Pools.Take(_envelopeEffect, target.Position, Quaternion.Identity)
            : world.Instantiate(_envelopeEffect, target.Position, Quaternion.Identity);
        envelope.Transform.LocalScale = (Vector3.One * _envelopeBaseScale) + (Vector3.One * target.Size * _envelopeScale);
        envelope.GetComponent<FreezeEnvelope>()?.SetTarget(target, _duration);

        // Unpooled envelopes go too when the freeze ends, or every frozen unit would leave its shell behind.
        if (pooled)
        {
            world.Pools.Return(envelope, _duration);
        }
        else
        {
            world.Destroy(envelope, _duration);
        }
    }
}
