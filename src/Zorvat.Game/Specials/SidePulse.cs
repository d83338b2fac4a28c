using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Units;

namespace Zorvat.Game.Specials;

/// <summary>
/// A special that acts <see cref="_pulses"/> times, <see cref="_interval"/> seconds apart, on the living
/// units of one side standing within <see cref="_radius"/> of where it landed (measured on the ground,
/// so flyers above count), then goes. The side comes from the match's lists rather than from physics
/// layers, so a pulse can never touch the wrong side whatever the layer settings.
/// </summary>
public abstract class SidePulse : Component, IValidatedAsset
{
    /// <summary>Seconds the landing effect stays after the last pulse, so a one-pulse special is seen at all.</summary>
    public const float EffectLingerSeconds = 1.5f;

    public float _radius = 8f;
    public int _pulses = 1;
    public float _interval = 1f;

    /// <summary>Shown where the special landed when it lands; it goes with the special.</summary>
    public GameObject? _landingEffect;

    [NonSerialized]
    private readonly List<Character> _caught = [];

    [NonSerialized]
    private float _untilPulse;

    [NonSerialized]
    private int _pulsesDone;

    [NonSerialized]
    private GameObject? _shownEffect;

    /// <summary>The player's own units when true, the other side's otherwise.</summary>
    public abstract bool ActsOnAllies { get; }

    public float Radius => _radius;

    public virtual void Validate(ReadContext context)
    {
        if (!(_radius > 0f))
        {
            throw context.InField("_radius").Fail($"a radius of {_radius} must be more than 0");
        }

        if (_pulses < 1)
        {
            throw context.InField("_pulses").Fail($"{_pulses} pulses: a special acts at least once");
        }

        if (_pulses > 1 && !(_interval > 0f))
        {
            throw context.InField("_interval").Fail($"{_pulses} pulses need more than 0 seconds between them, not {_interval}");
        }
    }

    /// <summary>What one pulse does to the units caught in it (all living, all of the side).</summary>
    protected abstract void Pulse(IReadOnlyList<Character> caught);

    protected override void Start()
    {
        if (_landingEffect is not null)
        {
            _shownEffect = World.Instantiate(_landingEffect, Transform.Position, Quaternion.Identity);
        }
    }

    protected override void FixedUpdate()
    {
        _untilPulse -= Time.DeltaTime;
        if (_untilPulse > 0f || Manager.Of(World) is not { } manager)
        {
            return;
        }

        _untilPulse = _interval;
        Gather(ActsOnAllies == Special.ServesLocalSide(GameObject) ? manager.Allies : manager.Enemies);
        if (_caught.Count > 0)
        {
            Pulse(_caught);
        }

        _caught.Clear();
        if (++_pulsesDone >= _pulses)
        {
            if (_shownEffect is not null)
            {
                World.Destroy(_shownEffect, EffectLingerSeconds);
            }

            World.Destroy(GameObject);
        }
    }

    // A hit may take a unit off its side's list: the pulse runs over its own copy.
    private void Gather(IReadOnlyList<Character> side)
    {
        var centre = new Vector2(Transform.Position.X, Transform.Position.Z);
        var reach = _radius * _radius;
        foreach (var unit in side)
        {
            if (!unit.Dead && Vector2.DistanceSquared(new Vector2(unit.Position.X, unit.Position.Z), centre) <= reach)
            {
                _caught.Add(unit);
            }
        }
    }
}
