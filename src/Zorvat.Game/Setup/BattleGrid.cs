using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Navigation;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Multiplayer;
using Zorvat.Game.Units;

namespace Zorvat.Game.Setup;

/// <summary>
/// One side's grid of spawn points in a battle scene: position i of the side's formation stands at
/// spawn point i. It turns the formation carried over from the menu into units, gives them the
/// side's tag, layers, target mask, the type's stats and the player's upgrades, plants the flag, and
/// reports the side ready. In an online match the enemy grid instead waits for the opponent's units.
/// </summary>
public sealed class BattleGrid : Component
{
    public teamside _team;
    public GridFormation? _gridData;
    public Transform[] _spawnPoints = [];

    /// <summary>When set, the grid builds this level's enemy formation itself (a battle scene tried out on its own).</summary>
    public LevelZorvatData? _debugLevel;

    public int _cloneAmount;

    /// <summary>Units set up by this grid so far: the next unit's number.</summary>
    public int netCounter;

    public bool flagSpawned;

    /// <summary>Online, enemy side: the unit types still expected from the opponent, in its creation order.</summary>
    public List<GridSlot> gridSlotsToSetUp = [];

    /// <summary>Where each expected unit stands, parallel to <see cref="gridSlotsToSetUp"/>.</summary>
    public List<Vector3> spawnPositionsToSetUp = [];

    public bool hasSentSetupComplete;

    [NonSerialized]
    private IRoomService? _listening;

    /// <summary>The recoloured material made for units of this grid, by the texture it was made from.</summary>
    [NonSerialized]
    private readonly Dictionary<Texture, Material?> _colorPair = [];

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

    private Manager Driver => Manager.Of(World)
        ?? throw new InvalidOperationException($"Grid '{Name}' sets units up only in a battle scene with a match driver.");

    /// <summary>Two players in the room: units are made through the room service and the enemy's arrive from the other phone.</summary>
    private bool Online => Manager.Of(World)?.Network is { PlayerCount: not 1 };

    /// <summary>Builds the side; the match driver calls it, player grid first.</summary>
    public void ManagedStart()
    {
        var setup = Driver.GameSetup;
        _cloneAmount = DebugOptions.For(setup)?.CloneAmount ?? setup.CloneAmount;
        _gridData = World.FindObjectsOfType<GridFormation>(includeInactive: true).FirstOrDefault(f => f._team == _team && !f.IsDestroyed);
        var localBuild = !Online || _team == teamside.Player;

        if (_debugLevel is not null)
        {
            Build(_debugLevel.GridFormation.Slots, clones: 0, localBuild);
        }
        else if (_gridData is null)
        {
            Log.Error("No grid data!");
            return;
        }
        else
        {
            Build(_gridData.Slots, _cloneAmount, localBuild);
        }

        Log.Info(_team + "Setup!");

        // An opponent that fields nothing sends nothing: waiting for it would hold the battle forever.
        if (localBuild || gridSlotsToSetUp.Count == 0)
        {
            hasSentSetupComplete = true;
            ReportComplete();
        }
        else
        {
            _listening = RoomService;
            _listening.onOtherDisconnected += OpponentLeft;
        }
    }

    /// <summary>Creates one unit of <paramref name="type"/> from the template at <paramref name="unitPath"/> and sets it up for this side.</summary>
    public Character SetupUnit(string unitPath, GridSlot type, Vector3 position, Quaternion rotation)
    {
        GameObject copy;
        if (Online)
        {
            copy = RoomService.Instantiate(unitPath, position, rotation, 0);
        }
        else
        {
            var template = World.Templates.Load(unitPath)
                ?? throw new InvalidOperationException($"Grid '{Name}': there is no unit template '{unitPath}' for unit type '{type.Name}'.");
            copy = World.Instantiate(template, position, rotation);
            if (copy.GetComponent<INetworkView>() is Component view)
            {
                World.Destroy(view);
            }
        }

        var unit = copy.GetComponent<Character>()
            ?? throw new InvalidOperationException($"Grid '{Name}': template '{unitPath}' of unit type '{type.Name}' has no Character.");
        SetupUnitGeneric(unit, type);
        return unit;
    }

