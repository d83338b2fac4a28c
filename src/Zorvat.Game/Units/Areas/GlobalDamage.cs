using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Game.Match;

namespace Zorvat.Game.Units;

/// <summary>
/// Hurts every living unit of one or both sides, wherever they stand, every <see cref="_rate"/>
/// seconds until the match is decided (a storm, a plague). Allies are hit before enemies.
/// </summary>
public sealed class GlobalDamage : Component
{
    public enum targetTeam
    {
        Ally = 0,
        Enemy = 1,
        Both = 2,
    }

    public int _damage;
    public float _rate = 1f;
    public targetTeam _targetTeam;

    [NonSerialized]
    private float _currentRate;

    [NonSerialized]
    private readonly List<Character> _victims = [];

    protected override void Start() => _currentRate = _rate;

    protected override void FixedUpdate()
    {
        if (Manager.Of(World) is not { } manager || manager.GameSet)
        {
            return;
        }

        if (_currentRate > 0f)
        {
            _currentRate -= Time.DeltaTime;
            return;
        }

        _currentRate = _rate;

        // A hit may end a unit and take it off its side's list: the pass runs over a copy.
        _victims.Clear();
        if (_targetTeam is targetTeam.Ally or targetTeam.Both)
        {
            _victims.AddRange(manager.Allies);
        }

        if (_targetTeam is targetTeam.Enemy or targetTeam.Both)
        {
            _victims.AddRange(manager.Enemies);
        }

        foreach (var unit in _victims)
        {
            if (!unit.Dead)
            {
                unit.Damage(_damage, Vector3.Zero, 0f, 0f, 0f, null);
            }
        }

        _victims.Clear();
    }
}
