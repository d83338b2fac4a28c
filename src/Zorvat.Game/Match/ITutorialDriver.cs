namespace Zorvat.Game.Match;

/// <summary>The scene's tutorial driver as the battle uses it: carry on with a tutorial, add a step that only the battle can aim, and end it with the battle.</summary>
public interface ITutorialDriver
{
    /// <summary>Continues the tutorial at <paramref name="index"/> unless the save records it as finished.</summary>
    void ContinueTutorial(int index);

    /// <summary>Inserts <paramref name="step"/> into the tutorial at <paramref name="tutorialIndex"/> at <paramref name="position"/>.</summary>
    void AddStepAt(int tutorialIndex, ITutorialStep step, int position);

    /// <summary>Where the tutorial stored as <paramref name="tutorialId"/> stands in the driver's list, or -1 when it has none.</summary>
    int IndexOf(int tutorialId);

    /// <summary>Ends the tutorial at <paramref name="index"/> if it is running, as if its last step had been passed.</summary>
    void EndTutorial(int index);
}
