namespace Zorvat.Game.Units;

/// <summary>
/// One world's synchronized random source: its generator and how many draws it has made. Each world has
/// its own, so two battles in one process never take each other's draws.
/// </summary>
public sealed class SyncedDraws
{
    // Seeded System.Random keeps Knuth's subtractive generator on every runtime version, which both peers rely on.
    private Random? _random;
    private long _drawsAtSeed;

    /// <summary>Draws made since the world was made: two runs of one battle must agree on it.</summary>
    public long DrawCount { get; private set; }

    /// <summary>The seed last given, or null while the source runs from the clock.</summary>
    public int? Seed { get; private set; }

    /// <summary>Whether draws were made since the seed was given (or a seedless draw): the next battle cannot start from the seed.</summary>
    public bool Drawn => DrawCount > _drawsAtSeed || Seed is null && DrawCount > 0;

    public void SetSeed(int seed)
    {
        _random = new Random(seed);
        Seed = seed;
        _drawsAtSeed = DrawCount;
    }

    public int Next(int min, int max)
    {
        DrawCount++;
        return Generator.Next(min, max);
    }

    public double NextDouble()
    {
        DrawCount++;
        return Generator.NextDouble();
    }

    // A draw before any seed is only acceptable offline; it still uses the same kind of generator.
    private Random Generator => _random ??= new Random(Environment.TickCount);
}
