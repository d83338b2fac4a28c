using Zorvat.Engine.Core;

namespace Zorvat.Game.Placement;

/// <summary>Marks a special's button made by the placement screen's list.</summary>
public sealed class GridUISpecialButton : Component
{
}
