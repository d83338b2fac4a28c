using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Navigation;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Units;

namespace Zorvat.Game.Setup;

/// <summary>
/// One side's grid of spawn points in a battle scene: position i of the side's formation stands at
/// spawn point i. It creates units from their types' templates and gives them the side's tag,
/// layers, target mask and the type's stats.
/// </summary>
public sealed class BattleGrid : Component
{
    public teamside _team;
    public Transform[] _spawnPoints = [];

    /// <summary>When set, the grid builds this level's enemy formation itself (a battle scene tried out on its own).</summary>
    public LevelZorvatData? _debugLevel;

    /// <summary>Units set up by this grid so far: the next unit's number.</summary>
    public int netCounter;

    public enum teamside
    {
        Player = 0,
        Enemy = 1,
    }

    public teamside Team
    {
        get => _team;
        set => _team = value;
    }

    public IReadOnlyList<Transform> SpawnPoints => _spawnPoints;

    /// <summary>
    /// Builds the side and reports it complete. The grid builds its debug level when it has one;
    /// formations carried over from the placement screen are built by the formation step of the grid.
    /// </summary>
    public void ManagedStart()
    {
        if (_debugLevel is null)
        {
            Log.Error("No grid data!");
            return;
        }

        var slots = _debugLevel.GridFormation.Slots;
        for (var i = 0; i < _spawnPoints.Length && i < slots.Length; i++)
        {
            if (slots[i] is { } type)
            {
                SetupUnit(type._unitPath, type, _spawnPoints[i].Position, Quaternion.Identity);
            }
        }

        Log.Info(_team + "Setup!");
        Manager.Of(World)?.SetupComplete();
    }

    /// <summary>Creates one unit of <paramref name="type"/> from the template at <paramref name="unitPath"/> and sets it up for this side.</summary>
    public Character SetupUnit(string unitPath, GridSlot type, Vector3 position, Quaternion rotation)
    {
        var template = World.Templates.Load(unitPath)
            ?? throw new InvalidOperationException($"Grid '{Name}': there is no unit template '{unitPath}' for unit type '{type.Name}'.");
        var copy = World.Instantiate(template, position, rotation);
        var unit = copy.GetComponent<Character>()
            ?? throw new InvalidOperationException($"Grid '{Name}': template '{unitPath}' of unit type '{type.Name}' has no Character.");
        SetupUnitGeneric(unit, type);
        return unit;
    }

    /// <summary>Numbers the unit, pushes the type's stats into it and puts it on this grid's side.</summary>
    public void SetupUnitGeneric(Character unit, GridSlot type)
    {
        unit.netID = netCounter++;
        unit.damage = type.damage;
        unit.SetLives(type.lives);
        if (unit.GetComponent<NavAgent>() is { } agent)
        {
            agent.Speed = type.speed;
            agent.StoppingDistance = type.range;
        }

        unit.Grid = this;
        var manager = Manager.Of(World)
            ?? throw new InvalidOperationException($"Grid '{Name}' sets units up only in a battle scene with a match driver.");
        var setup = manager.GameSetup;
        var enemy = _team == teamside.Enemy;
        unit.GameObject.Tag = enemy ? setup.EnemyTag : setup.AllyTag;
        unit.GameObject.Layer = enemy ? setup.EnemyUnitLayer : setup.AllyUnitLayer;
        if (unit.GetComponentInChildren<DamageArea>(includeInactive: true) is { } area)
        {
            area.GameObject.Layer = enemy ? setup.EnemyDamageLayer : setup.AllyDamageLayer;
        }

        if (unit.Archer is { } attack)
        {
            attack.TargetsLayer = enemy ? setup.EnemyTargetLayer : setup.AllyTargetLayer;
        }

        manager.AddCharacter(unit, _team);
    }
}
