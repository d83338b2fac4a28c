using Zorvat.Engine.Core;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

public sealed class SyncedRandomTests
{
    // Each world draws from its own source; this one is current for the test's draws.
    private readonly World _world = new();

    /// <summary>
    /// Mixes the three kinds of draw so that an error in one shifts all later values. Widening
    /// float to double is exact, so the lists can be compared for equality.
    /// </summary>
    private static List<double> Draws(int seed)
    {
        SyncedRandom.SetSeed(seed);
        var values = new List<double>();
        for (var i = 0; i < 50; i++)
        {
            values.Add(SyncedRandom.Range(-0.1f, 0.1f));
            values.Add(SyncedRandom.Range(0, 7));
            var p = SyncedRandom.insideUnitSphere;
            values.AddRange([p.X, p.Y, p.Z]);
        }

        return values;
    }

    [Fact]
    public void EqualSeedsGiveEqualSequencesAndCountEveryDraw()
    {
        var before = SyncedRandom.DrawCount;
        var first = Draws(1234);
        var counted = SyncedRandom.DrawCount - before;

        Assert.Equal(first, Draws(1234));
        Assert.NotEqual(first, Draws(4321));
        Assert.Equal(50 * (1 + 1 + 3), counted); // a sphere point costs three draws
    }

    [Fact]
    public void TheGeneratorIsTheSubtractiveOneBothPeersShare()
    {
        // The subtractive generator seeded with 0 first yields 1559595546 / int.MaxValue: a change of
        // algorithm would split every online match between two builds.
        SyncedRandom.SetSeed(0);
        // The first yield is about 0.72624, which times 10,000 has the whole part 7262.
        Assert.Equal(7262, SyncedRandom.Range(0, 10000));
    }

    [Fact]
    public void DegenerateRangesAndTheBall()
    {
        SyncedRandom.SetSeed(7);
        for (var i = 0; i < 10_000; i++)
        {
            // The upper bound of a whole-number range is excluded, so 0 to 1 can give only 0.
            Assert.Equal(0, SyncedRandom.Range(0, 1));
            Assert.Equal(5f, SyncedRandom.Range(5f, 5f));
            Assert.True(SyncedRandom.insideUnitSphere.Length() <= 1f);
        }
    }

    /// <summary>
    /// Shots land near the aim more often than at the edge of their spread: a point's length is an even
    /// draw, so half the points lie within half the radius, where an even fill of the ball puts an eighth.
    /// </summary>
    [Fact]
    public void TheBallIsDenserAtItsCentre()
    {
        SyncedRandom.SetSeed(11);
        var points = Enumerable.Range(0, 20_000).Select(_ => SyncedRandom.insideUnitSphere).ToList();

        Assert.InRange(points.Count(p => p.Length() < 0.5f) / (double)points.Count, 0.47, 0.53);
        Assert.InRange(points.Count(p => p.Length() < 0.1f) / (double)points.Count, 0.08, 0.12);

        // Every way out is as likely: no axis and no side is favoured.
        Assert.All(new[] { points.Average(p => p.X), points.Average(p => p.Y), points.Average(p => p.Z) }, m => Assert.InRange(m, -0.02, 0.02));
        Assert.All(new[] { points.Average(p => Math.Abs(p.X)), points.Average(p => Math.Abs(p.Y)), points.Average(p => Math.Abs(p.Z)) }, m => Assert.InRange(m, 0.23, 0.27));
    }

    [Fact]
    public void EachWorldDrawsFromItsOwnSource()
    {
        var other = new World();
        other.Local<SyncedDraws>().SetSeed(99);
        var otherFirst = new Random(99).Next(0, 1000);
        _world.MakeCurrent();

        SyncedRandom.SetSeed(99);
        var drawn = SyncedRandom.Range(0, 1000);

        Assert.Equal((otherFirst, otherFirst), (drawn, other.Local<SyncedDraws>().Next(0, 1000)));
        Assert.Equal((1L, 1L), (SyncedRandom.DrawCount, other.Local<SyncedDraws>().DrawCount));
    }
}
