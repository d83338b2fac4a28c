namespace Zorvat.Engine.Rendering;

/// <summary>
/// A named picture: an icon, a flag, a loading image. Data files refer to it by name and the window
/// draws it from that name.
/// </summary>
public sealed class Sprite(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
