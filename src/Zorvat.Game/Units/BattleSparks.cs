using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Units;

/// <summary>
/// The small flashes a fight throws off for the eye alone: a flash where a hit lands, a flash at a
/// gun's muzzle, dust kicked up under a charge. Each kind keeps a fixed handful of emitters per world
/// and reuses the first that has burnt out; when all are busy the flash is skipped, so a battle of
/// thousands costs no more than a skirmish.
/// </summary>
public sealed class BattleSparks
{
    public const int PerKind = 40;

    public enum Kind
    {
        Hit,
        Muzzle,
        Dust,
    }

    private readonly Dictionary<Kind, List<(ParticleEffect Effect, double Until)>> _emitters = [];

    /// <summary>Throws one flash of <paramref name="kind"/> at <paramref name="at"/>; false when every emitter of that kind is still burning.</summary>
    public static bool Throw(World world, Kind kind, Vector3 at) => world.Local<BattleSparks>().Emit(world, kind, at);

    private bool Emit(World world, Kind kind, Vector3 at)
    {
        if (!_emitters.TryGetValue(kind, out var list))
        {
            _emitters[kind] = list = [];
        }

        // Emitters of a scene that has since closed are gone with it.
        list.RemoveAll(e => e.Effect.IsDestroyed);
        var now = world.Time.TimeAsDouble;
        var index = list.FindIndex(e => e.Until <= now);
        if (index < 0 && list.Count >= PerKind)
        {
            return false;
        }

        ParticleEffect effect;
        if (index < 0)
        {
            effect = Make(world, kind);
            list.Add((effect, 0d));
            index = list.Count - 1;
        }
        else
        {
            effect = list[index].Effect;
            effect.GameObject.SetActive(false);
        }

        effect.Transform.Position = at;
        effect.GameObject.SetActive(true);
        list[index] = (effect, now + effect.Lifetime);
        return true;
    }

    private static ParticleEffect Make(World world, Kind kind)
    {
        var effect = new GameObject(world, kind + " sparks").AddComponent<ParticleEffect>();
        switch (kind)
        {
            case Kind.Hit:
                effect.Additive = true;
                effect.Count = 7;
                effect.Lifetime = 0.22f;
                effect.Speed = 3.5f;
                effect.Spread = 1f;
                effect.StartSize = 0.55f;
                effect.EndSize = 0.08f;
                effect.StartColor = new Color(1f, 0.95f, 0.75f, 1f);
                effect.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
                break;
            case Kind.Muzzle:
                effect.Additive = true;
                effect.Count = 4;
                effect.Lifetime = 0.1f;
                effect.Speed = 1.5f;
                effect.Spread = 0.6f;
                effect.StartSize = 0.8f;
                effect.EndSize = 0.2f;
                effect.StartColor = new Color(1f, 0.85f, 0.4f, 1f);
                effect.EndColor = new Color(1f, 0.4f, 0.05f, 0f);
                break;
            default:
                effect.Count = 4;
                effect.Lifetime = 0.9f;
                effect.Speed = 0.8f;
                effect.Spread = 0.8f;
                effect.Radius = 0.4f;
                effect.RadiusScale = new Vector3(1f, 0.2f, 1f);
                effect.Gravity = -0.4f;
                effect.StartSize = 0.45f;
                effect.EndSize = 1.4f;
                effect.StartColor = new Color(0.78f, 0.68f, 0.52f, 0.55f);
                effect.EndColor = new Color(0.78f, 0.68f, 0.52f, 0f);
                break;
        }

        return effect;
    }
}