    /// <summary>Numbers the unit, pushes the type's stats into it, puts it on this grid's side (with the player's upgrades) and gives the first one the flag.</summary>
    public void SetupUnitGeneric(Character unit, GridSlot type)
    {
        unit.netID = netCounter++;
        unit.UnitType = type;
        unit.damage = type.damage;
        unit.SetLives(type.lives);
        var agent = unit.GetComponent<NavAgent>();
        if (agent is not null)
        {
            agent.Speed = type.speed;
            agent.StoppingDistance = type.range;
        }

        unit.Grid = this;
        var manager = Driver;
        var setup = manager.GameSetup;
        if (_team == teamside.Enemy)
        {
            unit.GameObject.Tag = setup.EnemyTag;
            unit.GameObject.Layer = setup.EnemyUnitLayer;
            if (unit.Archer is { } attack)
            {
                attack.TargetsLayer = setup.EnemyTargetLayer;
                if (attack.GetComponentInChildren<DamageArea>(includeInactive: true) is { } area)
                {
                    area.GameObject.Layer = setup.EnemyDamageLayer;
                }
            }

            manager.AddCharacter(unit, teamside.Enemy);
        }
        else
        {
            unit.GameObject.Tag = setup.AllyTag;
            unit.GameObject.Layer = setup.AllyUnitLayer;
            if (unit.GetComponentInChildren<DamageArea>(includeInactive: true) is { } area)
            {
                area.GameObject.Layer = setup.AllyDamageLayer;
            }

            if (unit.Archer is { } attack)
            {
                attack.TargetsLayer = setup.AllyTargetLayer;
            }

            unit.Upgrade(type._upgrade, UpgradeBonus(manager, type, unit, agent));
            manager.AddCharacter(unit, teamside.Player);
        }

        PlantFlag(manager, unit);
    }

    /// <summary>Recolours the unit's skin, making one material per source texture and giving it to every later unit of that texture.</summary>
    public void ColorIt(Character unit, GridSlot type)
    {
        if (unit.Renderer is not { } renderer || unit.SkinColors.Threshold <= 0f)
        {
            return;
        }

        var texture = unit.SkinTexture(renderer);
        if (_colorPair.TryGetValue(texture, out var cached))
        {
            renderer.Material = cached;
            return;
        }

        // The texture is held while its material is made.
        _colorPair[texture] = null;
        _colorPair[texture] = unit.ColorIt();
    }

    /// <summary>Appends a unit the opponent will create during the battle to the expected ones.</summary>
    public void RegisterUnit(GridSlot type, Vector3 position)
    {
        gridSlotsToSetUp.Add(type);
        spawnPositionsToSetUp.Add(position);
    }

    /// <summary>A unit the other phone created and the room service copied here; the n-th arrival is the n-th expected unit.</summary>
    public void RemoteUnitSetUp(Character unit)
    {
        if (netCounter >= gridSlotsToSetUp.Count)
        {
            throw new InvalidOperationException($"Grid '{Name}': unit '{unit.Name}' arrived but all {gridSlotsToSetUp.Count} expected units are already set up.");
        }

        SetupUnitGeneric(unit, gridSlotsToSetUp[netCounter]);
        Log.Info("UNIT SET UP " + netCounter + "/" + gridSlotsToSetUp.Count);
        if (hasSentSetupComplete)
        {
            Driver.SpawnCharacterSetup(unit, this);
        }
        else if (netCounter == gridSlotsToSetUp.Count)
        {
            hasSentSetupComplete = true;
            ReportComplete();
            StopListening();
        }
    }

    protected override void OnDestroy() => StopListening();

    private IRoomService RoomService => World.FindObjectOfType<IRoomService>(includeInactive: true)
        ?? throw new InvalidOperationException($"Grid '{Name}': an online match has no room service.");

