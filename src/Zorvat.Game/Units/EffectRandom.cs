using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Game.Match;

namespace Zorvat.Game.Units;

/// <summary>
/// One battle's random numbers for what only the eye sees (hit spins, death falls, debris, shakes,
/// sound choices). Seeded from the battle's seed, so a battle fought again looks the same, and apart
/// from <see cref="SyncedRandom"/>, so no effect ever changes the draws that decide the battle.
/// Without a seed, or outside a battle, the engine's unseeded source serves.
/// </summary>
public sealed class EffectRandom
{
    // Keeps the effects' sequence from being the synchronized source's own sequence of the same seed.
    private const int SeedSalt = 0x5EEDEFF;

    private static readonly EffectRandom Unseeded = new(null);

    private readonly Random? _random;

    public EffectRandom(int? battleSeed) =>
        _random = battleSeed is { } seed ? new Random(seed ^ SeedSalt) : null;

    /// <summary>The battle's own source, or the engine's outside a battle.</summary>
    public static EffectRandom Of(World world) => Manager.Of(world)?.EffectRandom ?? Unseeded;

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        _random is null ? EngineRandom.Range(minInclusive, maxExclusive)
        : maxExclusive <= minInclusive ? minInclusive
        : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number between the bounds.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    public float Value => _random is null ? EngineRandom.Value : (float)_random.NextDouble();

    /// <summary>A point spread evenly through the unit ball.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            if (_random is null)
            {
                return EngineRandom.InsideUnitSphere;
            }

            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }
}
