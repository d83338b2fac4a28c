using System.Numerics;
using Zorvat.Game.Match;
using Zorvat.Game.Units;
using static Zorvat.Game.Units.Character;

namespace Zorvat.Game.Tests.Match;

public sealed class SideRosterTests
{
    /// <summary>
    /// The grid's answer is the list walk's, for every kind of search from points inside, beside and
    /// far off the side: stacked units (equal distances), fallen units, air units early and late in the
    /// list, heights that differ, and a unit that joins or leaves between searches.
    /// </summary>
    [Fact]
    public void TheNearestIsTheOneAWalkOfTheWholeListFinds()
    {
        var rig = new BattleRig(bystanders: false);
        var random = new Random(3);
        var units = new List<Character>();
        for (var stack = 0; stack < 40; stack++)
        {
            var spot = new Vector3(random.Next(-30, 30), random.Next(0, 3), random.Next(-8, 8) * 1.5f);
            for (var copy = 0; copy < random.Next(1, 6); copy++)
            {
                var air = random.Next(12) == 0;
                units.Add(rig.Enemy(spot, (_, c) => c._terrainType = air ? terrainType.Air : terrainType.Ground));
            }
        }

        rig.Frame();
        foreach (var fallen in units.Where((_, i) => i % 7 == 3))
        {
            fallen.Die();
        }

        var roster = (SideRoster)rig.Manager.Enemies;
        targetType?[] searches = [null, targetType.Ground, targetType.Air, targetType.GroundAndAir, targetType.AirThenGround];
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < 200; i++)
            {
                var from = new Vector3(random.Next(-90, 90), random.Next(-2, 4), random.Next(-40, 40) * 0.75f);
                foreach (var targets in searches)
                {
                    Assert.Same(Walk(roster, from, targets), roster.Nearest(from, targets));
                }
            }

            // Membership changes between searches: one joins at a stack, the first living air unit falls.
            rig.Enemy(units[round * 5].Position);
            units.First(u => u is { Dead: false, TerrainType: terrainType.Air }).Die();
            rig.Frame();
        }
    }

    /// <summary>
    /// Stacked units ask one search in turn, and the answer is remembered: asked again after the
    /// answer fell, after an air unit ahead in the list fell, or after a unit joined, it is asked anew.
    /// </summary>
    [Fact]
    public void ARepeatedSearchFollowsEveryFallAndJoinBetweenTheAsks()
    {
        var rig = new BattleRig(bystanders: false);
        var units = new List<Character>
        {
            rig.Enemy(new Vector3(30f, 0f, 0f), (_, c) => c._terrainType = terrainType.Air),
            rig.Enemy(new Vector3(2f, 0f, 0f)),
            rig.Enemy(new Vector3(2f, 0f, 0f)),
            rig.Enemy(new Vector3(5f, 0f, 0f)),
            rig.Enemy(new Vector3(9f, 0f, 0f), (_, c) => c._terrainType = terrainType.Air),
        };
        rig.Frame();
        var roster = (SideRoster)rig.Manager.Enemies;
        targetType?[] searches = [null, targetType.Ground, targetType.Air, targetType.GroundAndAir, targetType.AirThenGround];
        var from = new Vector3(-1f, 0f, 0f);
        void AskTwice()
        {
            foreach (var targets in searches)
            {
                Assert.Same(Walk(roster, from, targets), roster.Nearest(from, targets));
                Assert.Same(Walk(roster, from, targets), roster.Nearest(from, targets));
            }
        }

        AskTwice();
        units[0].Die();
        AskTwice();
        units[1].Die();
        AskTwice();
        units.Add(rig.Enemy(new Vector3(1f, 0f, 0f)));
        rig.Frame();
        AskTwice();
        units[^1].Die();
        units[2].Die();
        AskTwice();
    }

    /// <summary>
    /// Two bands of units with empty rows of cells between them: a search from the gap, or from the
    /// far side of one band, crosses the empty rows to the nearest unit instead of stopping at them.
    /// </summary>
    [Fact]
    public void EmptyRowsBetweenTheUnitsDoNotEndTheSearch()
    {
        var rig = new BattleRig(bystanders: false);
        // Packed along two lines, the units make cells far smaller than the gap, which leaves rows empty.
        for (var x = 0; x < 20; x++)
        {
            for (var copy = 0; copy < 3; copy++)
            {
                rig.Enemy(new Vector3(x * 2f, 0f, -12f));
                rig.Enemy(new Vector3(10f + (x * 2f), 0f, 9f));
            }
        }

        rig.Frame();
        var roster = (SideRoster)rig.Manager.Enemies;
        for (var z = -20; z <= 20; z += 2)
        {
            foreach (var x in new[] { -10f, 5f, 25f, 60f })
            {
                var from = new Vector3(x, 0f, z);
                Assert.NotNull(roster.Nearest(from, targetType.Ground));
                Assert.Same(Walk(roster, from, targetType.Ground), roster.Nearest(from, targetType.Ground));
            }
        }
    }

    /// <summary>The search as it was before the grid: the whole list in order, the earliest of equals.</summary>
    private static Character? Walk(IReadOnlyList<Character> units, Vector3 from, targetType? targets)
    {
        Character? best = null;
        var bestDistance = float.PositiveInfinity;
        var airSeen = false;
        foreach (var unit in units)
        {
            if (unit.Dead)
            {
                continue;
            }

            var air = unit.TerrainType == terrainType.Air;
            var counts = air
                ? targets is null or targetType.Air or targetType.GroundAndAir or targetType.AirThenGround
                : targets is null or targetType.Ground or targetType.GroundAndAir || (targets == targetType.AirThenGround && !airSeen);
            airSeen |= air;
            var distance = Vector3.DistanceSquared(from, unit.Position);
            if (counts && distance < bestDistance)
            {
                (best, bestDistance) = (unit, distance);
            }
        }

        return best;
    }
}
