using Zorvat.Game.Units;

namespace Zorvat.Game.Match;

/// <summary>The battle's camera modes as the match driver hands them on: the overhead view, and the view through one unit's eyes.</summary>
public interface ICameraModes
{
    Manager.cameraMode Mode { get; }

    /// <summary>From the overhead view into first person on <paramref name="unit"/>.</summary>
    void FPSMode(Character unit);

    /// <summary>Back to the overhead view, releasing a controlled unit.</summary>
    void ExitFpsMode();
}
