using Zorvat.Engine.Core;

namespace Zorvat.Game.Menus.Tutorials;

/// <summary>A step carried by a scene object, added to the running tutorial when that object first starts.</summary>
public sealed class TutorialStep : Component
{
    /// <summary>Add the step only to a tutorial that has begun showing steps.</summary>
    public bool _onlyAfterStarted;
    public int _stepNumber;
    public TutorialStepTarget? _step;

    protected override void Start()
    {
        if (_step is null || TutorialManager.Of(World)?.CurrentTutorial is not { } tutorial)
        {
            return;
        }

        if (tutorial.CurrentStep >= 0 || !_onlyAfterStarted)
        {
            tutorial.AddStepAt(_step, _stepNumber);
        }
    }
}
