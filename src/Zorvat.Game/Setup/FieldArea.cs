using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Physics;
using Zorvat.Game.Match;
using Zorvat.Game.Units;

namespace Zorvat.Game.Setup;

/// <summary>A cell of the battlefield: lists the units of each side that last entered it.</summary>
public sealed partial class FieldArea : Component, IFieldArea
{
    public Vector2 _id;
    public FieldManager? _manager;
    public BoxCollider? _collider;
    public AreaGroup[] _cachedLevels = [];

    [NonSerialized]
    private readonly List<Character> _allies = [];

    [NonSerialized]
    private readonly List<Character> _enemies = [];

    public IReadOnlyList<AreaGroup> CachedLevels => _cachedLevels;

    public Vector2 Id => _id;

    public FieldManager? FieldManager => _manager;

    public IReadOnlyList<Character> Allies => _allies;

    public IReadOnlyList<Character> Enemies => _enemies;

    public void AddCharacter(Character unit, bool enemy)
    {
        var list = enemy ? _enemies : _allies;
        if (!list.Contains(unit))
        {
            list.Add(unit);
        }
    }

    public void RemoveCharacter(Character unit, bool enemy) => (enemy ? _enemies : _allies).Remove(unit);

    /// <summary>
    /// Level 0: this cell's own list. Levels 1 up to the cached rings: the units of every cell of that
    /// ring, cell by cell, in a list shared by the whole field and valid until the next ask. Beyond: empty.
    /// </summary>
    public IReadOnlyList<Character> GetCharacters(bool enemies, int level, bool strict)
    {
        if (level == 0)
        {
            return enemies ? _enemies : _allies;
        }

        var units = _manager?.RingUnits ?? [];
        units.Clear();
        if (level < 0 || level > _cachedLevels.Length)
        {
            return units;
        }

        foreach (var area in _cachedLevels[level - 1]._links)
        {
            units.AddRange(enemies ? area._enemies : area._allies);
        }

        return units;
    }

    public IReadOnlyList<IFieldArea> Ring(int level) => level >= 1 && level <= _cachedLevels.Length ? _cachedLevels[level - 1]._links : [];

    public FieldArea[] GetAdjacent(int level, bool strict) =>
        _manager?.GetAdjacent((int)_id.X, (int)_id.Y, level, strict) ?? [];

    /// <summary>Remembers the non-empty strict rings from level 1 outwards.</summary>
    public void CacheLevels()
    {
        var levels = new List<AreaGroup>();
        for (var level = 1; level <= FieldManager.CachedLevelLimit; level++)
        {
            var ring = GetAdjacent(level, strict: true);
            if (ring.Length > 0)
            {
                levels.Add(new AreaGroup { _links = ring });
            }
        }

        _cachedLevels = [.. levels];
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Manager.Of(World) is not { } manager)
        {
            return;
        }

        var tag = other.GameObject.Tag;
        var setup = manager.GameSetup;
        var enemy = tag == setup.EnemyTag;
        if ((!enemy && tag != setup.AllyTag) || manager.GetCharacter(other) is not { } unit)
        {
            return;
        }

        if (unit.Area == this)
        {
            return;
        }

        unit.Area?.RemoveCharacter(unit, enemy);
        AddCharacter(unit, enemy);
        unit.Area = this;
    }
}
