using System.Numerics;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>Every visible renderer of one shape, level of detail, colour and texture in a frame: what one instanced draw call covers.</summary>
public sealed class ShapeBatch
{
    private Matrix4x4[] _instances = new Matrix4x4[16];

    internal ShapeBatch(PrimitiveShape shape, int detail, Color color, Texture? texture, Vector2 textureScale)
    {
        Shape = shape;
        Detail = detail;
        Color = color;
        Texture = texture;
        TextureScale = textureScale;
    }

    public PrimitiveShape Shape { get; }

    /// <summary>How finely the shape's mesh is built: an index of <see cref="PrimitiveMeshes.DetailSegments"/>, 0 the finest.</summary>
    public int Detail { get; }

    public Color Color { get; }

    /// <summary>The texture laid over the colour, from the renderers' material; none for a flat colour.</summary>
    public Texture? Texture { get; }

    /// <summary>How many times the texture repeats across the shape on each of its axes.</summary>
    public Vector2 TextureScale { get; }

    public int Count { get; private set; }

    /// <summary>Each instance's local-to-world matrix (row vectors, as <see cref="Core.Transform.LocalToWorld"/>).</summary>
    public ReadOnlySpan<Matrix4x4> Instances => _instances.AsSpan(0, Count);

    internal void Add(in Matrix4x4 localToWorld)
    {
        if (Count == _instances.Length)
        {
            Array.Resize(ref _instances, _instances.Length * 2);
        }

        _instances[Count++] = localToWorld;
    }

    internal void AddRange(ReadOnlySpan<Matrix4x4> instances)
    {
        if (Count + instances.Length > _instances.Length)
        {
            Array.Resize(ref _instances, Math.Max(Count + instances.Length, _instances.Length * 2));
        }

        instances.CopyTo(_instances.AsSpan(Count));
        Count += instances.Length;
    }

    internal void Clear() => Count = 0;
}
