/*
 * Drives one or a few agents through a navigation fixture and checks path requests, walking,
 * braking, warping, direct moves and refused settings. For a walker, SetDestination only files a
 * request, which a later frame serves within its work limit; a flier has its path at once. Tests
 * therefore set destinations first, then advance the host and read position, velocity and
 * remaining distance. Frames last 0.02 seconds, which the turning test depends on. Obstacles are
 * given by centre and half size, and walkers keep 0.5 further off, so walls are expected at their
 * grown edges.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Navigation;

namespace Zorvat.Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    [Fact]
    public void WalksAroundAnObstacleAndStopsWithinItsStoppingDistance()
    {
        var nav = new NavFixture(NavObstacle.Box(Vector2.Zero, new Vector2(1f, 6f)));
        var agent = nav.Agent("walker", -8f, 0f);
        agent.StoppingDistance = 1.5f;
        var goal = new Vector3(8f, 0f, 0f);
        agent.SetDestination(goal);
        // The search waits for the next frame, so no path exists yet.
        Assert.True(agent.PathPending);

        nav.Host.Frame();
        Assert.True(agent.HasPath);
        // A straight path has 2 points, so 3 or 4 means one or two corners round the wall.
        Assert.InRange(agent.Path!.Count, 3, 4);

        // Zero velocity alone would also hold before the agent sets off, so the distance must be
        // short as well.
        Assert.True(nav.RunUntil(() => agent.HasPath && agent.Velocity == Vector3.Zero && agent.RemainingDistance < 2f, 1000, agent));
        Assert.InRange(Vector3.Distance(agent.Transform.Position, goal), 1.4f, 1.5f + 0.02f);
        // The last leg is straight, so the distance along the path agrees with the one measured
        // directly above.
        Assert.InRange(agent.RemainingDistance, 1.4f, 1.5f + 0.02f);
    }

    /// <summary>
    /// A frame serves the oldest requests until their searches have looked at its cells (the one that
    /// crosses the line still finishes), drops a request whose agent left, and keeps the rest waiting;
    /// more requests than are searched at once.
    /// </summary>
    [Fact]
    public void PathSearchesAreServedOldestFirstWithinTheFramesWork()
    {
        var wall = NavObstacle.Box(Vector2.Zero, new Vector2(1f, 30f));
        // Used only to learn what each search costs, so that the limit below can be set between
        // two known requests.
        var measuring = new NavFixture(wall);
        var work = new int[40];
        var goals = new Vector3[40];
        for (var i = 0; i < work.Length; i++)
        {
            goals[i] = new Vector3(10f, 0f, (i % 9) - 4f);
            // Start and goal must match those given to the agents below, or the measured costs
            // would not apply.
            measuring.System.Pathfinder.FindPath(new Vector3(-10f, 0f, (i % 7) - 3f), goals[i], new NavPath());
            work[i] = measuring.System.Pathfinder.LastWork;
        }

        var served = Enumerable.Range(0, 30).Where(i => i != 3).ToArray();
        // Ends halfway through request 29. If each search cost 10, the 29 served ones would sum to
        // 290 and the limit be 285: 280 is spent before request 29, so it still starts, and the
        // 290 after it stops request 30.
        var budget = served.Sum(i => work[i]) - (work[29] / 2);
        var nav = new NavFixture(new NavigationSettings { PathWorkPerFrame = budget }, wall);
        var agents = Enumerable.Range(0, work.Length).Select(i => nav.Agent($"agent {i}", -10f, (i % 7) - 3f)).ToArray();
        for (var i = 0; i < agents.Length; i++)
        {
            agents[i].SetDestination(goals[i]);
        }

        // Disabled after asking, so its request is in the queue and has to be dropped without
        // using up work.
        agents[3].Enabled = false;
        nav.Host.Frame();

        Assert.Equal(served, Enumerable.Range(0, agents.Length).Where(i => agents[i].HasPath));
        Assert.All(agents[30..], a => Assert.True(a.PathPending));
        nav.Host.Frame();
        Assert.All(agents[30..], a => Assert.True(a.HasPath));
    }

    [Fact]
    public void TwoAgentsWalkingAtEachOtherPassWithoutOverlapping()
    {
        var nav = new NavFixture();
        var a = nav.Agent("a", -8f, 0f);
        // Slightly off the other's line, so the two do not meet exactly head-on.
        var b = nav.Agent("b", 8f, 0.05f);
        a.SetDestination(new Vector3(8f, 0f, 0f));
        b.SetDestination(new Vector3(-8f, 0f, 0f));
        var closest = float.MaxValue;

        var arrived = nav.RunUntil(
            () =>
            {
                // The condition also samples the gap, so the closest approach is known once both
                // have arrived.
                closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
                return a.RemainingDistance < 0.05f && b.RemainingDistance < 0.05f;
            },
            1000,
            a,
            b);

        Assert.True(arrived);
        // The lower bound allows 0.02 of overlap; the upper one makes sure they really met and did
        // not pass far apart.
        Assert.InRange(closest, a.Radius + b.Radius - 0.02f, 2f);
    }

    [Fact]
    public void AFlierGoesStraightOverWallsAndIsHeldOnlyByTheBattlefieldsEdge()
    {
        var nav = new NavFixture(NavObstacle.Box(Vector2.Zero, new Vector2(1f, 6f)));
        var flier = nav.Agent("flier", -8f, 0f);
        flier.Flying = true;
        flier.SetDestination(new Vector3(8f, 0f, 0f));
        // No search is needed: the path is just the start and the goal, ready before any frame.
        Assert.Equal((false, 2), (flier.PathPending, flier.Path!.Count));

        var over = false;
        for (var i = 0; i < 500 && flier.RemainingDistance > 0.01f; i++)
        {
            nav.Host.Frame();
            Assert.Equal(0f, flier.Transform.Position.Z, 3);
            // Stays true once the flier has been over ground closed to walkers.
            over |= !nav.Map.IsWalkable(flier.Transform.Position);
        }

        Assert.True(over, "crossed the wall, not round it");
        Assert.Equal(8f, flier.Transform.Position.X, 1);

        // This point lies inside the wall; a walker would be put outside it, but a flier stays
        // exactly there.
        flier.Warp(new Vector3(0f, 0f, 2f));
        Assert.Equal(new Vector3(0f, 0f, 2f), flier.Transform.Position);
        flier.Move(new Vector3(0f, 0f, -50f));
        // Held at the edge itself, -20, whereas a walker is stopped half a unit earlier.
        Assert.Equal(-20f, flier.Transform.Position.Z, 3);
    }

    [Fact]
    public void DirectMovesSlideAlongWallsAndNeverLeaveTheMap()
    {
        var nav = new NavFixture(NavObstacle.Box(Vector2.Zero, new Vector2(1f, 6f)));
        var agent = nav.Agent("pushed", -3f, 0f);
        // Gives the agent a path, so the end of the test can show that direct moves do not discard
        // it.
        agent.SetDestination(new Vector3(-3f, 0f, -10f));
        nav.Host.Frame();
        Assert.True(agent.HasPath);

        // Into the wall (grown to x = -1.5) and up along it: the part along the wall is kept.
        var before = agent.Transform.Position;
        agent.Move(new Vector3(5f, 0f, 2f));
        // The agent may stop short of the wall by up to a cell and a quarter, but never inside it.
        Assert.InRange(agent.Transform.Position.X, -1.5f - (1.25f * nav.Map.CellSize), -1.5f);
        Assert.Equal(before.Z + 2f, agent.Transform.Position.Z, 4);

        // Off the ground's edge (grown to -19.5).
        agent.Move(new Vector3(-50f, 0f, 0f));
        Assert.InRange(agent.Transform.Position.X, -19.5f, -19.5f + (1.25f * nav.Map.CellSize));

        // A move as its next position is held to the map the same way.
        agent.NextPosition = new Vector3(0f, 0f, 2f);
        Assert.True(nav.Map.IsWalkable(agent.NextPosition));
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void StoppedAgentBrakesAndKeepsItsPathToResumeOnIt()
    {
        var nav = new NavFixture();
        var agent = nav.Agent("unit", -15f, 0f);
        agent.SetDestination(new Vector3(15f, 0f, 0f));
        // 60 frames are 1.2 seconds, enough to be walking at more than 3.
        nav.Host.RunFrames(60);
        var walking = agent.Velocity.Length();
        Assert.True(walking > 3f, $"speed {walking}");

        agent.IsStopped = true;
        nav.Host.Frame();
        // After one frame it still moves: stopping brakes over several frames and does not cut the
        // speed at once.
        Assert.InRange(agent.Velocity.Length(), 0.01f, walking);
        nav.Host.RunFrames(30);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var held = agent.Transform.Position;
        nav.Host.RunFrames(30);
        // Compared exactly, so a stopped agent may not creep at all.
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        Assert.True(nav.RunUntil(() => agent.RemainingDistance < 0.05f, 1000, agent));
    }

    [Fact]
    public void WarpJumpsAtOnceAndWalksOnToTheSameDestination()
    {
        var nav = new NavFixture(NavObstacle.Circle(new Vector2(0f, 10f), 3f));
        var agent = nav.Agent("unit", -15f, 0f);
        var goal = new Vector3(15f, 0f, -5f);
        agent.SetDestination(goal);
        nav.Host.RunFrames(20);

        agent.Warp(new Vector3(5f, 0f, 5f));
        Assert.Equal(new Vector3(5f, 0f, 5f), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // A warp clears the speed but keeps the destination, so the agent walks on without being
        // told again.
        Assert.Equal(goal, agent.Destination);
        Assert.True(nav.RunUntil(() => agent.RemainingDistance < 0.05f, 1000, agent));

        // Into the obstacle: onto the nearest walkable point, just outside its grown edge.
        agent.Warp(new Vector3(0f, 0f, 9f));
        Assert.True(nav.Map.IsWalkable(agent.Transform.Position));
        Assert.InRange(Vector2.Distance(NavFixture.Flat(agent.Transform.Position), new Vector2(0f, 10f)), 3.5f, 3.5f + (1.25f * nav.Map.CellSize));
    }

    [Fact]
    public void DestinationInsideAnObstacleBecomesTheNearestWalkablePoint()
    {
        var nav = new NavFixture(NavObstacle.Box(new Vector2(5f, 0f), new Vector2(2f, 2f)));
        var agent = nav.Agent("unit", -10f, 0f);

        agent.SetDestination(new Vector3(4f, 0f, 0.3f));

        var destination = agent.Destination;
        Assert.True(nav.Map.IsWalkable(destination));
        // The grown box spans x from 2.5 to 7.5 and z from -2.5 to 2.5. From (4, 0.3) the left
        // side is nearest, 1.5 away, so x moves to about 2.5 and z keeps its 0.3. This is done at
        // once, before any frame.
        Assert.InRange(destination.X, 2.5f - (1.25f * nav.Map.CellSize), 2.5f);
        Assert.Equal(0.3f, destination.Z, 3);
        Assert.True(nav.RunUntil(() => agent.HasPath && agent.RemainingDistance < 0.05f, 1000, agent));
        Assert.InRange(Vector3.Distance(agent.Transform.Position, destination), 0f, 0.05f);
    }

    [Fact]
    public void TurnsTowardsItsPathAtItsAngularSpeedUnlessToldNotTo()
    {
        var nav = new NavFixture();
        var turning = nav.Agent("turning", 0f, 0f);
        var fixedHeading = nav.Agent("fixed", 0f, 10f);
        fixedHeading.UpdateRotation = false;
        turning.AngularSpeed = 90f;
        turning.SetDestination(new Vector3(10f, 0f, 0f));
        fixedHeading.SetDestination(new Vector3(10f, 0f, 10f));

        nav.Host.Frame();
        // The agent starts facing +Z, and one frame turns it by 90 * 0.02 = 1.8 degrees.
        Assert.Equal(90f * 0.02f, turning.Transform.EulerAngles.Y, 2);

        nav.Host.RunFrames(60);
        // 61 frames would allow 109.8 degrees, so the turn must end at 90 without overshooting.
        Assert.Equal(90f, turning.Transform.EulerAngles.Y, 1);
        Assert.Equal(Quaternion.Identity, fixedHeading.Transform.Rotation);
    }

    [Fact]
    public void AnObjectMovedByOtherCodeTakesItsAgentAlong()
    {
        var nav = new NavFixture();
        var agent = nav.Agent("unit", -10f, 0f);
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        nav.Host.RunFrames(10);

        agent.Transform.Position = new Vector3(0f, 0f, 8f);
        nav.Host.Frame();

        // The agent takes up the new position and also walks during that frame, hence the
        // tolerance.
        Assert.InRange(Vector3.Distance(agent.NextPosition, new Vector3(0f, 0f, 8f)), 0f, 0.2f);
        Assert.True(nav.RunUntil(() => agent.RemainingDistance < 0.05f, 1000, agent));
    }

    [Fact]
    public void CloneOfAWalkingAgentIsAnAgentOfItsOwn()
    {
        var nav = new NavFixture();
        var original = nav.Agent("unit", -10f, 0f);
        original.Speed = 5f;
        original.SetDestination(new Vector3(10f, 0f, 0f));
        nav.Host.RunFrames(10);

        // Cloned in mid-walk: settings such as the speed are copied, but the path is not, and the
        // clone registers as a second agent.
        var copy = nav.World.Instantiate(original.GameObject, new Vector3(-10f, 0f, 5f), Quaternion.Identity).GetComponent<NavAgent>()!;

        Assert.Equal(2, nav.System.AgentCount);
        Assert.Equal(5f, copy.Speed);
        Assert.False(copy.HasPath);
        copy.SetDestination(new Vector3(-10f, 0f, 15f));
        // Waiting for both shows that the clone's destination did not replace the original's.
        Assert.True(nav.RunUntil(() => copy.RemainingDistance < 0.05f && original.RemainingDistance < 0.05f, 1000, original, copy));
        Assert.InRange(Vector3.Distance(new Vector3(-10f, 0f, 15f), copy.Transform.Position), 0f, 0.05f);
    }

    [Fact]
    public void DisabledAgentNeitherMovesNorIsAvoided()
    {
        var nav = new NavFixture();
        var walker = nav.Agent("walker", -10f, 0f);
        // Stands right on the walker's line, so avoiding it would show as a sideways step.
        var standing = nav.Agent("standing", 0f, 0f);
        standing.Enabled = false;
        walker.SetDestination(new Vector3(10f, 0f, 0f));
        var widest = 0f;

        nav.RunUntil(
            () =>
            {
                widest = MathF.Max(widest, MathF.Abs(walker.Transform.Position.Z));
                return walker.RemainingDistance < 0.05f;
            },
            1000,
            walker);

        // Exactly 0: not even a slight swerve is allowed.
        Assert.Equal(0f, widest);
        Assert.Equal(new Vector3(0f, 0f, 0f), standing.Transform.Position);
        // A disabled agent refuses a destination outright, and the message names its object so
        // that it can be found.
        var refused = Assert.Throws<InvalidOperationException>(() => standing.SetDestination(Vector3.One));
        Assert.Contains("'standing'", refused.Message);
        Assert.False(standing.HasPath);
    }

    [Fact]
    public void AgentWithoutANavigationSystemSaysWhatIsMissing()
    {
        var world = new World();
        // Capture must begin before the component is added, since the message is logged while
        // adding it, and nothing is thrown.
        using var log = Log.Capture();

        new GameObject(world, "lost").AddComponent<NavAgent>();

        Assert.Contains(log.Lines, line => line.Text.Contains("'lost' needs a navigation system"));
    }

    /// <summary>
    /// Pairs the name expected in the error with a call that must be refused. NaN has a row because
    /// it passes a plain "less than 0" test, and Move because its argument is checked like a
    /// setting.
    /// </summary>
    public static TheoryData<string, Action<NavAgent>> BadSettings => new()
    {
        { nameof(NavAgent.Speed), a => a.Speed = -1f },
        { nameof(NavAgent.Acceleration), a => a.Acceleration = float.NaN },
        { nameof(NavAgent.StoppingDistance), a => a.StoppingDistance = -0.5f },
        { nameof(NavAgent.Radius), a => a.Radius = 0f },
        { nameof(NavAgent.AvoidancePriority), a => a.AvoidancePriority = 100 },
        { nameof(NavAgent.Move), a => a.Move(new Vector3(float.PositiveInfinity, 0f, 0f)) },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void BadValuesAreRefusedByName(string what, Action<NavAgent> set)
    {
        var agent = new NavFixture().Agent("unit", 0f, 0f);

        // Throws accepts this exact exception type only, not a base or derived one.
        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => set(agent));

        Assert.Contains(what, refused.Message);
    }
}
