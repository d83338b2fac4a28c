using System.Numerics;

namespace Zorvat.Engine.UI;

/// <summary>
/// A picture an image shows. The engine knows its name and pixel size; <see cref="Texture"/> is
/// whatever the game or the window attached to draw it (pixels, a drawn icon, a texture handle).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2 size, object? texture = null)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A sprite needs a name.", nameof(name));
        }

        if (!(size.X > 0f && size.Y > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, $"Sprite '{name}' needs a positive size.");
        }

        Name = name;
        Size = size;
        Texture = texture;
    }

    public string Name { get; }

    /// <summary>Width and height in pixels.</summary>
    public Vector2 Size { get; }

    public object? Texture { get; set; }

    public override string ToString() => Name;
}
