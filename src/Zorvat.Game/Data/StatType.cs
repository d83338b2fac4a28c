using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Data;

/// <summary>A help entry of the stats panel.</summary>
public sealed class StatType
{
    public string _name = "";
    public string _description = "";
    public Sprite? _icon;

    public string Name => _name;

    public string Description => _description;

    public Sprite? Icon => _icon;
}
