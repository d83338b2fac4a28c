using System.Numerics;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>Every visible renderer of one shape and colour in a frame: what one instanced draw call covers.</summary>
public sealed class ShapeBatch
{
    private Matrix4x4[] _instances = new Matrix4x4[16];

    internal ShapeBatch(PrimitiveShape shape, Color color)
    {
        Shape = shape;
        Color = color;
    }

    public PrimitiveShape Shape { get; }

    public Color Color { get; }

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

    internal void Clear() => Count = 0;
}
