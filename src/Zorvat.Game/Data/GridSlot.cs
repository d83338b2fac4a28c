using System.Buffers.Binary;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Data;

/// <summary>A unit type: what it costs, what it is called and shown as, and the stats pushed into each unit made from it.</summary>
[Asset]
public sealed class GridSlot
{
    public const int PayloadSize = 12;

    public string _name = "";
    public Sprite? _icon;
    [Range(0, DataLimits.Cost)]
    public int _cost;
    [Range(0, DataLimits.Gold)]
    public int _gold;
    public bool _epic;
    [Range(0, DataLimits.Count)]
    public int _maxAllowed = 100;
    public int _id;
    public upgrade _upgrade;
    public string _description = "";
    public category _category;

    [TemplatePath]
    public string _unitPath = "";

    [Range(0, DataLimits.Amount)]
    public float damage;
    [Range(1, DataLimits.Amount)]
    public float lives;
    [Range(0, DataLimits.Distance)]
    public float speed;
    [Range(0, DataLimits.Distance)]
    public float range;
    [Range(0, DataLimits.Rate)]
    public float shootRate;
    [Range(0, 1)]
    public float accuracyMarginError;
    [Range(0, DataLimits.Amount)]
    public float knockBackForce;
    [Range(0, DataLimits.Amount)]
    public float areaDamage;
    [Range(0, DataLimits.Amount)]
    public float totalDamage;
    [Range(0, 1)]
    public float _lifeSteal;

    public enum upgrade
    {
        None = 0,
        Attack = 1,
        Health = 2,
        Speed = 3,
    }

    public enum category
    {
        Medieval = 0,
        Modern = 1,
        Creatures = 2,
        Epic = 3,
        Future = 4,
    }

    public string Name => _name;

    /// <summary>The name as the player reads it: "Swarm Drone" for the type named "SwarmDrone".</summary>
    public string DisplayName => DisplayNames.Of(_name);

    public Sprite? Icon => _icon;

    public int Cost => _cost;

    public int Gold => _gold;

    public bool Epic => _epic;

    public int MaxAllowed => _maxAllowed;

    public upgrade Upgrade => _upgrade;

    public string Description => _description;

    public int Id
    {
        get => _id;
        set => _id = value;
    }

    public string UnitPath
    {
        get => _unitPath;
        set => _unitPath = value;
    }

    public category Category
    {
        get => _category;
        set => _category = value;
    }

    public float LifeSteal
    {
        get => _lifeSteal;
        set => _lifeSteal = value;
    }

    /// <summary>A run-time copy that an online match may change without touching the shared unit type.</summary>
    public GridSlot Copy() => (GridSlot)MemberwiseClone();

    /// <summary>The 12 bytes that tell the other side a unit type's damage, speed and health (little-endian floats); none for no type.</summary>
    public static byte[] SerializeChangingProperties(object? unitType)
    {
        if (unitType is not GridSlot slot)
        {
            return [];
        }

        var bytes = new byte[PayloadSize];
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(0), slot.damage);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(4), slot.speed);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(8), slot.lives);
        return bytes;
    }

    /// <summary>Writes a received payload into a run-time copy of a unit type.</summary>
    public static void DeserializeChangedProperties(GridSlot target, byte[] bytes)
    {
        if (bytes.Length != PayloadSize)
        {
            throw new ArgumentException($"A unit type's changed properties are {PayloadSize} bytes, not {bytes.Length}.", nameof(bytes));
        }

        target.damage = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(0));
        target.speed = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(4));
        target.lives = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(8));
    }

    public override string ToString() => _name;
}
