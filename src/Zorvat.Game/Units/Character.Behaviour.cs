using System.Numerics;
using Zorvat.Engine.Animation;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Game.Units;

/// <summary>The unit's frame step: follow the remote copy, or chase, circle, run through or stand by its target, and tell its attack whether to fire.</summary>
public partial class Character
{
    /// <summary>Squared distance under which a run-through has arrived, or under which the agent counts as stalled.</summary>
    public const float RunThroughArrival = 0.1f;

    /// <summary>Units per second per second by which a burst of speed dies away.</summary>
    public const float SpeedDecay = 5f;

    /// <summary>Per second: how fast the remote copy closes on its streamed pose.</summary>
    public const float RemoteFollowRate = 5f;

    /// <summary>Squared change under which the remote copy counts as standing or not turning.</summary>
    public const float RemoteStillThreshold = 0.005f;

    protected static readonly int RotationSpeedHash = Animator.StringToHash(RotationSpeedParameter);

    public bool _neverStop;
    public bool _sharedRotation;
    public float _attackRotation;
    public bool _haveRotationAnimation;

    /// <summary>The pose the other machine streams for this unit's copy here.</summary>
    public Vector3 remoteUnitPos;
    public Quaternion remoteUnitRot = Quaternion.Identity;
    public Quaternion remoteUnitVerticalRot = Quaternion.Identity;

    [NonSerialized]
    private bool _goExtraTarget;

    [NonSerialized]
    private Vector3 _extraTarget;

    public bool RunningThrough => _goExtraTarget;

    public Vector3 RunThroughPoint => _extraTarget;

    /// <summary>The frame step, called by the match driver in list order.</summary>
    public virtual void ManageUpdate()
    {
        Animate();
        if (Manager is not { } manager || manager.GameSet)
        {
            return;
        }

        if (_dead)
        {
            if (_agent is { Enabled: true })
            {
                _agent.IsStopped = true;
            }

            return;
        }

        if (Time.TimeScale == 0f || Frozen)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (_view is { IsMine: false } && SyncWithView && gotRemotePosition)
        {
            FollowRemote(dt);
            return;
        }

        if (IsRemoteControlled || _routineOverriden)
        {
            return;
        }

        if (!_knockBack.Active && !_goExtraTarget)
        {
            findCurrentTarget();
        }

        if (_agent is not null)
        {
            _agent.StoppingDistance = _neverStop || _goExtraTarget ? 1f : defaultStoppingDistance;
        }

        if (!_knockBack.Active && !_controlled)
        {
            Engage(dt);
        }

        _animator?.SetFloat(BodyHorizontalHash, _shooting && !_sharedRotation ? _attackRotation : _bodyRotation);
        if (_agent is { Enabled: true } agent && !_isRiding && agent.Speed > _originalSpeed)
        {
            agent.Speed = MathF.Max(_originalSpeed, agent.Speed - (SpeedDecay * dt));
        }

        Input();
        KickDust(dt);
        _previousRotation = Transform.Rotation;
        isFirstUpdate = false;
    }

    /// <summary>Ground speed, in metres a second, above which a unit's feet throw up dust: a charge, not a march.</summary>
    public const float ChargeSpeed = 5.5f;

    private const float DustSeconds = 0.3f;

    [NonSerialized]
    private float _dustIn;

    /// <summary>A puff of dust under a unit running at a charge, one every <see cref="DustSeconds"/>.</summary>
    protected void KickDust(float dt)
    {
        if (_agent is not { Enabled: true } agent || TerrainType == terrainType.Air || agent.Velocity.LengthSquared() < ChargeSpeed * ChargeSpeed)
        {
            return;
        }

        _dustIn -= dt;
        if (_dustIn <= 0f)
        {
            _dustIn = DustSeconds;
            BattleSparks.Throw(World, BattleSparks.Kind.Dust, Transform.Position);
        }
    }

    /// <summary>Turns the node's forward towards <paramref name="target"/> on the ground plane by at most the agent's angular speed (read as radians per second).</summary>
    public void RotateToTarget(Vector3 target)
    {
        var direction = target - Transform.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        var maxRadians = (_agent?.AngularSpeed ?? 0f) * Time.DeltaTime;
        var forward = Transform.Forward;
        var turned = RotateTowards(forward, Vector3.Normalize(direction), maxRadians);
        if (turned.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = Rotation.LookRotation(turned);
        }
    }

    private void Engage(float dt)
    {
        if (_goExtraTarget && !_isRiding)
        {
            SetSpeedParameter(1f);
            RotateToTarget(_extraTarget);
            _agent?.SetDestination(_extraTarget);
            var flat = _extraTarget - Transform.Position;
            flat.Y = 0f;
            if (flat.LengthSquared() < RunThroughArrival || (_agent?.Velocity.LengthSquared() ?? 0f) < RunThroughArrival)
            {
                _goExtraTarget = false;
            }
        }
        else if (!_isRiding && (_currentTarget ?? _nearestEnemy) is { } facing)
        {
            RotateToTarget(facing.Position);
        }

        if (_goExtraTarget)
        {
            // Still running through: the turn and the destination above stand for this frame.
            if (_agent is not null)
            {
                _agent.IsStopped = false;
            }

            MoveFeedback(true);
            return;
        }

        var stopping = _agent?.StoppingDistance ?? defaultStoppingDistance;
        if (_currentTarget is { } target && DistanceTo(target) < target.Size + minAttackDistance)
        {
            if (DistanceTo(target) <= stopping + target.Size)
            {
                Strike(target, dt);
            }
            else
            {
                Approach(target, stopping);
            }
        }
        else if (_nearestEnemy is { } nearest && DistanceTo(nearest) < nearest.Size + minAttackDistance)
        {
            if (DistanceTo(nearest) <= stopping + nearest.Size)
            {
                if (!_isRiding && !_neverStop)
                {
                    StopAgent();
                    MoveFeedback(false);
                }

                StandStill();
                SetShooting(false);
            }
            else
            {
                Approach(nearest, stopping);
            }
        }
        else
        {
            StandStill();
            if (!_isRiding)
            {
                SetShooting(false);
                StopAgent();
                MoveFeedback(false);
            }
        }
    }

