namespace Zorvat.Game.Multiplayer;

/// <summary>One unit as the drift check sees it. Side 0 is the master client's army, side 1 the other's, the same on both machines.</summary>
public readonly record struct UnitDrift(int Side, int NetId, bool Alive, int HealthTenths);

/// <summary>
/// What both machines of an online match must agree on at one second: every numbered unit (netID, alive or
/// dead, health rounded to 0.1) and, at the end, each side's gold, folded into one hash that does not depend
/// on which machine takes it.
/// </summary>
public sealed class DriftSnapshot
{
    public const int FieldsPerUnit = 4;

    public DriftSnapshot(int second, IEnumerable<UnitDrift> units, int masterGold, int otherGold)
    {
        Second = second;
        Units = units.Where(u => u.NetId >= 0).OrderBy(u => u.Side).ThenBy(u => u.NetId).ToArray();
        Gold = [masterGold, otherGold];
        Hash = ComputeHash();
    }

    public int Second { get; }

    public IReadOnlyList<UnitDrift> Units { get; }

    /// <summary>The master client's side's gold, then the other's.</summary>
    public int[] Gold { get; }

    public int Hash { get; }

    public static int Tenths(float health) => (int)MathF.Round(health * 10f, MidpointRounding.AwayFromZero);

    /// <summary>The units as the unit-list answer carries them: four ints per unit.</summary>
    public int[] EncodeUnits()
    {
        var flat = new int[Units.Count * FieldsPerUnit];
        for (var i = 0; i < Units.Count; i++)
        {
            var unit = Units[i];
            flat[i * FieldsPerUnit] = unit.Side;
            flat[(i * FieldsPerUnit) + 1] = unit.NetId;
            flat[(i * FieldsPerUnit) + 2] = unit.Alive ? 1 : 0;
            flat[(i * FieldsPerUnit) + 3] = unit.HealthTenths;
        }

        return flat;
    }

    /// <summary>The other machine's unit list, or nothing when the ints do not form one.</summary>
    public static UnitDrift[]? DecodeUnits(int[] flat)
    {
        if (flat.Length % FieldsPerUnit != 0)
        {
            return null;
        }

        var units = new UnitDrift[flat.Length / FieldsPerUnit];
        for (var i = 0; i < units.Length; i++)
        {
            var side = flat[i * FieldsPerUnit];
            var alive = flat[(i * FieldsPerUnit) + 2];
            if (side is not (0 or 1) || alive is not (0 or 1))
            {
                return null;
            }

            units[i] = new UnitDrift(side, flat[(i * FieldsPerUnit) + 1], alive == 1, flat[(i * FieldsPerUnit) + 3]);
        }

        return units;
    }

    /// <summary>The units whose state differs between this list and <paramref name="other"/>, or that only one of them holds.</summary>
    public IReadOnlyList<UnitDifference> Differences(IReadOnlyList<UnitDrift> other)
    {
        var theirs = other.ToDictionary(u => (u.Side, u.NetId));
        var differences = new List<UnitDifference>();
        foreach (var mine in Units)
        {
            if (!theirs.Remove((mine.Side, mine.NetId), out var their))
            {
                differences.Add(new UnitDifference(mine.Side, mine.NetId, mine, null));
            }
            else if (their != mine)
            {
                differences.Add(new UnitDifference(mine.Side, mine.NetId, mine, their));
            }
        }

        foreach (var their in theirs.Values.OrderBy(u => u.Side).ThenBy(u => u.NetId))
        {
            differences.Add(new UnitDifference(their.Side, their.NetId, null, their));
        }

        return differences;
    }

    // FNV-1a over the fields as little-endian ints: the same bytes give the same hash on every machine.
    private int ComputeHash()
    {
        var hash = 2166136261u;
        void Add(int value)
        {
            for (var shift = 0; shift < 32; shift += 8)
            {
                hash = (hash ^ (uint)((value >> shift) & 0xFF)) * 16777619u;
            }
        }

        foreach (var unit in Units)
        {
            Add(unit.Side);
            Add(unit.NetId);
            Add(unit.Alive ? 1 : 0);
            Add(unit.HealthTenths);
        }

        Add(Gold[0]);
        Add(Gold[1]);
        return unchecked((int)hash);
    }
}

/// <summary>A unit whose state differs between the machines: this machine's view and the other's, either missing when only one holds it.</summary>
public sealed record UnitDifference(int Side, int NetId, UnitDrift? Here, UnitDrift? There);
