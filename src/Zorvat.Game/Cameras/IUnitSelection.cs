namespace Zorvat.Game.Cameras;

/// <summary>The scene's picking of units by touch that the camera buttons switch on and off.</summary>
public interface IUnitSelection
{
    /// <summary>Touches select units rather than move the camera.</summary>
    bool SelectionMode { get; }

    /// <summary>Selects the units under the current selection.</summary>
    void SelectUnits();
}
