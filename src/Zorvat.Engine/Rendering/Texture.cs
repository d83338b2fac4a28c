using System.Runtime.InteropServices;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// Pixels the game can read and change: rows of RGBA bytes, bottom row first. Sprites are cut from
/// one and materials paint with one. Each change of the pixels raises <see cref="Version"/>, so the
/// window knows when to send them to the graphics card again.
/// </summary>
public sealed class Texture
{
    private readonly byte[] _rgba;

    public Texture(int width, int height, byte[] rgba)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width} x {height} texture has {width * height * 4} RGBA bytes, not {rgba.Length}.", nameof(rgba));
        }

        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public ReadOnlySpan<byte> Rgba => _rgba;

    /// <summary>The same pixels, one <see cref="Color32"/> per texel.</summary>
    public ReadOnlySpan<Color32> Texels => MemoryMarshal.Cast<byte, Color32>(_rgba);

    /// <summary>Raised by every <see cref="SetTexels"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces every texel, in the order of <see cref="Texels"/>.</summary>
    public void SetTexels(ReadOnlySpan<Color32> texels)
    {
        if (texels.Length != Width * Height)
        {
            throw new ArgumentException($"A {Width} x {Height} texture has {Width * Height} texels, not {texels.Length}.", nameof(texels));
        }

        MemoryMarshal.AsBytes(texels).CopyTo(_rgba);
        Version++;
    }
}
