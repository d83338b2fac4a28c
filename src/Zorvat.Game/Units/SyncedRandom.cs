using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Game.Units;

/// <summary>
/// The random source whose draws decide battles. Both machines of an online match seed it with the
/// same number and draw in the same order, so they simulate the same battle; one extra draw on one
/// side desynchronizes the rest of it. Purely visual randomness uses the engine's source instead.
/// Each world draws from its own source (<see cref="SyncedDraws"/>); these calls reach the current world's.
/// </summary>
public static class SyncedRandom
{
    /// <summary>Draws the current world has made: two runs of one battle must agree on it.</summary>
    public static long DrawCount => Source.DrawCount;

    /// <summary>The current world's source.</summary>
    public static SyncedDraws Source => World.RequireCurrent("The synchronized random source").Local<SyncedDraws>();

    public static void SetSeed(int seed) => Source.SetSeed(seed);

    /// <summary>min + u x (max - min), u uniform in [0, 1).</summary>
    public static float Range(float min, float max) => (float)(min + (NextDouble() * (max - min)));

    /// <summary>A whole number from min up to but not including max.</summary>
    public static int Range(int min, int max) => Source.Next(min, max);

    /// <summary>
    /// A point in the unit ball whose length is a uniform draw: denser towards the centre than an even
    /// spread, which the aim of every shot relies on.
    /// </summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var t = Range(0f, 1f) * 6.2831855f;
            var r = MathF.Sqrt(1f - (z * z));
            var u = (float)NextDouble();
            return new Vector3(r * MathF.Cos(t) * u, r * MathF.Sin(t) * u, z * u);
        }
    }

    private static double NextDouble() => Source.NextDouble();
}
