using Zorvat.Game.Menus.Tutorials;

namespace Zorvat.Game.Menus;

/// <summary>The menu's tutorials: started on the player's first visits until finished, or again on request.</summary>
public sealed partial class MainMenu
{
    public TutorialManager? _tutorial;

    public TutorialManager? Tutorial => _tutorial;

    /// <summary>Starts the first tutorial when <paramref name="forced"/>, or while the save does not record it as finished.</summary>
    public void StartTutorial(bool forced)
    {
        if (_tutorial?.GetTutorialByIndex(0) is { } first && (forced || !IsFinished(first.Id)))
        {
            _tutorial.StartTutorial(0);
        }
    }

    public void StartTutorial(int index)
    {
        if (_tutorial?.GetTutorialByIndex(index) is { } tutorial && !IsFinished(tutorial.Id))
        {
            _tutorial.StartTutorial(index);
        }
    }

    public void ContinueTutorial(int index)
    {
        if (_tutorial?.GetTutorialByIndex(index) is { } tutorial && !IsFinished(tutorial.Id))
        {
            _tutorial.ContinueTutorial(index);
        }
    }

    /// <summary>The driver waits, set up and hidden, until a tutorial starts.</summary>
    private void SetupTutorial()
    {
        _tutorial ??= TutorialManager.Of(World);
        if (_tutorial is not null)
        {
            _tutorial.Setup();
            _tutorial.GameObject.SetActive(false);
        }
    }

    private bool IsFinished(int id) => Save?.TutorialIsFinished(id) ?? false;
}
