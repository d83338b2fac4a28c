using Zorvat.Engine.Animation;
using Zorvat.Engine.Physics;

namespace Zorvat.Game.Units;

/// <summary>The unit burrows while it moves: nothing can hit it and it cannot fire by input until it stops.</summary>
public sealed class UndergroundAbility : Ability
{
    public const string UndergroundParameter = "Underground";

    [NonSerialized]
    private bool _moving;

    [NonSerialized]
    private Collider? _collider;

    [NonSerialized]
    private int _animUndergroundHash;

    public bool Moving => _moving;

    public override void Initialize()
    {
        _animUndergroundHash = Animator.StringToHash(UndergroundParameter);
        _collider = Owner.GetComponent<Collider>();
    }

    protected override void Effect(bool moving)
    {
        _moving = moving;
        var owner = Owner;
        owner.Animator?.SetBool(_animUndergroundHash, moving);
        if (_collider is not null)
        {
            _collider.Enabled = !moving;
        }

        owner.AttackInputEnabled = !moving;
    }
}
