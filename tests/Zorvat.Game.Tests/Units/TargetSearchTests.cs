using System.Numerics;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

public sealed class TargetSearchTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(TargetSearch.MaxAreaLevel, TargetSearch.MaxAreaLevel)]
    [InlineData(TargetSearch.MaxAreaLevel + 1, -1)]
    public void AnAreaSearchWidensPastEmptyLevelsUpToTheLast(int populated, int found)
    {
        var rig = new BattleRig();
        var unit = rig.Enemy();
        var area = new FieldAreaDouble(populated, unit);

        var list = TargetSearch.Candidates(area, enemies: true, opposingSide: []);

        Assert.Equal(found >= 0 ? [unit] : [], list);
        Assert.Equal(Math.Min(populated, TargetSearch.MaxAreaLevel), area.Deepest);
        Assert.True(area.StrictFromLevelOne, "only the own area takes its neighbours in; each wider level is one ring");
    }

    [Fact]
    public void WithoutAnAreaTheWholeOpposingSideIsSearched()
    {
        var rig = new BattleRig();
        IReadOnlyList<Character> side = [rig.Enemy()];

        Assert.Same(side, TargetSearch.Candidates(null, enemies: true, side));
    }

    [Theory]
    [InlineData(null, "far ground")]
    [InlineData(Character.targetType.Air, "air")]
    [InlineData(Character.targetType.Ground, "far ground")]
    [InlineData(Character.targetType.AirThenGround, "air")]
    public void TheNearestLivingUnitOfAHittableTerrainIsChosen(Character.targetType? targets, string expected)
    {
        var rig = new BattleRig();
        var dead = Named(rig.Enemy(new Vector3(0f, 0f, 1f), lives: 1f), "dead");
        var air = Named(rig.Enemy(new Vector3(0f, 0f, 8f), (_, c) => c._terrainType = Character.terrainType.Air), "air");
        var ground = Named(rig.Enemy(new Vector3(0f, 0f, 5f)), "far ground");
        rig.Frame();
        dead.Damage(10f, Vector3.Zero, 0f, 0f, 0f, null);
        rig.Frame();
        Assert.True(dead.Dead);

        var best = TargetSearch.Nearest([dead, air, ground], Vector3.Zero, targets);

        Assert.Equal(expected, best?.Name);
    }

    private static Character Named(Character unit, string name)
    {
        unit.GameObject.Name = name;
        return unit;
    }

    /// <summary>A field area whose units all stand <c>populated</c> levels away.</summary>
    private sealed class FieldAreaDouble(int populated, Character unit) : IFieldArea
    {
        public int Deepest { get; private set; }

        public bool StrictFromLevelOne { get; private set; } = true;

        public void RemoveCharacter(Character character, bool enemy)
        {
        }

        public IReadOnlyList<Character> GetCharacters(bool enemies, int level, bool strict)
        {
            Deepest = Math.Max(Deepest, level);
            StrictFromLevelOne &= strict == level > 0;
            return level == populated && enemies ? [unit] : [];
        }
    }
}
