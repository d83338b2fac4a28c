using Zorvat.Engine.Physics;
using Zorvat.Game.Units;

namespace Zorvat.Game.Match;

/// <summary>The camera modes as the head-up display, the taps, the tutorial and the units ask for them.</summary>
public sealed partial class Manager
{
    public void FPSMode(Character unit) => CameraModes?.FPSMode(unit);

    /// <summary>First person on the unit that owns <paramref name="collider"/>, when no unit is in view and it is one of the player's.</summary>
    public void FPSMode(Collider collider)
    {
        if (CameraModes is { ViewedUnit: null } && collider.CompareTag(GameSetup.AllyTag) && collider.GetComponentInParent<Character>() is { } unit)
        {
            FPSMode(unit);
        }
    }

    /// <summary>First person on the player's unit a pick ray hit.</summary>
    public void FPSMode(RaycastHit hit) => FPSMode(hit.Collider);

    public void FPSMode() => CameraModes?.FPSMode();

    public void ThirdMode() => CameraModes?.ThirdMode();

    public void ExitFpsMode() => CameraModes?.ExitFpsMode();

    public void ControlUnit() => CameraModes?.ControlUnit();

    public void FlyMode(bool activate) => CameraModes?.FlyMode(activate);

    public void FlyMode() => CameraModes?.FlyMode();

    /// <summary>A replay's inputs that apply before driver frame <paramref name="frame"/> begins.</summary>
    public void ApplyReplayed(int frame)
    {
        foreach (var input in Inputs.At(frame, taps: false))
        {
            switch (input.Kind)
            {
                case Replays.ReplayEvent.Arm:
                    PickSpecial(input.Number);
                    break;
                case Replays.ReplayEvent.Pause or Replays.ReplayEvent.Resume:
                    Pause(input.Kind == Replays.ReplayEvent.Pause);
                    break;
                case Replays.ReplayEvent.ThirdPerson:
                    ThirdMode();
                    break;
                case Replays.ReplayEvent.FirstPerson:
                    CameraModes?.ThirdMode();
                    break;
                case Replays.ReplayEvent.Overhead:
                    ExitFpsMode();
                    break;
                case Replays.ReplayEvent.Control:
                    ControlUnit();
                    break;
                case Replays.ReplayEvent.FlyOn or Replays.ReplayEvent.FlyOff:
                    FlyMode(input.Kind == Replays.ReplayEvent.FlyOn);
                    break;
            }
        }
    }

    /// <summary>Raises <see cref="OnFPSMode"/>; the camera modes call it when they reach first person.</summary>
    public void FirstPersonReached() => OnFPSMode?.Invoke();
}
