using System.Numerics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// A named picture: an icon, a flag, a loading image. Data files refer to it by name and the window
/// draws it from that name. The game may give it the pixels it is cut from, where it reads them.
/// </summary>
public sealed class Sprite(string name)
{
    public string Name { get; } = name;

    /// <summary>The texture the sprite is cut from, when its pixels are known.</summary>
    public SpriteTexture? Texture { get; set; }

    /// <summary>Where the sprite lies in <see cref="Texture"/> (x, y, width, height in pixels); the whole texture when zero-sized.</summary>
    public Vector4 Rect { get; set; }

    public override string ToString() => Name;
}
