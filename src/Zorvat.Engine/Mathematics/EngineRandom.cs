using System.Numerics;

namespace Zorvat.Engine.Mathematics;

/// <summary>
/// The engine's global uniform random numbers, for everything that need not agree between two
/// machines (loading hints, debris). Battle decisions use the game's synchronized source instead.
/// Each thread has its own generator, so tests running in parallel never disturb each other.
/// </summary>
public static class EngineRandom
{
    [ThreadStatic]
    private static Random? _random;

    private static Random Generator => _random ??= new Random();

    public static void InitState(int seed) => _random = new Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Generator.Next(minInclusive, maxExclusive);

    /// <summary>A number between the bounds, both included.</summary>
    public static float Range(float min, float max) => min + ((max - min) * Value);

    public static float Value => (float)Generator.NextDouble();

    public static Vector3 InsideUnitSphere
    {
        get
        {
            // Rejection keeps the points uniform over the ball.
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
