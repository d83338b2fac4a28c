/*
 * Spreads one button per campaign level over pages on a strip and slides that strip sideways.
 * Setup comes first, once the makers and the pages parent are set; OnEnable does nothing before
 * it, and afterwards starts a coroutine that measures the distance between pages and jumps to the
 * player's page. Arrows, wheel and keys go through SwitchPage, which prepares a slide that Update
 * then moves and ends. The player's progress comes from the menu's save.
 */
using System.Collections;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.Logging;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Match;

namespace Zorvat.Game.Menus;

/// <summary>The campaign's level grid: one button per level, in pages the player slides through.</summary>
public sealed class LevelsUI : Component, IScrollHandler
{
    /// <summary>Makes one level button under the page it is given.</summary>
    public Func<RectTransform, LevelButton>? _levelButtonTemplate;

    /// <summary>Makes page number n (0-based) under the pages' parent, placed beside the page before it.</summary>
    public Func<RectTransform, int, RectTransform>? _pageTemplate;

    public RectTransform? _pagesParent;
    public CanvasGroup? _canvas;
    public PageDots? _pageNavi;
    public GameObject? _backButton;
    public GameObject? _nextButton;
    public int _levelsPerPage = 8;
    /// <summary>
    /// Slides per unscaled second: 1 makes a slide last one second, 2 half a second.
    /// </summary>
    public float _transitionSpeed = 1f;
    public int _tutorialId;

    /// <summary>The first step of tutorial <see cref="_tutorialId"/>: the level to play.</summary>
    public ITutorialStep? _tutorialStep;

    [NonSerialized]
    private readonly List<RectTransform> _pages = [];

    [NonSerialized]
    private readonly List<LevelButton> _levels = [];

    /// <summary>
    /// How far the strip moves per page. It is zero until ChooseStartingPage has measured it, so
    /// the grid has to be enabled after Setup for paging to move the strip.
    /// </summary>
    [NonSerialized]
    private float _pagesDistance;

    [NonSerialized]
    private bool _transitioning;

    [NonSerialized]
    private int _currentPage;

    [NonSerialized]
    private bool _setup;

    /// <summary>
    /// Keeps the starting page to the first opening, so coming back to the screen leaves the player
    /// on the page last shown.
    /// </summary>
    [NonSerialized]
    private bool _startingPageSet;

    [NonSerialized]
    private Vector2 _transitionStart;

    [NonSerialized]
    private Vector2 _transitionEnd;

    /// <summary>
    /// The share of the slide that is done; it can run past 1 and is clamped where it is used.
    /// </summary>
    [NonSerialized]
    private float _transitionTime;

    public IReadOnlyList<LevelButton> Levels => _levels;

    public int PageCount => _pages.Count;

    public int CurrentPage => _currentPage;

    public bool Transitioning => _transitioning;

    public void Setup()
    {
        if (_setup)
        {
            return;
        }

        if (_levelButtonTemplate is null || _pageTemplate is null || _pagesParent is null || _levelsPerPage < 1)
        {
            throw new InvalidOperationException($"Level grid '{Name}' needs its button and page makers, a pages parent and at least one level per page.");
        }

        _setup = true;
        var levels = Database.Levels;
        for (var i = 0; i < levels.Count; i++)
        {
            // At 4 per page, levels 0 and 4 each open a page, so six levels make pages of four and
            // two. An empty level list makes no pages.
            if (i % _levelsPerPage == 0)
            {
                _pages.Add(_pageTemplate(_pagesParent, _pages.Count));
            }

            _levels.Add(_levelButtonTemplate(_pages[^1]));
        }

        _pageNavi?.SetPageCount(_pages.Count);
        RefreshButtons();
        AimTutorial();
    }

    /// <summary>Slides one page forward or back; refused mid-slide or past either end.</summary>
    public void SwitchPage(bool next)
    {
        var target = _currentPage + (next ? 1 : -1);
        // Refusing mid-slide keeps the slide's start at a resting position; a start taken halfway
        // would leave the strip stopping between pages.
        if (_transitioning || _pagesParent is null || target < 0 || target >= _pages.Count)
        {
            return;
        }

        // The page number changes as the slide starts, but the arrows and dots follow only when
        // Update ends it.
        _currentPage = target;
        _transitioning = true;
        SetGridInteractable(false);
        _transitionStart = _pagesParent.AnchoredPosition;
        // The strip moves against the paging direction: left to bring in the next page.
        _transitionEnd = _transitionStart + new Vector2(next ? -_pagesDistance : _pagesDistance, 0f);
        _transitionTime = 0f;
        MainMenu.Of(World)?.PlayUI();
    }

