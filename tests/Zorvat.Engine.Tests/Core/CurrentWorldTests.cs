/*
 * Pins down which world World.Current returns as worlds are made, stepped and entered, and that
 * worlds do not share locals. KeepCurrent and Enter both return scopes that put the former world
 * back when disposed, so they must close in reverse order. The value is held per thread, which the
 * threaded test shows by stepping worlds side by side.
 */
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Tests.Core;

public sealed class CurrentWorldTests
{
    private sealed class Counter
    {
        public int Value { get; set; }
    }

    /// <summary>
    /// Notes the current world at the moment of waking, to be compared later with the object's own
    /// world.
    /// </summary>
    private sealed class Sees : Component
    {
        [NonSerialized]
        public World? AtAwake;

        protected internal override void Awake() => AtAwake = World.Current;
    }

    [Fact]
    public void TheCurrentWorldIsTheOneLastMadeSteppedOrEnteredAndAScopeGivesTheOneBeforeBack()
    {
        var game = new World();
        Assert.Same(game, World.Current);

        // Changes nothing by itself; it only restores game at the end, although picture is made
        // and stepped inside.
        using (World.KeepCurrent())
        {
            var picture = new World();
            Assert.Same(picture, World.Current);
            using (game.Enter())
            {
                Assert.Same(game, World.Current);
            }

            Assert.Same(picture, World.Current);
            game.Step(0.02f);
            game.EndFrame();
            // Stepping game made it current, so this step has to take the place back for picture.
            picture.Step(0.02f);
            Assert.Same(picture, World.Current);
            picture.EndFrame();
        }

        Assert.Same(game, World.Current);
    }

    [Fact]
    public void EachWorldKeepsItsOwnLocalsAndItsComponentsWakeWithTheirOwnWorldCurrent()
    {
        var first = new World();
        var second = new World();
        first.Local<Counter>().Value = 3;

        // At this point second is current, so waking must switch to first for the call and back
        // afterwards.
        var woken = new GameObject(first, "Woken").AddComponent<Sees>();

        Assert.Equal((3, 0), (first.Local<Counter>().Value, second.Local<Counter>().Value));
        Assert.Same(first.Local<Counter>(), first.Local<Counter>());
        Assert.Same(first, woken.AtAwake);
        Assert.Same(second, World.Current);
    }

    [Fact]
    public void WorldsSteppedOnTwoThreadsEachSeeTheirOwnAndTheStartingThreadKeepsItsOwn()
    {
        var mine = new World();
        var seen = new (World Made, World? Current)[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            var world = new World(helpers: 1);
            for (var frame = 0; frame < 20; frame++)
            {
                world.Step(0.02f);
                world.EndFrame();
            }

            // Each thread writes only its own slot and the slots are read after Join, so no lock
            // is needed.
            seen[i] = (world, World.Current);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => Assert.True(t.Join(TimeSpan.FromSeconds(30))));

        Assert.All(seen, s => Assert.Same(s.Made, s.Current));
        Assert.NotSame(seen[0].Made, seen[1].Made);
        Assert.Same(mine, World.Current);
    }

    [Fact]
    public void AWorldTakesItsHelperCountAndRefusesANegativeOne()
    {
        Assert.Equal(0, new World(helpers: 0).Helpers);
        // One fewer than the processors; with a single processor that is 0.
        Assert.Equal(Math.Max(0, Environment.ProcessorCount - 1), new World().Helpers);
        Assert.Throws<ArgumentOutOfRangeException>(() => new World(helpers: -1));
    }
}