    private void Build(GridSlot?[] slots, int clones, bool localBuild)
    {
        for (var i = 0; i < _spawnPoints.Length && i < slots.Length; i++)
        {
            if (slots[i] is not { } type)
            {
                continue;
            }

            var position = _spawnPoints[i].Position;
            if (clones > 0)
            {
                var spacing = Driver.GameSetup.CloneSpacing;
                for (var c = 0; c < clones; c++)
                {
                    SetupUnit(type._unitPath, type, position + CloneOffset(c, spacing), Quaternion.Identity);
                }
            }
            else if (localBuild)
            {
                SetupUnit(type._unitPath, type, position, Quaternion.Identity);
            }
            else
            {
                RegisterUnit(type, position);
            }
        }
    }

    /// <summary>
    /// Where clone <paramref name="index"/> of a position stands: on a sunflower spiral, each clone keeping
    /// about <paramref name="spacing"/> squared of ground, the first on the position itself.
    /// </summary>
    internal static Vector3 CloneOffset(int index, float spacing)
    {
        if (spacing <= 0f || index == 0)
        {
            return Vector3.Zero;
        }

        const float GoldenAngle = 2.3999632f;
        var radius = spacing * MathF.Sqrt(index / MathF.PI);
        var angle = index * GoldenAngle;
        return new Vector3(radius * MathF.Cos(angle), 0f, radius * MathF.Sin(angle));
    }

    /// <summary>The bought levels of the type's upgrade, each a share of the unit's own base stat.</summary>
    private static float UpgradeBonus(Manager manager, GridSlot type, Character unit, NavAgent? agent)
    {
        var levels = (manager.UpgradeLevels ?? manager.Save?.Data.Upgrades) is { } bought && type._id >= 0 && type._id < bought.Length ? bought[type._id] : 0;
        var table = manager.Database?.UpgradesOf(type._upgrade);
        if (levels == 0 || table is null)
        {
            return 0f;
        }

        var baseValue = type._upgrade switch
        {
            GridSlot.upgrade.Speed => agent?.Speed ?? 0f,
            GridSlot.upgrade.Health => unit.lives,
            _ => unit.damage,
        };
        return table.Bonus(levels, baseValue);
    }

    private void PlantFlag(Manager manager, Character unit)
    {
        if (flagSpawned || _gridData?.Flag is not { } sprite || manager.Database?.BattleFlagTemplate is not { } template)
        {
            return;
        }

        flagSpawned = true;
        var flag = World.Instantiate(template);
        flag.GetComponent<IBattleFlag>()?.Setup(sprite, unit);
    }

    /// <summary>The opponent left before all its units arrived: the rest are made here, where they were expected.</summary>
    private void OpponentLeft()
    {
        for (var i = netCounter; i < gridSlotsToSetUp.Count; i++)
        {
            var type = gridSlotsToSetUp[i];
            var unit = SetupUnit(type._unitPath, type, spawnPositionsToSetUp[i], Quaternion.Identity);
            if (hasSentSetupComplete)
            {
                Driver.SpawnCharacterSetup(unit, this);
            }
        }

        if (!hasSentSetupComplete)
        {
            hasSentSetupComplete = true;
            ReportComplete();
        }

        StopListening();
    }

    private void StopListening()
    {
        if (_listening is not null)
        {
            _listening.onOtherDisconnected -= OpponentLeft;
            _listening = null;
        }
    }

    /// <summary>Gives the driver this side's colour, then reports the side ready.</summary>
    private void ReportComplete()
    {
        var manager = Driver;
        var side = _debugLevel is not null ? teamside.Enemy : _gridData?.Team ?? _team;
        if (side == teamside.Player)
        {
            if (manager.Save is { } save)
            {
                manager.SetTeamColor(teamside.Player, save.Data.TeamColor);
            }
        }
        else if ((manager.Network is null ? null : World.FindObjectOfType<IRoomService>(includeInactive: true)?.GetOpponentColor()) is { } opponent)
        {
            manager.SetTeamColor(teamside.Enemy, opponent);
        }
        else if ((_debugLevel?.GridFormation.Flag ?? _gridData?.Flag) is { } flag && FlagColour.Average(flag) is { } average)
        {
            manager.SetTeamColor(teamside.Enemy, average);
        }

        manager.SetupComplete();
    }
}
