namespace Zorvat.Game.Units;

/// <summary>
/// A kill throws the victim's body away from the unit with a spin. The push is only seen, never
/// simulated on both machines, so it draws from the visual randomness.
/// </summary>
public sealed class PushbackAbility : Ability
{
    public float _minPushForce;
    public float _maxPushForce;
    public float _minTorqueForce;
    public float _maxTorqueForce;
    public float _radius;
    public float _UP;

    protected override void OnKillEffect(Character killer, Character target)
    {
        var random = EffectRandom.Of(Owner.World);
        target.Ragdoll(
            Owner.Position,
            random.Range(_minPushForce, _maxPushForce),
            _radius,
            _UP,
            random.Range(_minTorqueForce, _maxTorqueForce));
    }
}
