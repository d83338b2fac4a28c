using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Physics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;
using Zorvat.Game.Setup;
using Zorvat.Game.Units;

namespace Zorvat.Game.Match;

/// <summary>The registry: every unit, attack and projectile in the order they joined, the two sides' living units, and hit lookups.</summary>
public sealed partial class Manager
{
    // Entries are never removed: dead and destroyed units stay and are skipped, so list order is stable.
    [NonSerialized]
    private readonly List<Character> _worldCharacters = [];

    // What the ever-growing lists hold, so joining one is not a walk over tens of thousands.
    [NonSerialized]
    private readonly HashSet<object> _joined = new(ReferenceEqualityComparer.Instance);

    [NonSerialized]
    private readonly List<archer> _worldArchers = [];

    [NonSerialized]
    private readonly List<Projectile> _worldProjectiles = [];

    [NonSerialized]
    private readonly SideRoster _allies = new();

    [NonSerialized]
    private readonly SideRoster _enemies = new();

    [NonSerialized]
    private readonly Dictionary<Collider, Character> _characterCollision = new(ReferenceEqualityComparer.Instance);

    [NonSerialized]
    private readonly Dictionary<Transform, Projectile?> _projectileList = new(ReferenceEqualityComparer.Instance);

    /// <summary>Every unit that has started, in the order it started.</summary>
    public IReadOnlyList<Character> WorldCharacters => _worldCharacters;

    public IReadOnlyList<archer> WorldArchers => _worldArchers;

    public IReadOnlyList<Projectile> WorldProjectiles => _worldProjectiles;

    /// <summary>Joins the unit (and its attack) to the lists the driver steps.</summary>
    public void AddCharacter(Character unit)
    {
        Log.Info("MP SPAWN CHAR " + unit.Name);
        if (!_joined.Add(unit))
        {
            return;
        }

        _worldCharacters.Add(unit);
        if (unit.Archer is { } attack)
        {
            _worldArchers.Add(attack);
        }
    }

    /// <summary>Joins the unit to a side's living units and maps its colliders to it for hit lookups.</summary>
    public void AddCharacter(Character unit, BattleGrid.teamside side)
    {
        var (list, name) = side == BattleGrid.teamside.Enemy ? (_enemies, " to enemies") : (_allies, " to allies");
        if (!list.Contains(unit))
        {
            Log.Info("Adding " + unit + name);
            list.Add(unit);
            if (side == BattleGrid.teamside.Enemy)
            {
                _enemiesFielded++;
            }
            else
            {
                _playersFielded++;
            }
            Report.Fielded(unit, side);
        }

        foreach (var collider in unit.GameObject.GetComponents<Collider>())
        {
            _characterCollision.TryAdd(collider, unit);
        }

        RefreshHud();
    }

    /// <summary>Where the unit that fell last stood when it fell; the battle's last kill once a side is empty.</summary>
    public Vector3? LastFallenAt { get; private set; }

    /// <summary>Takes a fallen unit off its side.</summary>
    public void RemoveCharacter(Character unit)
    {
        LastFallenAt = unit.Position;
        if (_allies.Remove(unit) || _enemies.Remove(unit))
        {
            Report.Lost(unit);
        }

        AimTutorialPastFallen(unit);

        RefreshHud();
    }

    public void AddProjectile(Projectile projectile)
    {
        if (_joined.Add(projectile))
        {
            _worldProjectiles.Add(projectile);
        }
    }

    /// <summary>The unit a collider belongs to, or none.</summary>
    public Character? GetCharacter(Collider collider) => _characterCollision.GetValueOrDefault(collider);

    /// <summary>The projectile on a node, looked up once and then remembered (a miss too).</summary>
    public Projectile? GetProjectile(Transform node)
    {
        if (!_projectileList.TryGetValue(node, out var projectile))
        {
            projectile = node.GameObject.GetComponent<Projectile>();
            _projectileList[node] = projectile;
        }

        return projectile;
    }

    /// <summary>Creates a unit in the middle of a battle on a grid's side and adds it to that side's combined mesh.</summary>
    public Character SpawnCharacter(GridSlot type, BattleGrid grid, Vector3 position, Quaternion rotation)
    {
        var unit = grid.SetupUnit(type._unitPath, type, position, rotation);
        SpawnCharacterSetup(unit, grid);
        return unit;
    }

    public void SpawnCharacterSetup(Character unit, BattleGrid grid)
    {
        var combiner = grid.Team == BattleGrid.teamside.Player ? _meshCombinerPlayer : _meshCombinerEnemy;
        if (combiner is null)
        {
            return;
        }

        combiner.Add(VisibleParts(unit));
        combiner.Combine();
    }

    /// <summary>The closest living ally strictly nearer than the square root of <paramref name="threshold"/>; the earlier of equals.</summary>
    public Character? GetClosestAlly(Vector3 point, float threshold)
    {
        Character? closest = null;
        var best = threshold;
        foreach (var ally in _allies)
        {
            if (ally.Dead)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(ally.Position, point);
            if (distance < best)
            {
                best = distance;
                closest = ally;
            }
        }

        return closest;
    }

    /// <summary>Stops every living unit's attack and running: players then enemies.</summary>
    public void StopUnits()
    {
        foreach (var unit in _allies.Concat(_enemies))
        {
            if (!unit.Dead)
            {
                unit.Stop();
            }
        }
    }

    /// <summary>The objects of a unit's visible parts, which its side's combiner draws as one batch.</summary>
    private static IEnumerable<GameObject> VisibleParts(Character unit) =>
        unit.GetComponentsInChildren<MeshRenderer>().Select(r => r.GameObject);

    [NonSerialized]
    private int _playersFielded;

    [NonSerialized]
    private int _enemiesFielded;

    [NonSerialized]
    private double _startedAt;

    [NonSerialized]
    private double? _decidedAt;

    /// <summary>The battle so far, or up to the moment it was decided: game time from the armies' setup, and each side's losses among all it fielded.</summary>
    public BattleSummary Summary => new(
        (_decidedAt ?? World.Time.TimeAsDouble) - _startedAt, _playersFielded, _allies.Count, _enemiesFielded, _enemies.Count);

    [NonSerialized]
    private readonly ArmyStrength _playerStrength = new();

    [NonSerialized]
    private readonly ArmyStrength _enemyStrength = new();

    /// <summary>The player's side: the health it holds against the most it fielded.</summary>
    public ArmyStrength PlayerStrength => _playerStrength;

    public ArmyStrength EnemyStrength => _enemyStrength;

    // Health changes every frame of a fight and the bars follow it, so they are measured each frame, not on joins and falls alone.
    private void RefreshHud()
    {
        _playerStrength.Measure(_allies);
        _enemyStrength.Measure(_enemies);
        _hud.Refresh(_allies.Count, _enemies.Count, _playerStrength.Share, _enemyStrength.Share);
    }
}
