using Zorvat.Engine.Core;
using Zorvat.Game.Match;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Match;

/// <summary>A test double of the camera modes: takes the mode it is given and records the units it is asked to look through, without flying between views.</summary>
public sealed class CameraModesDouble : Component, ICameraModes
{
    public Manager.cameraMode Mode { get; set; } = Manager.cameraMode.Sky;

    public List<Character> Viewed { get; } = [];

    public int Exits { get; private set; }

    public Character? ViewedUnit { get; set; }

    public Character? ControlledUnit { get; set; }

    public int ThirdModes { get; private set; }

    public bool Transitioning => false;

    public bool Flying { get; private set; }

    public int EscapeTakenFrame => -1;

    public Transform FirstPersonCamera => Transform;

    public void FPSMode() => ThirdModes++;

    public void FlyMode(bool activate) => Flying = activate;

    public void FlyMode() => Flying = !Flying;

    public void FPSMode(Character unit) => Viewed.Add(unit);

    public void ThirdMode() => ThirdModes++;

    public void ExitFpsMode() => Exits++;

    public void ControlUnit() => ControlledUnit = ViewedUnit;
}
