/*
 * Covers the life of a mount: free, ridden, steered by its rider's target, and free again. A rider
 * whose collider enters the mount's trigger is parented to the seat and its own agent is switched
 * off, while the mount's agent is switched on and takes over the walking. `Mount`, `Rider` and
 * `Walker` build units with just the parts this needs. Mounting and target choice happen during
 * frames, so the tests run a few before they look.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Navigation;
using Zorvat.Engine.Physics;
using Zorvat.Game.Units;
using static Zorvat.Game.Units.Character;

namespace Zorvat.Game.Tests.Units;

public sealed class MountTests
{
    /// <summary>
    /// The mount is created on the allied team, yet it appears in neither side's list, so the two
    /// fighters must pick each other although it stands between them.
    /// </summary>
    [Fact]
    public void AMountIsSteppedButNeverATargetOfEitherSide()
    {
        var rig = new BattleRig();
        var mount = Mount(rig, Vector3.Zero);
        var ally = rig.Ally(new Vector3(-3f, 0f, 0f));
        var enemy = rig.Enemy(new Vector3(3f, 0f, 0f));

        rig.Frames(5);

        Assert.Contains(mount, rig.Manager.WorldCharacters);
        Assert.DoesNotContain(mount, rig.Manager.Allies);
        Assert.DoesNotContain(mount, rig.Manager.Enemies);
        Assert.Same(enemy, ally.CurrentTarget);
        Assert.Same(ally, enemy.CurrentTarget);
    }

    [Fact]
    public void ARiderThatWalksIntoTheTriggerSitsOnTheSeatAndTheMountCarriesItToItsTarget()
    {
        var rig = new BattleRig();
        var mount = Mount(rig, Vector3.Zero);
        // 0.2 m from the centre is well inside the trigger's radius of 1 m, so the rider mounts
        // without having to walk.
        var rider = Rider(rig, new Vector3(0.2f, 0f, 0f));
        var enemy = rig.Enemy(new Vector3(0f, 0f, 12f));

        // Two seconds. At 8 m/s² the mount is at its full 3.5 m/s after about 0.44 s and covers
        // some 6.2 m in all, which leaves a little slack over the 5 m asked for.
        rig.Frames(100);

        Assert.True(rider.IsRiding);
        Assert.Same(rider, mount.Mounter);
        Assert.Same(enemy, mount.Target);
        Assert.False(rider.Agent!.Enabled);
        Assert.Same(mount.Seat, rider.Transform.Parent);
        Assert.True(mount.Transform.Position.Z > 5f, $"the mount stayed at {mount.Transform.Position}");
        Assert.Equal(mount.Seat.Position, rider.Transform.Position);
    }

    [Fact]
    public void AColliderOfNoUnitDoesNotMount()
    {
        var rig = new BattleRig();
        var mount = Mount(rig, Vector3.Zero);
        // This collider overlaps the trigger but belongs to no character, so touching alone must
        // not seat anything or wake the mount's agent.
        new GameObject(rig.World, "Rock").AddComponent<SphereCollider>().Radius = 1f;

        rig.Frames(3);

        Assert.Null(mount.Mounter);
        Assert.False(mount.Agent!.Enabled);
    }

    [Fact]
    public void ARiderInOneSaddleLeavesASecondMountFree()
    {
        var rig = new BattleRig();
        var first = Mount(rig, Vector3.Zero);
        var rider = Rider(rig, Vector3.Zero);
        rig.Frames(2);
        // Placed right at the seated rider, so its trigger overlaps someone who could ride but
        // already does. The rider must keep its first mount, and the second must stay idle.
        var second = Mount(rig, rider.Transform.Position);

        rig.Frames(3);

        Assert.Same(first, rider.Rideable);
        Assert.Same(rider, first.Mounter);
        Assert.Null(second.Mounter);
        Assert.False(second.Agent!.Enabled);
    }

    /// <summary>
    /// On foot these two modes may carry a unit through its target. In the saddle the rider must
    /// attack from where it sits, while the mount pursues the same enemy.
    /// </summary>
    [Theory]
    [InlineData(attackMode.PassThrough)]
    [InlineData(attackMode.Tackle)]
    public void AChargingRiderStrikesFromTheSaddleWithoutRunningThrough(attackMode mode)
    {
        var rig = new BattleRig();
        var mount = Mount(rig, Vector3.Zero);
        var rider = rig.Ally(Vector3.Zero, (go, c) =>
        {
            c._canRide = true;
            c._attackMode = mode;
            // Replaces the 1 m that `Walker` sets, so this rider strikes from further off.
            Walker(go).StoppingDistance = 3f;
        });
        var enemy = rig.Enemy(new Vector3(0f, 0f, 6f));

        rig.Frames(150);

        Assert.True(rider.IsRiding);
        Assert.False(rider.RunningThrough);
        Assert.Same(enemy, rider.CurrentTarget);
        Assert.True(rider.Shooting);
        Assert.Same(enemy, mount.Target);
    }

    [Fact]
    public void ATargetChangeReachesTheMountAfterTheSameDelayAsTheRider()
    {
        var rig = new BattleRig();
        // Keeps the regular search for targets from running again within this short test, which
        // would pick a target by itself and hide the delayed change. Set before the units are
        // created.
        rig.Setup._lookTargetFrequency = 100f;
        var mount = Mount(rig, Vector3.Zero);
        var rider = Rider(rig, Vector3.Zero);
        var first = rig.Enemy(new Vector3(0f, 0f, 20f));
        var second = rig.Enemy(new Vector3(0f, 0f, -20f));
        rig.Frames(3);
        Assert.Same(first, mount.Target);

        // 0.3 s is 15 frames. After 10 the rider has no target, but the mount still holds the old
        // one; after 20 both have the new one. The mount therefore doesn't halt while its rider is
        // changing targets.
        rider.StartCoroutine(rider.DelayedSetTarget(0.3f, second, null));
        rig.Frames(10);
        Assert.Null(rider.CurrentTarget);
        Assert.Same(first, mount.Target);

        rig.Frames(10);
        Assert.Same(second, rider.CurrentTarget);
        Assert.Same(second, mount.Target);
    }

    [Fact]
    public void WhenTheRiderDiesTheMountStopsWhereItIsAndCanTakeAnotherRider()
    {
        var rig = new BattleRig();
        var mount = Mount(rig, Vector3.Zero);
        var rider = Rider(rig, Vector3.Zero);
        rig.Enemy(new Vector3(0f, 0f, 30f));
        rig.Frames(40);

        rider.Die();
        // The position is taken one frame after the death, once the mount has had a frame to let
        // go, and must be the same a second later.
        rig.Frame();
        var stopped = mount.Transform.Position;
        rig.Frames(50);

        Assert.False(rider.IsRiding);
        Assert.Null(rider.Transform.Parent);
        Assert.Null(mount.Mounter);
        Assert.Null(mount.Target);
        Assert.False(mount.Agent!.Enabled);
        Assert.Equal(stopped, mount.Transform.Position);

        // A fresh rider on the same spot shows that the dead one no longer blocks the saddle.
        var next = Rider(rig, mount.Transform.Position);
        rig.Frames(3);
        Assert.Same(next, mount.Mounter);
    }

    private static Rideable Mount(BattleRig rig, Vector3 position) =>
        rig.Unit<Rideable>(teaming.Ally, position, (go, _) =>
        {
            var trigger = go.AddComponent<SphereCollider>();
            trigger.Radius = 1f;
            // Lets the rider overlap the mount and be noticed, where a solid collider would be an
            // obstacle.
            trigger.IsTrigger = true;
            var seat = new GameObject(rig.World, "Seat");
            seat.Transform.SetParent(go.Transform);
            seat.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            go.GetComponent<Rideable>()!._seat = seat.Transform;
            // A free mount must not walk by itself. Tests read this flag to tell whether it has
            // been mounted.
            Walker(go).Enabled = false;
        });

    private static Character Rider(BattleRig rig, Vector3 position) =>
        rig.Ally(position, (go, c) =>
        {
            c._canRide = true;
            Walker(go);
        });

    /// <summary>
    /// Shared by riders and mounts so that both move alike; callers change the returned agent where
    /// they need something else.
    /// </summary>
    private static NavAgent Walker(GameObject go)
    {
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = 3.5f;
        agent.Acceleration = 8f;
        agent.AngularSpeed = 360f;
        agent.StoppingDistance = 1f;
        return agent;
    }
}
