using Zorvat.Game.Menus;

namespace Zorvat.Game.Match;

/// <summary>The battle's part in the first tutorial: tapping a unit, then a look through its eyes with the battle held.</summary>
public sealed partial class Manager
{
    /// <summary>Called by the tutorial at each step change.</summary>
    public void TutorialListener(ITutorial tutorial)
    {
        if (tutorial.CurrentStep == _tapUnitStep)
        {
            _canRaycast = true;
        }
        else if (tutorial.CurrentStep == _tapUnitStep + 1)
        {
            OnFPSMode += FirstPersonPhase;
            SetHeld(false);
            if (_allies.Count > 0)
            {
                FPSMode(_allies[0]);
            }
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
            _paused = held;
            Time.TimeScale = held ? 0f : 1f;
        }
    }
}
