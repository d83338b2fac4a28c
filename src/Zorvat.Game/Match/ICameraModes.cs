using Zorvat.Game.Units;

namespace Zorvat.Game.Match;

/// <summary>The battle's camera modes as the match driver and the battle's buttons hand them on: the overhead view, and the view through one unit's eyes or from behind it.</summary>
public interface ICameraModes
{
    Manager.cameraMode Mode { get; }

    /// <summary>The unit looked through (first or third person); none overhead.</summary>
    Character? CameraCharacter { get; }

    /// <summary>The unit the player steers; none unless control was taken.</summary>
    Character? ControlledUnit { get; }

    /// <summary>From the overhead view into first person on <paramref name="unit"/>.</summary>
    void FPSMode(Character unit);

    /// <summary>First person to third person, and back again.</summary>
    void ThirdMode();

    /// <summary>Back to the overhead view, releasing a controlled unit.</summary>
    void ExitFpsMode();

    /// <summary>The player takes control of the unit looked through.</summary>
    void ControlUnit();
}
