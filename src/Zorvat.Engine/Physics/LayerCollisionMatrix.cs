namespace Zorvat.Engine.Physics;

/// <summary>
/// Which pairs of layers interact: bodies collide and triggers report contacts only between layers
/// that interact. Every pair interacts until told otherwise. Queries ignore it; they take a mask.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _rows = Enumerable.Repeat(LayerMask.Everything, 32).ToArray();

    /// <summary>Bumped on every change, so that trigger contacts can be re-examined.</summary>
    internal int Version { get; private set; }

    public bool Interacts(int layerA, int layerB) => (_rows[Check(layerA)] & LayerMask.Bit(layerB)) != 0;

    /// <summary>The layers that interact with <paramref name="layer"/>.</summary>
    public LayerMask MaskOf(int layer) => _rows[Check(layer)];

    public void SetInteracts(int layerA, int layerB, bool interacts)
    {
        var a = Check(layerA);
        var b = Check(layerB);
        var before = _rows[a];
        if (interacts)
        {
            _rows[a] |= 1 << b;
            _rows[b] |= 1 << a;
        }
        else
        {
            _rows[a] &= ~(1 << b);
            _rows[b] &= ~(1 << a);
        }

        if (_rows[a] != before)
        {
            Version++;
        }
    }

    public void Ignore(int layerA, int layerB) => SetInteracts(layerA, layerB, interacts: false);

    internal bool InteractsFast(int layerA, int layerB) => (_rows[layerA] & (1 << layerB)) != 0;

    private static int Check(int layer) =>
        (uint)layer > 31 ? throw new ArgumentOutOfRangeException(nameof(layer), layer, "A physics layer must be 0..31.") : layer;
}
