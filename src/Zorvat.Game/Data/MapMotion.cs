using System.Numerics;
using Zorvat.Engine.Assets;

namespace Zorvat.Game.Data;

/// <summary>How a piece of scenery moves for the eye alone: drifting, turning, bobbing, flickering; any mix.</summary>
public sealed class MapMotion : IValidatedAsset
{
    /// <summary>Units per second; the piece wraps around the battlefield's surroundings (or its decoration's box).</summary>
    public Vector3 _drift;

    /// <summary>Degrees per second about the world's axes, so a turning sun keeps its height in the sky.</summary>
    public Vector3 _spin;

    /// <summary>How far it rises and sinks; 0 keeps it level.</summary>
    public float _bob;
    public float _bobPeriod = 4f;

    /// <summary>How deep its colour and light waver, 0 to 1.</summary>
    public float _flicker;
    public float _flickerSpeed = 6f;

    /// <summary>Whether it changes place or pose; a flicker alone leaves it where it is.</summary>
    public bool Moves => _drift != Vector3.Zero || _spin != Vector3.Zero || _bob != 0f;

    public void Validate(ReadContext context)
    {
        if (!(_bobPeriod > 0f))
        {
            throw context.InField("_bobPeriod").Fail($"a bob takes a positive number of seconds, not {_bobPeriod}");
        }

        if (_flicker is < 0f or > 1f || float.IsNaN(_flicker))
        {
            throw context.InField("_flicker").Fail($"{_flicker} is not a flicker depth from 0 to 1");
        }

        if (!(_flickerSpeed > 0f))
        {
            throw context.InField("_flickerSpeed").Fail($"a flicker needs a positive speed, not {_flickerSpeed}");
        }
    }
}
