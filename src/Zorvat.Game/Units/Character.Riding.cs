using System.Numerics;

namespace Zorvat.Game.Units;

/// <summary>The rider's side of a mount: it sits on the seat and the mount walks for it.</summary>
public partial class Character
{
    [NonSerialized]
    private Rideable? _rideable;

    public bool IsRiding => _isRiding;

    public Rideable? Rideable => _rideable;

    /// <summary>Sits on <paramref name="rideable"/>'s seat and hands it the current target; nothing when the unit cannot ride or already rides.</summary>
    public void Mount(Rideable rideable)
    {
        if (!_canRide || _isRiding)
        {
            return;
        }

        _rideable = rideable;
        Transform.SetParent(rideable.Seat, worldPositionStays: false);
        Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        _isRiding = true;
        rideable.Target = _currentTarget;
        if (rideable.Agent is { } mountAgent)
        {
            // The rider sits above the mount's node: the mount stops where the rider's reach, taken
            // from the saddle, still covers the target.
            var reach = _agent?.StoppingDistance ?? defaultStoppingDistance;
            var height = rideable.Seat.Position.Y - rideable.Transform.Position.Y;
            mountAgent.StoppingDistance = ReachAlongGround(reach, height);
        }

        if (_animator is not null && _rideLayerIndex >= 0)
        {
            _animator.SetLayerWeight(_rideLayerIndex, 1f);
        }

        if (_agent is not null)
        {
            _agent.Enabled = false;
        }
    }
}
