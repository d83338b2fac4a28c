using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Data;

/// <summary>A special weapon as the shop sells it.</summary>
public sealed class SpecialItem
{
    public string _name = "";
    public string _description = "";
    public Sprite? _icon;
    public GameObject? _special;
    public int _gold;

    public string Name => _name;

    public string Description => _description;

    public Sprite? Icon => _icon;

    public GameObject? Special => _special;

    public int Gold => _gold;
}
