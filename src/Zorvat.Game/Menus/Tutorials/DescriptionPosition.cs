namespace Zorvat.Game.Menus.Tutorials;

/// <summary>Where a step's description sits on screen, clear of what it points at.</summary>
public enum DescriptionPosition
{
    Bottom = 0,
    Top = 1,
}
