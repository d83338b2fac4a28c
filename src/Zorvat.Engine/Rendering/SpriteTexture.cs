namespace Zorvat.Engine.Rendering;

/// <summary>The pixels of the texture a sprite is cut from: rows of RGBA bytes, bottom row first.</summary>
public sealed class SpriteTexture
{
    public SpriteTexture(int width, int height, byte[] rgba)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width} x {height} texture has {width * height * 4} RGBA bytes, not {rgba.Length}.", nameof(rgba));
        }

        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }
}
