using System.Numerics;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// The batches of one drawing pass, found by what they share; the batches outlive a frame so their
/// buffers are reused, and one that no renderer asked for in a frame is dropped.
/// </summary>
internal sealed class BatchSet
{
    private readonly Dictionary<Key, ShapeBatch> _byKey = [];
    private readonly List<ShapeBatch> _batches = [];

    public IReadOnlyList<ShapeBatch> Batches => _batches;

    public ShapeBatch For(PrimitiveShape shape, int detail, Color color, Texture? texture, Vector2 textureScale)
    {
        var key = new Key(shape, detail, color, texture, textureScale);
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = new ShapeBatch(shape, detail, color, texture, textureScale);
            _byKey.Add(key, batch);
            _batches.Add(batch);
        }

        return batch;
    }

    /// <summary>Adds every instance of <paramref name="other"/> to the batches here, in its order.</summary>
    public void Append(BatchSet other)
    {
        foreach (var batch in other._batches)
        {
            if (batch.Count > 0)
            {
                For(batch.Shape, batch.Detail, batch.Color, batch.Texture, batch.TextureScale).AddRange(batch.Instances);
            }
        }
    }

    public void Clear()
    {
        foreach (var batch in _batches)
        {
            batch.Clear();
        }
    }

    public void DropUnused()
    {
        // Colours that fade or flash would otherwise leave a trail of empty batches behind.
        for (var i = _batches.Count - 1; i >= 0; i--)
        {
            var batch = _batches[i];
            if (batch.Count == 0)
            {
                _batches.RemoveAt(i);
                _byKey.Remove(new Key(batch.Shape, batch.Detail, batch.Color, batch.Texture, batch.TextureScale));
            }
        }
    }

    /// <summary>Looked up for every part of every model each frame, so it compares and hashes its fields directly.</summary>
    private readonly record struct Key(PrimitiveShape Shape, int Detail, Color Color, Texture? Texture, Vector2 TextureScale)
    {
        public bool Equals(Key other) =>
            Shape == other.Shape && Detail == other.Detail && ReferenceEquals(Texture, other.Texture)
            && Color.R == other.Color.R && Color.G == other.Color.G && Color.B == other.Color.B && Color.A == other.Color.A
            && TextureScale == other.TextureScale;

        public override int GetHashCode() => HashCode.Combine(
            ((int)Shape << 4) | Detail, Color.R, Color.G, Color.B, Color.A,
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Texture), TextureScale);
    }
}
