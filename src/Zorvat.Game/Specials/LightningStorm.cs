using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Game.Units;

namespace Zorvat.Game.Specials;

/// <summary>Each pulse strikes up to <see cref="_strikes"/> enemy units under it, picked at random, for <see cref="_damage"/> each.</summary>
public sealed class LightningStorm : SidePulse
{
    /// <summary>Seconds a strike's effect stays out.</summary>
    public const float StrikeEffectSeconds = 0.6f;

    public int _strikes = 3;
    public float _damage = 40f;
    public float _force = 2f;
    public GameObject? _strikeEffect;

    [NonSerialized]
    private readonly List<Character> _pool = [];

    public override bool ActsOnAllies => false;

    public override void Validate(ReadContext context)
    {
        base.Validate(context);
        if (_strikes < 1)
        {
            throw context.InField("_strikes").Fail($"{_strikes} strikes a pulse: a storm strikes at least once");
        }

        if (!(_damage > 0f))
        {
            throw context.InField("_damage").Fail($"a strike of {_damage} damage must hurt");
        }
    }

    protected override void Pulse(IReadOnlyList<Character> caught)
    {
        _pool.Clear();
        _pool.AddRange(caught);
        for (var i = 0; i < _strikes && _pool.Count > 0; i++)
        {
            // Drawn from the shared generator, so both machines of an online match pick the same victims.
            var pick = SyncedRandom.Range(0, _pool.Count);
            var unit = _pool[pick];
            _pool[pick] = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
            if (_strikeEffect is not null)
            {
                unit.Retire(unit.Spawn(_strikeEffect, unit.Position, Quaternion.Identity), StrikeEffectSeconds);
            }

            unit.Damage(_damage, unit.Position, 0f, _force, 0f, null);
        }

        _pool.Clear();
    }
}
