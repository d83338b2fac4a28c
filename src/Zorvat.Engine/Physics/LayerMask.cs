namespace Zorvat.Engine.Physics;

/// <summary>A set of the 32 physics layers, one bit per layer; converts to and from its bits.</summary>
public readonly record struct LayerMask(int Value)
{
    public const int Everything = -1;
    public const int Nothing = 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of exactly these layers.</summary>
    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        var bits = 0;
        foreach (var layer in layers)
        {
            bits |= Bit(layer);
        }

        return new LayerMask(bits);
    }

    /// <summary>The bit of one layer.</summary>
    public static int Bit(int layer) =>
        (uint)layer > 31
            ? throw new ArgumentOutOfRangeException(nameof(layer), layer, "A physics layer must be 0..31.")
            : 1 << layer;

    public bool Contains(int layer) => (Value & Bit(layer)) != 0;

    public LayerMask With(int layer) => new(Value | Bit(layer));

    public LayerMask Without(int layer) => new(Value & ~Bit(layer));

    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
