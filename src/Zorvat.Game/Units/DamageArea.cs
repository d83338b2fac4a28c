using Zorvat.Engine.Core;
using Zorvat.Engine.Physics;

namespace Zorvat.Game.Units;

/// <summary>
/// The child object of a unit that hurts what stands in it (a flame, a spinning blade), every
/// <see cref="_rate"/> seconds while it is switched on. Its trigger's layer (its side's damage layer)
/// decides who can enter.
/// </summary>
public sealed class DamageArea : Component
{
    public float _damage;
    public float _rate = 1f;
    public float _knockBack;
    public float _explosion;

    [NonSerialized]
    private readonly List<Character> _targets = [];

    [NonSerialized]
    private float _currentRate;

    [NonSerialized]
    private Character? _owner;

    public IReadOnlyList<Character> Targets => _targets;

    protected override void Awake()
    {
        _currentRate = _rate;
        _owner = Transform.Parent?.GameObject.GetComponentInParent<Character>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<Character>() is { } unit && unit != _owner && !_targets.Contains(unit))
        {
            _targets.Add(unit);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.GetComponent<Character>() is { } unit)
        {
            _targets.Remove(unit);
        }
    }

    protected override void FixedUpdate()
    {
        _currentRate -= Time.DeltaTime;
        if (_currentRate > 0f)
        {
            return;
        }

        _currentRate = _rate;
        for (var i = 0; i < _targets.Count; i++)
        {
            if (!_targets[i].Dead)
            {
                _targets[i].Damage(_damage, Transform.Position, _knockBack, _explosion, 0f, _owner);
            }
        }

        _targets.RemoveAll(t => t.Dead);
    }
}
