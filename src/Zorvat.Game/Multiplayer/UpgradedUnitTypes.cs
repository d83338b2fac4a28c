using Zorvat.Game.Data;

namespace Zorvat.Game.Multiplayer;

/// <summary>
/// The owner's upgraded unit types as the opponent must simulate them: one 12-byte entry per owned type
/// with bought levels, and on the other side run-time copies of the database's types with those entries written in.
/// </summary>
public static class UpgradedUnitTypes
{
    /// <summary>
    /// "GS" + position → the type's stats with the bought levels added exactly as the owner's own grid adds them
    /// (every level a share of the base value), so both machines simulate the same unit.
    /// </summary>
    public static Dictionary<string, object?> Entries(GameDatabase database, bool[] owned, int[] upgrades)
    {
        var entries = new Dictionary<string, object?>();
        for (var i = 0; i < database.Units.Count; i++)
        {
            var levels = i < upgrades.Length ? upgrades[i] : 0;
            if (i >= owned.Length || !owned[i] || levels <= 0)
            {
                continue;
            }

            var copy = database.Units[i].Copy();
            if (database.UpgradesOf(copy._upgrade) is { } table)
            {
                switch (copy._upgrade)
                {
                    case GridSlot.upgrade.Attack:
                        copy.damage += table.Bonus(levels, copy.damage);
                        break;
                    case GridSlot.upgrade.Health:
                        copy.lives += table.Bonus(levels, copy.lives);
                        break;
                    case GridSlot.upgrade.Speed:
                        copy.speed += table.Bonus(levels, copy.speed);
                        break;
                }
            }

            entries[MatchKeys.UpgradedType(i)] = GridSlot.SerializeChangingProperties(copy);
        }

        return entries;
    }

    /// <summary>
    /// A run-time copy of every unit type in database order, with the stats of each "GS" entry of the
    /// opponent's properties written in; a missing or malformed entry leaves the base type.
    /// </summary>
    public static GridSlot[] OpponentTypes(GameDatabase database, IReadOnlyDictionary<string, object?> properties)
    {
        var copies = new GridSlot[database.Units.Count];
        for (var i = 0; i < copies.Length; i++)
        {
            copies[i] = database.Units[i].Copy();
            if (properties.TryGetValue(MatchKeys.UpgradedType(i), out var value) && value is byte[] { Length: GridSlot.PayloadSize } bytes)
            {
                GridSlot.DeserializeChangedProperties(copies[i], bytes);
            }
        }

        return copies;
    }
}
