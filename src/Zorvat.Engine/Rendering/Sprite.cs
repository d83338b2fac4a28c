using System.Numerics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// A named picture: an icon, a flag, a loading image. Data files refer to it by name and the window
/// draws it from that name. The game may give it the pixels it is cut from, where it reads them.
/// </summary>
public sealed class Sprite(string name)
{
    /// <summary>The side of the square a sprite without pixels or rectangle is taken to be (the game's icons).</summary>
    public const float DefaultSize = 128f;

    public string Name { get; } = name;

    /// <summary>The texture the sprite is cut from, when its pixels are known.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Where the sprite lies in <see cref="Texture"/> (x, y, width, height in pixels); the whole texture when zero-sized.</summary>
    public Vector4 Rect { get; set; }

    /// <summary>Width and height in pixels: the rectangle's, else the texture's, else a <see cref="DefaultSize"/> square.</summary>
    public Vector2 Size =>
        Rect.Z > 0f && Rect.W > 0f ? new Vector2(Rect.Z, Rect.W)
        : Texture is { } texture ? new Vector2(texture.Width, texture.Height)
        : new Vector2(DefaultSize);

    public override string ToString() => Name;
}
