using Zorvat.Engine.Core;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Tests.Match;

/// <summary>A test double of the tutorial driver: records what the battle continues and inserts.</summary>
public sealed class TutorialDriverDouble : Component, ITutorialDriver
{
    public List<int> Continued { get; } = [];

    public List<(int Tutorial, ITutorialStep Step, int Position)> Inserted { get; } = [];

    public List<int> Ended { get; } = [];

    public void ContinueTutorial(int index) => Continued.Add(index);

    public void EndTutorial(int index) => Ended.Add(index);

    public void AddStepAt(int tutorialIndex, ITutorialStep step, int position) => Inserted.Add((tutorialIndex, step, position));

    public int IndexOf(int tutorialId) => tutorialId;

    /// <summary>A step that remembers where it was aimed.</summary>
    public sealed class Step : ITutorialStep
    {
        public Transform? Target { get; private set; }

        public void SetNewTarget(Transform? target) => Target = target;
    }

    /// <summary>A tutorial at a given step.</summary>
    public sealed record At(int CurrentStep) : ITutorial;
}
