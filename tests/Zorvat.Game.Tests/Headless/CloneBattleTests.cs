using Zorvat.Engine.Core;
using Zorvat.Game.Headless;

namespace Zorvat.Game.Tests.Headless;

/// <summary>Clones are made all on their grid position's one spot: such stacks must part and fight like any army.</summary>
public sealed class CloneBattleTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(30, 2)]
    [InlineData(10, 5)]
    [InlineData(55, 5)]
    [InlineData(1, 20)]
    [InlineData(2, 20)]
    public void ABattleOfClonesIsFoughtToAWinner(int level, int clones)
    {
        // No helpers: the outcome is the same on any number (the next test holds that), and the rigid-body solver's
        // shared threads have been seen to hang here after the rest of the suite ran.
        var request = new BattleRequest { Level = level, CloneAmount = clones, Seed = 3, MaxSeconds = 120f };
        var outcome = HeadlessBattle.Prepare(request, new World(helpers: 0)).Fight();

        // The same levels without clones are decided in about 20 seconds.
        Assert.True(outcome.Winner != "None" && outcome.Seconds < 60, $"level {level} x{clones}: {outcome.ToJson()}");
    }

    /// <summary>The crowd, the poses and the path searches are shared out over the helpers: how many must not change a thing.</summary>
    [Fact]
    public void ABattleRunsTheSameWithOneHelperThreadOrMany()
    {
        Assert.Equal(StateAfter(helpers: 1, frames: 300), StateAfter(helpers: 6, frames: 300));
    }

    private static ulong StateAfter(int helpers, int frames)
    {
        // 540 units: crowd, posing and search all cut into several pieces.
        var battle = HeadlessBattle.Prepare(new BattleRequest { Level = 55, CloneAmount = 20, Seed = 5 }, new World(helpers: helpers));
        for (var frame = 0; frame < frames; frame++)
        {
            battle.Step();
        }

        var hash = 14695981039346656037UL;
        void Add(float value) => hash = (hash ^ BitConverter.SingleToUInt32Bits(value)) * 1099511628211UL;
        foreach (var unit in battle.Manager.Allies.Concat(battle.Manager.Enemies))
        {
            var position = unit.Transform.Position;
            Add(position.X);
            Add(position.Y);
            Add(position.Z);
            Add(unit.Transform.Rotation.Y);
            Add(unit.lives);
        }

        Add(battle.Manager.Allies.Count);
        Add(battle.Manager.Enemies.Count);
        return hash;
    }
}
