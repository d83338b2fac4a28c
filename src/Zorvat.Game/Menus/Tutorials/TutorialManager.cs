using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Match;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Menus.Tutorials;

/// <summary>
/// The scene's tutorial driver: an overlay that dims the screen, a highlight that glides onto one
/// target at a time and a description of the step. Its own node is what moves and scales onto the
/// target; the description lives beside it so that it stays put.
/// </summary>
public sealed class TutorialManager : Component, ITutorialDriver, IPointerClickHandler
{
    /// <summary>The words' distance from the screen's sides, in canvas units.</summary>
    public const float Margin = 160f;

    public Tutorial[] _tutorials = [];
    public Text? _description;
    public TutorialShade? _foreground;

    [NonSerialized]
    private TutorialTarget? _targetIndicator;

    [NonSerialized]
    private CanvasGroup? _canvas;

    [NonSerialized]
    private RectTransform? _rect;

    [NonSerialized]
    private bool _ready;

    [NonSerialized]
    private bool _setup;

    [NonSerialized]
    private int _currentTutorialIndex = -1;

    [NonSerialized]
    private int _missingFrames;

    private const int MissingFramesToSkip = 2;

    public static TutorialManager? Instance => SoleInstance<TutorialManager>.OfCurrent;

    /// <summary>Raised when a tap moves past a step without passing the tap on.</summary>
    public event Action? OnNextStepNonExecutable;

    public IReadOnlyList<Tutorial> Tutorials => _tutorials;

    public TutorialTarget? Highlight => _targetIndicator;

    public Text? Description => _description;

    public Tutorial? CurrentTutorial =>
        _currentTutorialIndex >= 0 && _currentTutorialIndex < _tutorials.Length ? _tutorials[_currentTutorialIndex] : null;

    public bool Ready => _ready;

    /// <summary>The highlight's centre on screen, in pixels.</summary>
    public Vector2 Position
    {
        get => Rect.Position;
        set => Rect.Position = value;
    }

