using System.Numerics;
using Zorvat.Game.Multiplayer;

namespace Zorvat.Game.Units;

/// <summary>The unit's steps as the match driver calls them: freeze, knockback, override routines, ragdoll drag, and movement feedback.</summary>
public partial class Character
{
    [NonSerialized]
    private float _frozen;

    [NonSerialized]
    private bool _routineOverriden;

    [NonSerialized]
    private RoutineData? _routineData;

    [NonSerialized]
    private Action<Character, RoutineData?>? _overrideRoutine;

    [NonSerialized]
    private Action<Character, RoutineData?>? _deadRoutine;

    /// <summary>An ability runs the unit's physics steps.</summary>
    public bool RoutineOverriden => _routineOverriden;

    /// <summary>Freezes the unit for <paramref name="time"/> seconds: it stands, and its physics steps only count down.</summary>
    public void Freeze(float time)
    {
        _frozen = time;
        if (time > 0f && _agent is not null)
        {
            _agent.IsStopped = true;
            _agent.Velocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// An ability takes the unit over: <paramref name="routine"/> runs each physics step in place of the
    /// unit's own, and <paramref name="onDead"/> runs if the unit dies, even after the ability let go.
    /// </summary>
    public void OverrideRoutine(Action<Character, RoutineData?>? routine, RoutineData? data, Action<Character, RoutineData?>? onDead)
    {
        _overrideRoutine = routine;
        _routineData = data;
        _deadRoutine = onDead;
        _routineOverriden = routine is not null;
    }

    /// <summary>Gives the unit its own steps back; the dead-callback and its data stay.</summary>
    public void ExitOverrideRoutine()
    {
        _overrideRoutine = null;
        _routineOverriden = false;
    }

    /// <summary>The unit's physics step, called by the match driver in list order.</summary>
    public virtual void ManageFixedUpdate()
    {
        var dt = Time.DeltaTime;
        if (_dead)
        {
            if (_body is not null)
            {
                _body.AngularDrag += 0.5f * dt;
            }

            return;
        }

        if (_frozen > 0f)
        {
            _frozen -= dt;
            return;
        }

        if (_routineOverriden)
        {
            _overrideRoutine!(this, _routineData);
            return;
        }

        _positionCached = false;
        Roster?.PositionsMoved();
        if (_knockBack.Active)
        {
            KnockBackStep(dt);
        }
    }

    /// <summary>Stops the unit's shooting and running animation (the match is decided).</summary>
    public void Stop()
    {
        if (_animator is not null)
        {
            _animator.SetBool(ShootHash, false);
            _animator.SetFloat(SpeedHash, 0f);
        }

        MoveFeedback(false);
    }

    /// <summary>Tells listeners whether the unit moves; the other machine hears of changes to units of this machine's side.</summary>
    public void MoveFeedback(bool move)
    {
        OnMove?.Invoke(move);
        if (move == _lastMoveFeedback)
        {
            return;
        }

        if (!_isEnemy && Network is { PlayerCount: >= 2 } network)
        {
            network.SendEvent(MultiplayerEvents.SetMoveFeedback, [netID, network.NetworkTime, move], 0);
        }

        _lastMoveFeedback = move;
    }

    private void KnockBackStep(float dt)
    {
        _shooting = false;
        var step = _knockBack.Move(dt);
        if (_agent is { Enabled: true })
        {
            _agent.Move(step);
        }
        else
        {
            Transform.Position += step;
        }

        MoveFeedback(true);
        _knockBack.Slow(dt);
        if (!_knockBack.Active)
        {
            MoveFeedback(false);
            SetKnockBackParameter(false);
        }
        else if (_agent is not null)
        {
            _agent.IsStopped = true;
        }
    }
}
