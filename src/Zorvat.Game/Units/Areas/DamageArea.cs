using Zorvat.Engine.Core;
using Zorvat.Engine.Physics;
using Zorvat.Game.Match;

namespace Zorvat.Game.Units;

/// <summary>
/// A trigger volume that acts on every unit inside it every <see cref="_rate"/> seconds while it is
/// switched on: the child of a unit that hurts what stands in it (a flame, a spinning blade), or a
/// hazard standing alone. Its layer and the layer collision settings decide who can enter; the
/// members come from trigger events, so a tick never queries the physics world.
/// </summary>
public class DamageArea : Component
{
    public float _amount;
    public float _rate = 1f;
    public float _knockBack;
    public float _explosion;

    [NonSerialized]
    private readonly List<Character> _targets = [];

    [NonSerialized]
    private float _currentRate;

    [NonSerialized]
    private Transform? _transform;

    [NonSerialized]
    private Character? _owner;

    /// <summary>Per tick: damage here, health for a heal area, extra speed for a speed area.</summary>
    public float Damage
    {
        get => _amount;
        set => _amount = value;
    }

    /// <summary>Seconds between ticks.</summary>
    public float Rate
    {
        get => _rate;
        set => _rate = value;
    }

    /// <summary>The length of the box's diagonal; 0 without a box.</summary>
    public float Area => GetComponent<BoxCollider>() is { } box ? box.Size.Length() : 0f;

    /// <summary>The unit that carries the area, credited with its hits; none for an area standing alone.</summary>
    public Character? Owner => _owner;

    public IReadOnlyList<Character> Targets => _targets;

    /// <summary>What one tick does to one living unit inside.</summary>
    public virtual void Affect(Character character) =>
        character.Damage(_amount, _transform!.Position, _knockBack, _explosion, 0f, _owner);

    protected override void Awake()
    {
        _transform = Transform;
        _currentRate = _rate;
        _owner = Transform.Parent?.GameObject.GetComponentInParent<Character>();
    }

    /// <summary>An area that helps rather than hurts is met by its own side.</summary>
    protected virtual bool HelpsOwnSide => false;

    protected override void Start()
    {
        // The other side's damage layer is the one that meets only this side's units; the unit has its side's layer by now.
        if (HelpsOwnSide && _owner is not null && Manager.Of(World)?.GameSetup is { } setup)
        {
            GameObject.Layer = _owner.GameObject.Layer == setup.EnemyUnitLayer ? setup.AllyDamageLayer : setup.EnemyDamageLayer;
        }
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
        var anyDead = false;
        for (var i = 0; i < _targets.Count; i++)
        {
            var unit = _targets[i];
            if (unit.Dead)
            {
                anyDead = true;
            }
            else
            {
                Affect(unit);
            }
        }

        if (anyDead)
        {
            _targets.RemoveAll(t => t.Dead);
        }
    }
}
