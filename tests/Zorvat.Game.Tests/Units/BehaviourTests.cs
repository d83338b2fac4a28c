/*
 * Drives units through whole battles to check how they choose targets, walk, stop, run through,
 * obey the player and follow a remote machine. Tests author a unit through a callback, often
 * adding a navigation agent with Walker, then step the rig and read the unit's CurrentTarget,
 * NearestEnemy, Shooting and position. CurrentTarget is what a unit may attack, while NearestEnemy
 * is filled when no enemy has a terrain it can target, so that it still has someone to walk to.
 * The online test swaps in a network double that records what is sent, and the steering test feeds
 * virtual input axes.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Navigation;
using Zorvat.Game.Cameras;
using Zorvat.Game.Match;
using Zorvat.Game.Tests.Match;
using Zorvat.Game.Multiplayer;
using Zorvat.Game.Tests.Multiplayer;
using Zorvat.Game.Units;
using static Zorvat.Game.Units.Character;

namespace Zorvat.Game.Tests.Units;

public sealed class BehaviourTests
{
    private const terrainType G = terrainType.Ground;
    private const terrainType A = terrainType.Air;

    /// <summary>
    /// The rows fix how list order matters. On equal distance the earlier enemy wins. With
    /// AirThenGround, a ground enemy at 5 is not displaced by a later flyer at 10, yet a flyer at
    /// 10 listed first is not displaced by a later ground enemy at 5. In the last row nothing is
    /// targetable, so there is no target and the closer enemy, at 4, becomes the nearest.
    /// </summary>
    public static TheoryData<targetType, terrainType[], float[], int, int> Searches => new()
    {
        // attacker's targets, enemies' terrains and distances in list order, expected target, expected nearest (-1 none)
        { targetType.Ground, [G, G], [5f, 5f], 0, -1 },
        { targetType.Ground, [G, G], [6f, 5f], 1, -1 },
        { targetType.AirThenGround, [G, A], [5f, 10f], 0, -1 },
        { targetType.AirThenGround, [A, G], [10f, 5f], 0, -1 },
        { targetType.Ground, [A, G], [3f, 5f], 1, -1 },
        { targetType.GroundAndAir, [G, A], [5f, 3f], 1, -1 },
        { targetType.Air, [G, G], [7f, 4f], -1, 1 },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void TheSearchTakesTheNearestOfATargetableTerrainOrElseTheNearestAtAll(targetType targets, terrainType[] terrains, float[] distances, int target, int nearest)
    {
        var rig = new BattleRig(bystanders: false);
        var attacker = rig.Ally(author: (_, c) => c._targetType = targets);
        // Enemies alternate between the positive and negative x axis, so two at distance 5 do not
        // share a spot. ToArray matters: the query is lazy, and without it no enemy would exist
        // when the frame runs.
        var enemies = terrains.Select((t, i) => rig.Enemy(new Vector3(i % 2 == 0 ? distances[i] : -distances[i], 0f, 0f), (_, c) => c._terrainType = t)).ToArray();

        rig.Frame();

        Assert.Same(target < 0 ? null : enemies[target], attacker.CurrentTarget);
        Assert.Same(nearest < 0 ? null : enemies[nearest], attacker.NearestEnemy);
    }

    [Fact]
    public void AnAirOnlyAttackerAmongGroundEnemiesWalksUpStopsAndNeverShoots()
    {
        var rig = new BattleRig(bystanders: false);
        var attacker = rig.Ally(author: (go, c) =>
        {
            c._targetType = targetType.Air;
            Walker(go, stopping: 2f);
        });
        var enemy = rig.Enemy(new Vector3(12f, 0f, 0f), (_, c) => c._size = 0.5f);

        for (var i = 0; i < 300; i++)
        {
            rig.Frame();
            // Checked on each frame, since a shot fired during the approach would not show at the
            // end.
            Assert.False(attacker.Shooting);
        }

        var distance = Vector3.Distance(attacker.Transform.Position, enemy.Position);
        // The unit halts around its stopping distance of 2, with room for braking on either side.
        Assert.InRange(distance, 1.5f, 2.6f);
        Assert.Equal((null, enemy), (attacker.CurrentTarget, attacker.NearestEnemy));
        Assert.True(attacker.Agent!.IsStopped);
    }

    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(0f, 4f)]
    [InlineData(5.8f, 0f)]
    [InlineData(0f, 0f)]
    public void AUnitClosesInAcrossAHeightDifferenceUntilItsReachCoversItsTarget(float flight, float targetHeight)
    {
        var rig = new BattleRig(bystanders: false);
        var attacker = rig.Ally(author: (go, c) =>
        {
            c._targetType = targetType.GroundAndAir;
            // The reach has to be measured in a straight line. With a height difference of 4 and a
            // reach of 6, the unit must come within about 4.5 across the ground; at 5.8 up it must
            // come within about 1.5.
            Walker(go, stopping: 6f).BaseOffset = flight;
        });
        var target = rig.Enemy(new Vector3(20f, targetHeight, 0f), (_, c) =>
        {
            c._size = 0.5f;
            c._terrainType = targetHeight > 0f ? A : G;
        });

        for (var i = 0; i < 400 && !attacker.Shooting; i++)
        {
            rig.Frame();
        }

        Assert.True(attacker.Shooting, $"it stopped {Vector3.Distance(attacker.Transform.Position, target.Position)} from its target");
        // Fifty more frames catch a unit that halts right at the edge of its reach and then drops
        // out of it.
        rig.Frames(50);
        Assert.True(attacker.Shooting, "it stays in reach");
        Assert.InRange(Vector3.Distance(attacker.Transform.Position, target.Position), 5f, 6.5f);
    }

    [Fact]
    public void APassThroughUnitRunsPastItsTargetWithoutSearchingThenTestsRangeAgain()
    {
        var rig = new BattleRig(bystanders: false);
        var runner = rig.Ally(author: (go, c) =>
        {
            c._attackMode = attackMode.PassThrough;
            c._travelDistance = 5f;
            Walker(go, stopping: 2f);
        });
        var target = rig.Enemy(new Vector3(8f, 0f, 0f), lives: 1000f);
        var frames = 0;
        while (!runner.RunningThrough && frames++ < 200)
        {
            rig.Frame();
        }

        Assert.True(runner.RunningThrough);
        // The end point lies the travel distance beyond the target on the line of approach: 8 + 5
        // = 13.
        Assert.Equal(13f, runner.RunThroughPoint.X, 0.05f);
        Assert.Equal(0f, runner.RunThroughPoint.Z, 0.05f);
        // The new enemy stands beside the end point, so it becomes the closer one in the course of
        // the run. A unit that searched while running would switch to it, which the loop below
        // would catch.
        var nearer = rig.Enemy(runner.RunThroughPoint + new Vector3(0f, 0f, 1.5f), lives: 1000f);
        // The frame counter carries on from the first loop, so 400 caps both phases together.
        while (runner.RunningThrough && frames++ < 400)
        {
            Assert.True(runner.Shooting);
            Assert.Same(target, runner.CurrentTarget);
            rig.Frame();
        }

        Assert.False(runner.RunningThrough);
        Assert.True(runner.Transform.Position.X > 10f, "it ran past the target");
        rig.Frames(40);
        Assert.Same(nearer, runner.CurrentTarget);
    }

    [Fact]
    public void WithOnlyTargetKilledAUnitSearchesAgainOnlyWhenItsTargetDies()
    {
        var rig = new BattleRig(bystanders: false);
        rig.Setup._onlyTargetWhenKilled = true;
        var attacker = rig.Ally();
        var far = rig.Enemy(new Vector3(10f, 0f, 0f));
        rig.Frame();
        Assert.Same(far, attacker.CurrentTarget);

        var near = rig.Enemy(new Vector3(2f, 0f, 0f));
        // The new enemy is five times closer, and 150 frames give the unit ample time to switch if
        // it were still searching.
        rig.Frames(150);
        Assert.Same(far, attacker.CurrentTarget);

        far.Die();
        rig.Frame();
        Assert.Same(near, attacker.CurrentTarget);
    }

    [Fact]
    public void OnlineATargetSwitchLeavesTheUnitWithoutTargetForTheLeadAndTellsTheOtherMachineAfterTheFirstStep()
    {
        MatchNetworkDouble? network = null;
        // The rig calls this factory while it is being built, which fills the captured variable
        // before the test uses it.
        var rig = new BattleRig(bystanders: false, services: world => network = new GameObject(world, "Network").AddComponent<MatchNetworkDouble>());
        rig.Manager.myLag = 0.1f;
        var attacker = rig.Ally(author: (_, c) => c.netID = 4);
        var far = rig.Enemy(new Vector3(10f, 0f, 0f), (_, c) => c.netID = 8);

        rig.Frame();
        Assert.Equal((null, null), (attacker.CurrentTarget, attacker.NearestEnemy));
        Assert.DoesNotContain(network!.Sent, e => e.Code == MultiplayerEvents.SetTarget);
        // The choice is made in the first frame but takes effect only after a lead of 0.4 s, which
        // ends between 18 and 21 frames later. Until then the unit has no target and must not
        // shoot.
        rig.Frames(18);
        Assert.Null(attacker.CurrentTarget);
        Assert.False(attacker.Shooting);
        rig.Frames(3);
        Assert.Same(far, attacker.CurrentTarget);

        var near = rig.Enemy(new Vector3(2f, 0f, 0f), (_, c) => c.netID = 9);
        // The clock is set before the unit notices the closer enemy, so that the message carries a
        // known time.
        network.NetworkTime = 3.5;
        for (var i = 0; i < 100 && attacker.CurrentTarget != near; i++)
        {
            rig.Frame();
        }

        Assert.Same(near, attacker.CurrentTarget);
        var (_, content, channel) = Assert.Single(network.Sent, e => e.Code == MultiplayerEvents.SetTarget);
        // The message names the attacker by its ID 4, then gives the network time, the lead of 0.4
        // and the new target's ID 9.
        Assert.Equal([4, 3.5, 0.4f, 9, -1], content);
        Assert.Equal(0, channel);
    }

    /// <summary>
    /// Full pace is 5 x 0.9 = 4.5 a second. Walking back gives 1.8, walking back with the scope
    /// 0.9, and stepping sideways with the scope 2.25, each multiplied by the length of a step.
    /// </summary>
    public static TheoryData<float, float, bool, float> Walks => new()
    {
        // vertical, horizontal, scope up, expected displacement along (forward, right) per frame at speed 5
        { 1f, 0f, false, 5f * BattleRig.Step * 0.9f },
        { -1f, 0f, false, -5f * BattleRig.Step * 0.9f * 0.4f },
        { -1f, 0f, true, -5f * BattleRig.Step * 0.9f * 0.4f * 0.5f },
        { 0f, 1f, true, 5f * BattleRig.Step * 0.9f * 0.5f },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void ASteeredUnitWalksBackAtFourTenthsAndAtHalfThatWithTheScope(float vertical, float horizontal, bool scoped, float expected)
    {
        CameraModes? cameras = null;
        var rig = new BattleRig(services: w => cameras = new GameObject(w, "Cameras").AddComponent<CameraModes>());
        // A huge acceleration lets the unit reach its full pace within the single frame that is
        // measured.
        rig.Setup._cameraMovementAcceleration = 1e4f;
        var unit = rig.Ally(author: (go, c) =>
        {
            Walker(go, stopping: 1f).Speed = 5f;
            c._scoper = go.AddComponent<Scoper>();
        });
        rig.Frame();
        unit.Controlled = true;
        // Facing along z makes forward the z axis and right the x axis, so each input shows up in
        // one coordinate and the other must stay at zero.
        unit.Transform.Rotation = Quaternion.Identity;
        if (scoped)
        {
            rig.Manager.FPSMode(unit);
            rig.Frames(2);
            unit.Scope!.Scope(cameras!.FirstPersonCamera, scope: true);
        }

        // The start is taken after the scope is up, so movement during the setup frames does not
        // count.
        var start = unit.Transform.Position;
        rig.Input.SetVirtualAxis(AxisName.Vertical, vertical);
        rig.Input.SetVirtualAxis(AxisName.Horizontal, horizontal);
        rig.Frame();

        var moved = unit.Transform.Position - start;
        Assert.Equal(horizontal == 0f ? expected : 0f, moved.Z, 1e-4f);
        Assert.Equal(horizontal == 0f ? 0f : expected, moved.X, 1e-4f);
    }

    [Fact]
    public void TheRemoteCopyFollowsTheStreamedPoseAndDoesNotThinkForItself()
    {
        var rig = new BattleRig();
        var copy = rig.Enemy(author: (go, _) =>
        {
            Walker(go, stopping: 2f);
            go.AddComponent<NetworkViewDouble>().IsMine = false;
        });
        rig.Enemy(new Vector3(0f, 0f, 5f));
        rig.Frame();
        copy.SyncWithView = true;
        // No stream runs in this test, so the flag and pose that would arrive from the other
        // machine are set by hand.
        copy.gotRemotePosition = true;
        copy.remoteUnitPos = new Vector3(4f, 0f, 0f);
        copy.remoteUnitRot = Engine.Mathematics.Rotation.Euler(0f, 90f, 0f);

        rig.Frames(100);

        Assert.Equal(4f, copy.Transform.Position.X, 0.05f);
        // The authored stopping distance of 2 has to drop to 0, or the copy would halt short of
        // the streamed position.
        Assert.Equal(0f, copy.Agent!.StoppingDistance);
        Assert.True(Vector3.Dot(copy.Transform.Forward, Vector3.UnitX) > 0.99f);
        Assert.False(copy.Shooting);
    }

    /// <summary>
    /// Returns the agent so that a caller can still change a value, such as its speed or base
    /// offset, while authoring.
    /// </summary>
    private static NavAgent Walker(GameObject go, float stopping)
    {
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = 3.5f;
        agent.Acceleration = 8f;
        agent.AngularSpeed = 360f;
        agent.StoppingDistance = stopping;
        return agent;
    }
}
