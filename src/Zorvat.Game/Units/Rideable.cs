using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics;

namespace Zorvat.Game.Units;

/// <summary>
/// A mount: a unit a rider sits on. It is stepped like any unit but belongs to neither side, so it is
/// never a target and does not count for victory; it carries its rider towards the rider's target.
/// </summary>
public class Rideable : Character
{
    public Transform? _seat;

    [NonSerialized]
    private Character? _mounter;

    [NonSerialized]
    private Character? _target;

    /// <summary>Where the rider sits; the mount's own node when none is authored.</summary>
    public Transform Seat => _seat ?? Transform;

    public Character? Mounter => _mounter;

    /// <summary>Where the mount goes.</summary>
    public Character? Target
    {
        get => _target;
        set => _target = value;
    }

    /// <summary>Takes <paramref name="mounter"/> as its rider when it can ride, and starts walking.</summary>
    public void Mount(Character? mounter)
    {
        if (mounter is null || !mounter.CanRide || mounter.IsRiding)
        {
            // A unit already in another saddle stays there; recording it would keep this mount from any other rider.
            return;
        }

        _mounter = mounter;
        mounter.Mount(this);
        if (Agent is { } agent)
        {
            agent.Enabled = true;
        }
    }

    /// <summary>Lets the rider go: the mount stands where it is until another rider comes.</summary>
    public void DesMount()
    {
        if (Agent is { } agent)
        {
            agent.Enabled = false;
        }

        _target = null;
        _mounter = null;
        Animator?.SetFloat(SpeedHash, 0f);
    }

    /// <summary>Sends the mount to a point.</summary>
    public void SetTarget(Vector3 position) => Agent?.SetDestination(position);

    public override void ManageUpdate()
    {
        if (Manager is not { } manager || manager.GameSet)
        {
            return;
        }

        var agent = Agent;
        if (Dead)
        {
            if (agent is { Enabled: true })
            {
                agent.IsStopped = true;
            }

            return;
        }

        if (_target is not { } target || KnockedBack || Controlled)
        {
            return;
        }

        RotateToTarget(target.Position);
        KickDust(Time.DeltaTime);
        var reach = (agent?.StoppingDistance ?? 0f) + target.Size;
        if (Vector3.Distance(Transform.Position, target.Position) <= reach)
        {
            if (agent is { Enabled: true })
            {
                agent.IsStopped = true;
            }

            Animator?.SetFloat(SpeedHash, 0f);
        }
        else
        {
            if (agent is not null)
            {
                agent.IsStopped = false;
                agent.SetDestination(target.Position);
            }

            Animator?.SetFloat(SpeedHash, 1f);
        }
    }

    /// <summary>Where the mount goes when the armies stand and no rider stands by it (<see cref="Data.MountPlacement"/>); none stays put.</summary>
    [NonSerialized]
    public Vector3? _waitBehind;

    /// <summary>Once the armies stand: a mount in an army's line with no unit that can ride beside it steps back behind the army.</summary>
    public void StandAsideWithoutRider(IEnumerable<Character> units)
    {
        if (_waitBehind is not { } behind || Mounter is not null)
        {
            return;
        }

        foreach (var unit in units)
        {
            if (unit.CanRide && !unit.Dead && Vector3.Distance(unit.Position, Transform.Position) <= Data.MountPlacement.RiderReach)
            {
                return;
            }
        }

        Transform.Position = behind;
    }

    // Riderless, it stands: its agent waits for a rider.
    protected override void Start()
    {
        base.Start();
        if (_mounter is null && Agent is { } agent)
        {
            agent.Enabled = false;
        }
    }

    // The world list alone: the driver steps it, but neither side sees it.
    protected override void AddAsCharacter()
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_mounter is null && Manager?.GetCharacter(other) is { } unit)
        {
            Mount(unit);
        }
    }
}
