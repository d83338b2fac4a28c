using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Game.Match;

namespace Zorvat.Game.Units;

/// <summary>Every kill of the unit leaves an effect where the victim stood.</summary>
public sealed class KillSpawnAbility : Ability
{
    /// <summary>Seconds a kill effect stays out.</summary>
    public const float EffectSeconds = 3f;

    public GameObject? _effect;

    protected override void OnKillEffect(Character killer, Character target)
    {
        if (_effect is null)
        {
            return;
        }

        var world = target.World;
        if (Manager.Of(world)?.GameSetup.Pooling == true)
        {
            world.Pools.Return(world.Pools.Take(_effect, target.Position, Quaternion.Identity), EffectSeconds);
        }
        else
        {
            // A fresh copy goes after the same time, or every kill would leave its effect behind for good.
            world.Destroy(world.Instantiate(_effect, target.Position, Quaternion.Identity), EffectSeconds);
        }
    }
}