    /// <summary>The mouse wheel pages too: down or towards the player for the next page.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (eventData.ScrollDelta != 0f)
        {
            SwitchPage(eventData.ScrollDelta < 0f);
        }
    }

    protected override void OnEnable()
    {
        // Before Setup there are no buttons to refresh. Later openings refresh them, as the save
        // may have moved on since.
        if (!_setup)
        {
            return;
        }

        RefreshButtons();
        StartCoroutine(ChooseStartingPage());
    }

    protected override void Update()
    {
        if (World.GetSystem<PlayerInput>() is { } input)
        {
            if (input.GetKeyDown(Key.RightArrow) || input.GetKeyDown(Key.PageDown))
            {
                SwitchPage(true);
            }
            else if (input.GetKeyDown(Key.LeftArrow) || input.GetKeyDown(Key.PageUp))
            {
                SwitchPage(false);
            }
        }

        if (!_transitioning || _pagesParent is null)
        {
            return;
        }

        // Tested before the move, so the controls come back on the frame after the strip lands.
        if (Vector2.DistanceSquared(_pagesParent.AnchoredPosition, _transitionEnd) < 1e-10f)
        {
            _transitioning = false;
            RefreshPageControls();
            SetGridInteractable(true);
            return;
        }

        // Unscaled time keeps the slide running while the game clock is stopped, and the clamp
        // stops a long frame from overshooting the end.
        _transitionTime += Time.UnscaledDeltaTime * _transitionSpeed;
        _pagesParent.AnchoredPosition = Vector2.Lerp(_transitionStart, _transitionEnd, Math.Clamp(_transitionTime, 0f, 1f));
    }

    private GameDatabase Database => MainMenu.Of(World)?.Database
        ?? throw new InvalidOperationException($"Level grid '{Name}' is not in a menu.");

    /// <summary>
    /// Used as a 0-based index; with no menu or no save it is 0, the first level.
    /// </summary>
    private int ReachedLevel => MainMenu.Of(World)?.Save?.Data.Level ?? 0;

    private void RefreshButtons()
    {
        var levels = Database.Levels;
        var reached = ReachedLevel;
        for (var k = 0; k < _levels.Count; k++)
        {
            _levels[k].Setup(k, reached, levels[k].PlayerCostLimit, levels[k].Scene.ToString());
        }

        RefreshPageControls();
    }

    private IEnumerator ChooseStartingPage()
    {
        yield return null;
        if (_pages.Count >= 2)
        {
            _pagesDistance = Vector2.Distance(_pages[0].AnchoredPosition, _pages[1].AnchoredPosition);
        }

        if (_startingPageSet || _pagesParent is null)
        {
            yield break;
        }

        _startingPageSet = true;
        // Whole division picks the page: level 6 at 4 per page gives page 1. A value past the end
        // is held to the last page, and the inner Max keeps the upper bound from being -1 when
        // there are no pages, on which Clamp would throw.
        var page = Math.Clamp(ReachedLevel / _levelsPerPage, 0, Math.Max(0, _pages.Count - 1));
        Log.Info("PAGE: " + page);
        _currentPage = page;
        // Jumps without a slide: page 1 with a step of 1800 moves the strip 1800 to the left.
        _pagesParent.AnchoredPosition -= new Vector2(page * _pagesDistance, 0f);
        RefreshPageControls();
    }

    private void AimTutorial()
    {
        // The empty-list test also guards the Clamp below, whose upper bound would be -1.
        if (_tutorialStep is null || _levels.Count == 0 || MainMenu.Of(World)?.Save is not { } save || save.TutorialIsFinished(_tutorialId))
        {
            return;
        }

        _tutorialStep.SetNewTarget(_levels[Math.Clamp(ReachedLevel, 0, _levels.Count - 1)].Transform);
        // A negative index means the driver does not hold this tutorial, and no step is added.
        // Only Setup calls this method, and its body runs once, so the step is not added twice.
        if (World.FindObjectOfType<ITutorialDriver>(includeInactive: true) is { } driver && driver.IndexOf(_tutorialId) is >= 0 and var index)
        {
            driver.AddStepAt(index, _tutorialStep, 0);
        }
    }

    private void RefreshPageControls()
    {
        // With one page or none, both arrows are hidden.
        _nextButton?.SetActive(_currentPage < _pages.Count - 1);
        _backButton?.SetActive(_currentPage > 0);
        _pageNavi?.SetCurrentPage(_currentPage);
    }

    private void SetGridInteractable(bool on)
    {
        if (_canvas is not null)
        {
            _canvas.Interactable = on;
            _canvas.BlocksRaycasts = on;
        }
    }
}
