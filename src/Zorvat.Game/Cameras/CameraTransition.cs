using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Game.Cameras;

/// <summary>
/// One accelerating flight of a camera towards a target node: it speeds up from rest, starts turning
/// after a delay (at once when it looks at the target), and stops as soon as it is close enough, where
/// it is, so the camera never jumps at the end of its flight.
/// </summary>
public sealed class CameraTransition
{
    /// <summary>The flight ends once the camera is this close to its goal.</summary>
    public const float ArrivalDistance = 0.6f;

    private readonly Transform _camera;
    private readonly Transform _target;
    private readonly Vector3 _positionOffset;
    private readonly Quaternion _rotationOffset;
    private readonly bool _lookAt;
    private readonly float _movementAcceleration;
    private readonly float _rotationAcceleration;
    private float _rotationDelay;
    private float _movementSpeed;
    private float _rotationSpeed;

    /// <param name="positionOffset">Added to the target's position in the target's own frame, so a view behind a unit stays behind it whichever way it faces.</param>
    /// <param name="rotationOffset">Applied after the target's rotation.</param>
    public CameraTransition(
        Transform camera,
        Transform target,
        Vector3 positionOffset,
        Quaternion rotationOffset,
        bool lookAt,
        float movementAcceleration,
        float rotationAcceleration,
        float rotationDelay)
    {
        _camera = camera;
        _target = target;
        _positionOffset = positionOffset;
        _rotationOffset = rotationOffset;
        _lookAt = lookAt;
        _movementAcceleration = movementAcceleration;
        _rotationAcceleration = rotationAcceleration;
        _rotationDelay = rotationDelay;
    }

    public Vector3 Goal => _target.Position + Vector3.Transform(_positionOffset, _target.Rotation);

    /// <summary>Advances the flight by <paramref name="deltaTime"/> game seconds; true once it has arrived (and the camera was left where it was).</summary>
    public bool Step(float deltaTime)
    {
        var goal = Goal;
        if (Vector3.Distance(_camera.Position, goal) <= ArrivalDistance)
        {
            return true;
        }

        _movementSpeed += _movementAcceleration * deltaTime;
        _rotationDelay -= deltaTime;
        if (_rotationDelay <= 0f || _lookAt)
        {
            _rotationSpeed += _rotationAcceleration * deltaTime;
        }

        var position = MoveTowards(_camera.Position, goal, _movementSpeed * deltaTime);
        var rotation = _lookAt
            ? Quaternion.Slerp(_camera.Rotation, LookFrom(position), MathUtil.Clamp01(_rotationSpeed * 0.5f * deltaTime))
            : Rotation.RotateTowards(_camera.Rotation, _target.Rotation * _rotationOffset, _rotationSpeed * deltaTime);
        _camera.SetPositionAndRotation(position, rotation);
        return false;
    }

    private Quaternion LookFrom(Vector3 position)
    {
        var towards = _target.Position - position;
        return towards.LengthSquared() > 1e-8f ? Rotation.LookRotation(towards) : _camera.Rotation;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxDistance || distance == 0f ? to : from + (delta * (maxDistance / distance));
    }
}
