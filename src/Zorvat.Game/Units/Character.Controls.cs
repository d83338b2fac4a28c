using System.Numerics;
using Zorvat.Engine.Input;
using Zorvat.Engine.Mathematics;
using Zorvat.Game.Cameras;

namespace Zorvat.Game.Units;

/// <summary>The player's steering of a unit, and the stepping of its animation, which may run at a lower rate than frames.</summary>
public partial class Character
{
    /// <summary>Backwards walking (and strafing while walking back) runs at this share of the speed.</summary>
    public const float BackwardsFactor = 0.4f;

    /// <summary>Share of the agent's speed a steered unit walks at.</summary>
    public const float ControlledSpeedFactor = 0.9f;

    /// <summary>Aiming up or down stops this many degrees from level.</summary>
    public const float MaxAimPitch = 45f;

    /// <summary>Most seconds a throttled controller's period is lengthened by, per unit.</summary>
    public const float MaxAnimatorStagger = 0.4f;

    /// <summary>Seconds between two steps of a throttled animation controller; 0 steps it every frame.</summary>
    public float _animatorUpdateRate;
    public Scoper? _scoper;
    public bool _attackInputEnabled = true;

    [NonSerialized]
    private readonly AnimationThrottle _animationThrottle = new();

    public Scoper? Scope => _scoper;

    /// <summary>Whether the player's fire button makes the unit attack.</summary>
    public bool AttackInputEnabled
    {
        get => _attackInputEnabled;
        set => _attackInputEnabled = value;
    }

    /// <summary>Runs the controller at full rate, or, throttled, by <see cref="AnimationThrottle"/>.</summary>
    public void Animate()
    {
        if (_animator is not null)
        {
            _animationThrottle.Step(_animator, _animatorUpdateRate, Frozen, Time.DeltaTime);
        }
    }

    /// <summary>Picks the unit's stagger of throttled animation, by visual randomness: it never decides a battle.</summary>
    private void StaggerAnimation()
    {
        if (_animator is not null && _animatorUpdateRate > 0f)
        {
            _animationThrottle.Stagger = EffectRandom.Of(World).Range(0f, MaxAnimatorStagger);
        }
    }

    /// <summary>Reads the joystick for a steered unit: walk, aim, turn, fire and scope.</summary>
    public void Input()
    {
        if (!_controlled)
        {
            if (!IsRemoteControlled && _verticalRotator is not null)
            {
                _verticalRotator.LocalRotation = Quaternion.Identity;
            }

            return;
        }

        var input = World.GetSystem<PlayerInput>();
        Func<Replays.SteerFrame>? live = input is null ? null : () => Read(input);
        // What the player steered with is kept for the battle's replay, which steers with it again.
        if ((Manager is { } manager ? manager.Inputs.Steer(live) : live?.Invoke()) is not { } steer)
        {
            return;
        }

        var scoping = _scoper is { scoping: true };
        var turnFactor = scoping ? 1f : 2f;
        var moveFactor = scoping ? 0.5f : 1f;
        var (vertical, horizontal, mouseX, mouseY) = (steer.Vertical, steer.Horizontal, steer.MouseX, steer.MouseY);
        var dt = Time.DeltaTime;
        var speed = _agent?.Speed ?? 0f;
        var angular = _agent?.AngularSpeed ?? 0f;
        var move = vertical < 0f ? moveFactor * BackwardsFactor : moveFactor;
        if (_agent is { } agent)
        {
            agent.Move(Transform.Forward * (speed * dt * vertical * ControlledSpeedFactor * move));
            agent.Move(Transform.Right * (speed * dt * horizontal * ControlledSpeedFactor * move));
        }

        if (mouseY != 0f && _verticalRotator is not null)
        {
            var pitch = Rotation.AngleAxis(mouseY * turnFactor * angular * dt, -Vector3.UnitX);
            var candidate = _verticalRotator.LocalRotation * pitch;
            if (Rotation.Angle(candidate, Quaternion.Identity) < MaxAimPitch)
            {
                _verticalRotator.LocalRotation = candidate;
            }
        }

        var euler = Transform.EulerAngles;
        Transform.Rotation = Rotation.Euler(euler.X, euler.Y + (mouseX * turnFactor * angular * dt), euler.Z);
        if (_animator is not null && !_isRiding)
        {
            var moving = !scoping && (vertical != 0f || horizontal != 0f);
            SetSpeedParameter(moving ? 1f : 0f);
            MoveFeedback(moving);
        }

        SetShooting(steer.Fire && _attackInputEnabled);
        if (steer.Scope && _scoper is not null && Manager?.CameraModes?.FirstPersonCamera is { } camera)
        {
            _scoper.Scope(camera, !_scoper.scoping);
        }
    }

    private static Replays.SteerFrame Read(PlayerInput input) => new(
        0,
        input.GetAxis(AxisName.Vertical),
        input.GetAxis(AxisName.Horizontal),
        input.GetAxis(AxisName.MouseX),
        input.GetAxis(AxisName.MouseY),
        input.GetButton(ButtonName.Fire1),
        input.GetButtonDown(ButtonName.Fire2));
}