    /// <summary>The highlight's scale.</summary>
    public Vector2 Size
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value, 0f);
    }

    /// <summary>The overlay is shown and takes the taps.</summary>
    public bool Activated
    {
        get => _canvas?.Interactable ?? false;
        set
        {
            if (_canvas is not null)
            {
                _canvas.Interactable = value;
                _canvas.BlocksRaycasts = value;
                _canvas.Alpha = value ? 1f : 0f;
            }

            if (_description is not null)
            {
                _description.Enabled = value;
            }
        }
    }

    public RectTransform Rect => _rect ??= GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"Tutorial driver '{Name}' is no interface element.");

    /// <summary>The world's driver, if its scene has one.</summary>
    public static TutorialManager? Of(World world) =>
        SoleInstance<TutorialManager>.Of(world) ?? world.FindObjectOfType<TutorialManager>(includeInactive: true);

    public void Setup()
    {
        SoleInstance<TutorialManager>.Claim(this);
        GameObject.SetActive(true);
        if (_setup)
        {
            return;
        }

        _setup = true;
        _targetIndicator = GetComponentInChildren<TutorialTarget>(includeInactive: true)
            ?? throw new InvalidOperationException($"Tutorial driver '{Name}' has no highlight among its children.");
        _canvas = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _targetIndicator.Link(this);
        foreach (var tutorial in _tutorials)
        {
            tutorial.Bind(this);
        }

        Activated = false;
        if (_description is not null && Rect.Parent is { } parent)
        {
            // Out of the moving, scaled node, so the words stay where the step puts them.
            _description.RectTransform.SetParent(parent);
        }

        _ready = true;
    }

    public void StartTutorial(int index)
    {
        Select(index).Begin();
    }

    /// <summary>
    /// Carries on with the tutorial at <paramref name="index"/> unless the save records it as
    /// finished. Without a save (a battle run from the command line) there is no player to teach.
    /// </summary>
    public void ContinueTutorial(int index)
    {
        var tutorial = Select(index);
        if (World.FindObjectOfType<SaveManager>(includeInactive: true) is { } save && !save.TutorialIsFinished(tutorial.Id))
        {
            tutorial.Continue();
        }
    }

    /// <summary>Ends the tutorial at <paramref name="index"/> if it is running: the battle it walks through is over.</summary>
    public void EndTutorial(int index)
    {
        if (CurrentTutorial is { } tutorial && tutorial == GetTutorialByIndex(index))
        {
            tutorial.End();
        }
    }

    public Tutorial? GetTutorialById(int id) => _tutorials.FirstOrDefault(t => t.Id == id);

    public int IndexOf(int tutorialId) => Array.FindIndex(_tutorials, t => t.Id == tutorialId);

    public Tutorial? GetTutorialByIndex(int index) => index >= 0 && index < _tutorials.Length ? _tutorials[index] : null;

    public void AddStepAt(int tutorialIndex, ITutorialStep step, int position)
    {
        var tutorial = GetTutorialByIndex(tutorialIndex)
            ?? throw new ArgumentOutOfRangeException(nameof(tutorialIndex), tutorialIndex, $"Tutorial driver '{Name}' has {_tutorials.Length} tutorials.");
        tutorial.AddStepAt(step as TutorialStepTarget
            ?? throw new ArgumentException($"Tutorial driver '{Name}' shows only {nameof(TutorialStepTarget)} steps.", nameof(step)), position);
    }

    /// <summary>Shows <paramref name="step"/>: the highlight glides onto its target and the description says what to do.</summary>
    public void SetTarget(TutorialStepTarget step)
    {
        if (_foreground is not null)
        {
            _foreground.Hole = step.Target is not null;
        }

        _targetIndicator?.SetTarget(step.Target, center: true, step.Size, step.Executable);
        if (_description is not null)
        {
            _description.Value = step.Description;
            PlaceDescription(_description, step);
        }
    }

    /// <summary>The words beside the target they explain, clear of it and of the headers.</summary>
    private static void PlaceDescription(Text description, TutorialStepTarget step)
    {
        var rect = description.RectTransform;
        var canvas = description.GetComponentInParent<Canvas>();
        (float Top, float Bottom)? target = null;
        if (canvas is { ScaleFactor: > 0f } && step.Target?.GameObject.GetComponent<RectTransform>() is { } targetRect)
        {
            var screen = targetRect.ScreenRect;
            var origin = canvas.RectTransform.ScreenRect.Y;
            target = ((screen.Y - origin) / canvas.ScaleFactor, (screen.Y + screen.Height - origin) / canvas.ScaleFactor);
        }

        var height = canvas?.RectTransform.Rect.Height ?? 1080f;
        var (top, bottom, alignment) = DescriptionBand.Of(height, target, step.TextPosition);
        rect.Stretch(Margin, top, Margin, bottom);
        description.Alignment = alignment;
    }

    /// <summary>A tap on the dimmed screen outside the highlight moves past a step that points at nothing.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (CurrentTutorial is { CurrentTarget: { Target: null } } tutorial)
        {
            tutorial.Next();
        }
    }

    internal void SkipStep()
    {
        OnNextStepNonExecutable?.Invoke();
        CurrentTutorial?.Next();
    }

    protected override void Awake() => Setup();

    /// <summary>
    /// Keeps the highlight honest: a step whose target has gone or stayed hidden for two frames in a
    /// row is passed over (one frame lets a screen that shows the target on the step's own change
    /// catch up), and a step re-aimed while shown is shown again.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!Activated || CurrentTutorial is not { CurrentTarget: { } step } tutorial)
        {
            _missingFrames = 0;
            return;
        }

        if (!step.Missing)
        {
            _missingFrames = 0;
            if (step.Target != _targetIndicator?.Target)
            {
                SetTarget(step);
            }
        }
        else if (++_missingFrames >= MissingFramesToSkip)
        {
            _missingFrames = 0;
            tutorial.Next();
        }
    }

    protected override void OnDestroy()
    {
        SoleInstance<TutorialManager>.Release(this);
    }

    private Tutorial Select(int index)
    {
        var tutorial = GetTutorialByIndex(index)
            ?? throw new ArgumentOutOfRangeException(nameof(index), index, $"Tutorial driver '{Name}' has {_tutorials.Length} tutorials.");
        Setup();
        _currentTutorialIndex = index;
        return tutorial;
    }
}