    private void Strike(Character target, float dt)
    {
        switch (_attackMode)
        {
            // From the saddle a charge would never end: the mount, not the rider, does the moving.
            case attackMode.PassThrough or attackMode.Tackle when !_isRiding:
                var across = target.Position - Transform.Position;
                across.Y = 0f;
                var direction = across.LengthSquared() > 1e-12f ? Vector3.Normalize(across) : Transform.Forward;
                _goExtraTarget = true;
                _extraTarget = new Vector3(target.Position.X, Transform.Position.Y, target.Position.Z) + (direction * _travelDistance);
                _agent?.SetDestination(_extraTarget);
                MoveFeedback(true);
                break;
            case attackMode.CircleAround:
                SetSpeedParameter(1f);
                if (_agent is { } agent)
                {
                    agent.Move(Transform.Right * agent.Speed * dt);
                }

                MoveFeedback(true);
                break;
        }

        if (_animator is not null)
        {
            if (!_neverStop && _attackMode != attackMode.CircleAround)
            {
                SetSpeedParameter(0f);
            }

            if (_haveRotationAnimation)
            {
                _animator.SetFloat(RotationSpeedHash, RotationSpeed > 0.1f ? 1f : 0f);
            }
        }

        SetShooting(true);
        MoveFeedback(false);
    }

    /// <summary>
    /// Heads for <paramref name="target"/>. Reach is measured straight, height included, while the agent
    /// stops by its path on the ground: with one of the two flying, it closes in to the ground distance
    /// under which the straight one is within reach.
    /// </summary>
    private void Approach(Character target, float reach)
    {
        if (!_isRiding && _agent is not null)
        {
            _agent.StoppingDistance = ReachAlongGround(reach, Transform.Position.Y - target.Position.Y);
            _agent.IsStopped = false;
            _agent.SetDestination(target.Position);
            MoveFeedback(true);
        }

        SetSpeedParameter(1f);
        if (_haveRotationAnimation)
        {
            _animator?.SetFloat(RotationSpeedHash, 0f);
        }

        SetShooting(false);
    }

    private void StandStill()
    {
        if (!_neverStop)
        {
            SetSpeedParameter(0f);
        }

        if (_haveRotationAnimation)
        {
            _animator?.SetFloat(RotationSpeedHash, 0f);
        }
    }

    private void StopAgent()
    {
        if (_agent is { Enabled: true })
        {
            _agent.IsStopped = true;
        }
    }

    /// <summary>How far along the ground a straight reach of <paramref name="reach"/> goes across a height difference of <paramref name="rise"/>.</summary>
    public static float ReachAlongGround(float reach, float rise) => MathF.Sqrt(MathF.Max(0f, (reach * reach) - (rise * rise)));

    private float DistanceTo(Character other) => Vector3.Distance(Transform.Position, other.Position);

    private void FollowRemote(float dt)
    {
        var position = Transform.Position;
        var moving = Vector3.DistanceSquared(position, remoteUnitPos) > RemoteStillThreshold ? 1f : 0f;
        SetSpeedParameter(moving);
        if (_haveRotationAnimation)
        {
            var turn = Rotation.ToEuler(Transform.Rotation) - Rotation.ToEuler(remoteUnitRot);
            _animator?.SetFloat(RotationSpeedHash, turn.LengthSquared() > RemoteStillThreshold ? 1f : 0f);
        }

        var blend = MathUtil.Clamp01(dt * RemoteFollowRate);
        if (IsRemoteControlled && _verticalRotator is not null)
        {
            _verticalRotator.LocalRotation = Quaternion.Slerp(_verticalRotator.LocalRotation, remoteUnitVerticalRot, blend);
        }

        if (_agent is { Enabled: true } agent)
        {
            agent.StoppingDistance = 0f;
            agent.IsStopped = false;
            agent.SetDestination(remoteUnitPos);
            agent.NextPosition = position + ((remoteUnitPos - position) * blend);
        }
        else
        {
            Transform.Position = position + ((remoteUnitPos - position) * blend);
        }

        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, remoteUnitRot, blend);
    }

    private void SetSpeedParameter(float value)
    {
        _animator?.SetFloat(SpeedHash, value);
        _extraAnimator?.SetFloat(SpeedHash, value);
    }

    private static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxRadians)
    {
        var cos = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var angle = MathF.Acos(cos);
        if (angle <= maxRadians || angle < 1e-6f)
        {
            return to;
        }

        // Turn in the plane of both, about their common normal (straight up when they are opposite).
        var axis = Vector3.Cross(from, to);
        axis = axis.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(axis);
        return Vector3.Transform(from, Quaternion.CreateFromAxisAngle(axis, maxRadians));
    }
}
