namespace Zorvat.Game.Menus;

/// <summary>The panel stack: forward pushes the screen being left, back pops it, home returns to the first.</summary>
public sealed partial class MainMenu
{
    [NonSerialized]
    private UIPanel? _currentPanel;

    [NonSerialized]
    private UIPanel? _nextPanel;

    [NonSerialized]
    private readonly List<UIPanel> _panelHistory = [];

    [NonSerialized]
    private bool _goBack;

    [NonSerialized]
    private bool _goHome;

    public UIPanel? CurrentPanel => _currentPanel;

    public UIPanel? NextPanel
    {
        get => _nextPanel;
        set => _nextPanel = value;
    }

    /// <summary>There is a screen to go back (or home) to.</summary>
    public bool HasHistory => _panelHistory.Count > 0;

    public IReadOnlyList<UIPanel> PanelHistory => _panelHistory;

    public void OpenNextPanel()
    {
        if (_goHome)
        {
            var home = _panelHistory[0];
            _panelHistory.Clear();
            home.Open();
            _currentPanel = home;
            _goHome = false;
        }
        else if (_goBack)
        {
            var previous = _panelHistory[^1];
            _panelHistory.RemoveAt(_panelHistory.Count - 1);
            previous.Open();
            _currentPanel = previous;
            _goBack = false;
        }
        else if (_nextPanel is { } next)
        {
            if (_currentPanel is not null)
            {
                _panelHistory.Add(_currentPanel);
            }

            next.Open();
            _currentPanel = next;
            _nextPanel = null;
        }
    }

    public void HomePanel()
    {
        if (HasHistory)
        {
            _goHome = true;
            _currentPanel?.Close();
        }
    }

    public void PreviousPanel()
    {
        if (HasHistory)
        {
            _goBack = true;
            _currentPanel?.Close();
        }
    }

    public void LevelsPanelMode() => Open(_levelsModePanel);

    /// <summary>The custom battle's placement screen, when one is registered.</summary>
    public void CustomPanelMode()
    {
        Open(_customMatchPanel);
        if (_customMatchPanel is not null)
        {
            CustomMatchOpened?.Invoke();
        }
    }

    /// <summary>Raised when the custom battle's screen opens, so that it can set itself up for the formations it holds.</summary>
    public event Action? CustomMatchOpened;

    /// <summary>Leaves the current screen for <paramref name="panel"/>, remembering the way back.</summary>
    public void Open(UIPanel? panel)
    {
        if (panel is null || panel == _currentPanel)
        {
            return;
        }

        _nextPanel = panel;
        _currentPanel?.Close();
        OpenNextPanel();
    }
}
