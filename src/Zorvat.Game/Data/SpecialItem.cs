using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Data;

/// <summary>A special weapon as the shop sells it.</summary>
public sealed class SpecialItem
{
    public string _name = "";
    public string _description = "";
    public Sprite? _icon;
    public SpecialIconDesign? _iconDesign;
    public GameObject? _special;
    [Range(0, DataLimits.Gold)]
    public int _gold;

    public string Name => _name;

    public string Description => _description;

    public Sprite? Icon => _icon;

    /// <summary>How the icon is painted when it has no pixels of its own; none leaves it a name.</summary>
    public SpecialIconDesign? IconDesign => _iconDesign;

    public GameObject? Special => _special;

    public int Gold => _gold;
}
