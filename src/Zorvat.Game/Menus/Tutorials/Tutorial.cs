using Zorvat.Game.Match;

namespace Zorvat.Game.Menus.Tutorials;

/// <summary>
/// A list of steps shown one after another by the scene's driver, with events for its start, each
/// step change and its end. Parts of the scene insert steps that point at objects they build.
/// </summary>
public sealed class Tutorial : ITutorial
{
    public string _name = "";
    public int _id;
    public List<TutorialStepTarget> _targets = [];

    [NonSerialized]
    private int _targetsIndex = -1;

    [NonSerialized]
    private TutorialManager? _driver;

    /// <summary>Before the first step.</summary>
    public event Action<Tutorial>? OnStart;

    /// <summary>On every step change, the end included.</summary>
    public event Action<Tutorial>? OnContinue;

    /// <summary>After the last step.</summary>
    public event Action<Tutorial>? OnFinish;

    public string Name => _name;

    /// <summary>The identity the save records when the tutorial is finished.</summary>
    public int Id => _id;

    public int CurrentStep => _targetsIndex;

    public TutorialStepTarget? CurrentTarget =>
        _targetsIndex >= 0 && _targetsIndex < _targets.Count ? _targets[_targetsIndex] : null;

    public IReadOnlyList<TutorialStepTarget> Steps => _targets;

    /// <summary>From the first step.</summary>
    public void Begin()
    {
        Driver.Activated = true;
        _targetsIndex = -1;
        Next();
    }

    /// <summary>From the step after the current one.</summary>
    public void Continue()
    {
        Driver.Activated = true;
        Next();
    }

    public void Next()
    {
        var driver = Driver;
        if (!driver.Ready)
        {
            return;
        }

        if (!driver.Activated)
        {
            driver.Activated = true;
        }

        if (_targetsIndex < 0)
        {
            OnStart?.Invoke(this);
        }

        _targetsIndex++;
        OnContinue?.Invoke(this);
        if (_targetsIndex < _targets.Count)
        {
            driver.SetTarget(_targets[_targetsIndex]);
            return;
        }

        // The index stays on the last step, so a later Continue finishes again.
        _targetsIndex--;
        driver.Activated = false;
        OnFinish?.Invoke(this);
    }

    /// <summary>Ends a running tutorial at once, as if its last step had been passed: what it teaches is over.</summary>
    public void End()
    {
        if (_targetsIndex < 0 || !Driver.Activated)
        {
            return;
        }

        _targetsIndex = _targets.Count - 1;
        Next();
    }

    public void AddStep(TutorialStepTarget step) => _targets.Add(Require(step));

    public void AddLastStep(TutorialStepTarget step) => AddStep(step);

    /// <summary>Inserts at <paramref name="position"/>, or appends when the list is shorter; the highlight always shows the step at the current index.</summary>
    public void AddStepAt(TutorialStepTarget step, int position)
    {
        if (position < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(position), position, $"Tutorial '{_name}' cannot insert a step before the first.");
        }

        var shown = CurrentTarget;
        _targets.Insert(Math.Min(position, _targets.Count), Require(step));

        // A step inserted where the running tutorial stands is the one the player sees now.
        if (shown is not null && CurrentTarget != shown && _driver is { Activated: true } driver)
        {
            driver.SetTarget(CurrentTarget!);
        }
    }

    /// <summary>Inserts at the current index: the step shown next after a Continue from the one before.</summary>
    public void AddNextStep(TutorialStepTarget step) => AddStepAt(step, Math.Max(0, _targetsIndex));

    internal void Bind(TutorialManager driver) => _driver = driver;

    private TutorialManager Driver => _driver ?? throw new InvalidOperationException($"Tutorial '{_name}' belongs to no tutorial driver.");

    private TutorialStepTarget Require(TutorialStepTarget step) =>
        step ?? throw new ArgumentNullException(nameof(step), $"Tutorial '{_name}' was given no step.");
}
