/*
 * Runs crowds of agents and checks how they behave as a body: no overlap, a wide front, stacked
 * clones parting and repeatable results. Armies places two facing blocks on a fixture and returns
 * the agents with the left block first, an order that Fight and the front-line test rely on to
 * split the sides. Fight gives each unit a new target before every frame, then advances the host
 * and lets the caller measure.
 */
using System.Numerics;
using Zorvat.Engine.Navigation;

namespace Zorvat.Engine.Tests.Navigation;

public sealed class CrowdTests
{
    /// <summary>
    /// 5 rows of 6, so it must follow the default row count of Armies; otherwise the slices in the
    /// front-line test would mix the sides.
    /// </summary>
    private const int PerSide = 30;

    /// <summary>Two blocks of <paramref name="rows"/> x 6 face each other; the left block is the first half of the agents.</summary>
    private static (NavFixture Nav, NavAgent[] Agents) Armies(int rows = 5)
    {
        // Half the ground's length, grown for deep blocks. 5 rows give max(30, 19.5) = 30; 25 rows
        // give 49.5, which holds the last row at 8 + 24 * 1.5 = 44.
        var reach = MathF.Max(30f, 12f + (rows * 1.5f));
        var nav = new NavFixture(new Vector2(-reach, -30f), new Vector2(reach, 30f));
        var agents = new List<NavAgent>();
        foreach (var side in new[] { -1f, 1f })
        {
            for (var row = 0; row < rows; row++)
            {
                for (var column = 0; column < 6; column++)
                {
                    // Rows run backwards from 8 units off the middle, and columns are centred on z
                    // = 0, from -3.75 to 3.75.
                    var agent = nav.Agent($"{side}:{row}:{column}", side * (8f + (row * 1.5f)), (column - 2.5f) * 1.5f);
                    agent.StoppingDistance = 1.2f;
                    agents.Add(agent);
                }
            }
        }

        return (nav, agents.ToArray());
    }

    /// <summary>Each frame every unit heads for its nearest enemy, as battle units do.</summary>
    private static void Fight(NavFixture nav, NavAgent[] agents, int frames, Action? afterFrame = null)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            for (var i = 0; i < agents.Length; i++)
            {
                var half = agents.Length / 2;
                var enemies = i < half ? agents[half..] : agents[..half];
                var self = agents[i].Transform.Position;
                // Targets are all set before the frame advances, so each unit aims at where its
                // enemies stood after the last one. Equal distances go to the enemy earlier in the
                // array, which keeps the choice repeatable.
                agents[i].SetDestination(enemies.MinBy(e => Vector3.DistanceSquared(e.Transform.Position, self))!.Transform.Position);
            }

            nav.Host.Frame();
            afterFrame?.Invoke();
        }
    }

    [Fact]
    public void TwoArmiesMeetInAFrontLineWithoutOverlapping()
    {
        var (nav, agents) = Armies();
        var deepest = 0f;
        Fight(nav, agents, 300, () =>
        {
            for (var i = 0; i < agents.Length; i++)
            {
                for (var j = i + 1; j < agents.Length; j++)
                {
                    // The space between two bodies, negative when they overlap: centres 0.9 apart
                    // with radii of 0.5 give -0.1, a depth of 0.1.
                    var gap = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position) - agents[i].Radius - agents[j].Radius;
                    deepest = MathF.Max(deepest, -gap);
                }
            }
        });

        Assert.True(deepest < 0.05f, $"bodies overlapped by {deepest}");
        var left = agents[..PerSide];
        var right = agents[PerSide..];
        // The blocks start 8 units either side of x = 0, so the front is taken as reaching 1.5
        // past the middle.
        var front = left.Count(a => a.Transform.Position.X > -1.5f) + right.Count(a => a.Transform.Position.X < 1.5f);
        var width = agents.Max(a => a.Transform.Position.Z) - agents.Min(a => a.Transform.Position.Z);
        // The blocks start 7.5 wide, so passing needs the units to spread sideways and not just
        // queue behind each other.
        Assert.True(width > 8f, $"the front is only {width} wide");
        Assert.True(front >= 10, $"only {front} units reached the front");
        var leftMean = left.Average(a => a.Transform.Position.X);
        var rightMean = right.Average(a => a.Transform.Position.X);
        // A unit counts as through once it is beyond the mean position of the enemy side.
        var through = left.Count(a => a.Transform.Position.X > rightMean) + right.Count(a => a.Transform.Position.X < leftMean);
        Assert.True(through == 0, $"{through} units walked through the enemy's line");
    }

    /// <summary>Clones are made all on one spot with one heading: they must fan out and go on, not slide off sideways as one.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(20)]
    public void AgentsStackedOnOneSpotPartAndWalkOn(int stacked)
    {
        var nav = new NavFixture(new Vector2(-30f, -30f), new Vector2(30f, 30f));
        var agents = Enumerable.Range(0, stacked).Select(i => nav.Agent($"clone {i}", -20f, 0f)).ToArray();
        foreach (var agent in agents)
        {
            agent.SetDestination(new Vector3(20f, 0f, 0f));
        }

        for (var frame = 0; frame < 150; frame++)
        {
            nav.Host.Frame();
        }

        var closest = float.PositiveInfinity;
        for (var i = 0; i < stacked; i++)
        {
            for (var j = i + 1; j < stacked; j++)
            {
                closest = MathF.Min(closest, Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position));
            }
        }

        // Looser than no overlap: centres need only be more than one radius apart after 150
        // frames.
        Assert.True(closest > agents[0].Radius, $"two clones still stand {closest} apart");
        // Adding 20 takes away the start at x = -20, so a mean x of -10 is an advance of 10.
        var advanced = agents.Average(a => a.Transform.Position.X) + 20f;
        var sideways = MathF.Abs(agents.Average(a => a.Transform.Position.Z));
        Assert.True(advanced > 3f * sideways && advanced > 5f, $"the stack went {advanced} forward and {sideways} sideways");
    }

    /// <summary>Also for a crowd large enough to be solved on several cores at once.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(25)]
    public void SameStartGivesBitIdenticalRuns(int rows)
    {
        // Two separate fixtures with equal starts, so nothing carries over from one run to the
        // other.
        var (first, a) = Armies(rows);
        var (second, b) = Armies(rows);
        Fight(first, a, 200);
        Fight(second, b, 200);

        // Compared without a tolerance and in agent order. 25 rows make 300 agents, so work split
        // over cores must not alter the result.
        Assert.Equal(a.Select(x => x.Transform.Position), b.Select(x => x.Transform.Position));
        Assert.Equal(a.Select(x => x.Transform.Rotation), b.Select(x => x.Transform.Rotation));
    }
}
