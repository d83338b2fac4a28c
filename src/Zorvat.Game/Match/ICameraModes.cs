using Zorvat.Engine.Core;
using Zorvat.Game.Units;

namespace Zorvat.Game.Match;

/// <summary>
/// The battle's camera modes as the match driver hands them on: the overhead view (or free flight
/// over it), first person through one unit's eyes, third person behind it, and control of that unit.
/// Requests that do not fit the current mode, or come while the camera is flying between views, are
/// ignored.
/// </summary>
public interface ICameraModes
{
    Manager.cameraMode Mode { get; }

    /// <summary>The unit looked through or watched; none overhead.</summary>
    Character? ViewedUnit { get; }

    /// <summary>The unit the player steers; none otherwise.</summary>
    Character? ControlledUnit { get; }

    /// <summary>The camera is flying between two views.</summary>
    bool Transitioning { get; }

    /// <summary>The free-flight camera is on.</summary>
    bool Flying { get; }

    /// <summary>The frame in which Escape last left first person, third person or free flight; -1 before.</summary>
    int EscapeTakenFrame { get; }

    /// <summary>The camera that looks through a unit's eyes (a scope moves it).</summary>
    Transform FirstPersonCamera { get; }

    /// <summary>From the overhead view into first person on <paramref name="unit"/>.</summary>
    void FPSMode(Character unit);

    /// <summary>From third person back into first person.</summary>
    void FPSMode();

    /// <summary>First person to third person, or back.</summary>
    void ThirdMode();

    /// <summary>Back to the overhead view, releasing a controlled unit.</summary>
    void ExitFpsMode();

    /// <summary>The player takes control of the viewed unit.</summary>
    void ControlUnit();

    /// <summary>Free flight on (leaving any unit first) or off.</summary>
    void FlyMode(bool activate);

    /// <summary>Toggles free flight.</summary>
    void FlyMode();
}
