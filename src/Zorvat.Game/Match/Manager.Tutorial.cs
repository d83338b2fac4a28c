using Zorvat.Game.Units;

namespace Zorvat.Game.Match;

/// <summary>The battle's part in the first tutorial: the armies held while the player reads and taps a unit, then a look through its eyes, held again.</summary>
public sealed partial class Manager
{
    [NonSerialized]
    private bool _heldByTutorial;

    /// <summary>Called by the tutorial at each step change.</summary>
    public void TutorialListener(ITutorial tutorial)
    {
        if (tutorial.CurrentStep < _tapUnitStep)
        {
            // The armies wait while the player reads, so the battle is not decided behind the tour.
            SetHeld(true);
        }
        else if (tutorial.CurrentStep == _tapUnitStep)
        {
            _canRaycast = true;
        }
        else if (tutorial.CurrentStep == _tapUnitStep + 1)
        {
            OnFPSMode -= FirstPersonPhase;
            OnFPSMode += FirstPersonPhase;
            SetHeld(false);
            if (_allies.Count > 0)
            {
                FPSMode(_allies[0]);
            }
        }
        else if (tutorial.CurrentStep > _tapUnitStep + 1)
        {
            // Past its last step: the battle goes on, and a later look through a unit's eyes no longer holds it.
            OnFPSMode -= FirstPersonPhase;
            SetHeld(false);
        }
    }

    /// <summary>The tap-a-unit step moves to another ally when the one it shows falls, or to none when none is left.</summary>
    private void AimTutorialPastFallen(Character unit)
    {
        if (_tapOnUnit is { Target: { } target } step && target == unit.Transform)
        {
            step.SetNewTarget(_allies.Count > 0 ? _allies[0].Transform : null);
        }
    }

    private void FirstPersonPhase()
    {
        OnFPSMode -= FirstPersonPhase;
        SetHeld(true);
    }

    private void SetHeld(bool held)
    {
        if (!BattleEnded)
        {
            _heldByTutorial = held;
            _paused = held;
            Time.TimeScale = held ? 0f : 1f;
        }
    }
}
