namespace Zorvat.Engine.Rendering;

/// <summary>
/// Pixels for sprites by name, made while the game runs (the window renders unit portraits, for
/// example): content read after a picture is added gives its sprites those pixels.
/// </summary>
public sealed class SpritePictures
{
    private readonly Dictionary<string, Texture> _pictures = new(StringComparer.Ordinal);

    public void Add(string name, Texture texture) => _pictures[name] = texture;

    /// <summary>The pixels of the sprite called <paramref name="name"/>, or none.</summary>
    public Texture? Find(string name) => _pictures.GetValueOrDefault(name);
}
