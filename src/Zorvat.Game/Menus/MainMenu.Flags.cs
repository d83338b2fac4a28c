using Zorvat.Engine.Logging;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Menus;

/// <summary>The player's flag and team colour, and the set-up a new player goes through once.</summary>
public sealed partial class MainMenu
{
    /// <summary>Where the flag choice's buttons go, one per flag of the database.</summary>
    public RectTransform? _flagsParent;

    /// <summary>Makes one flag button under the parent it is given.</summary>
    public Func<RectTransform, FlagButton>? _flagTemplate;

    /// <summary>The flag buttons made from the database.</summary>
    public IReadOnlyList<FlagButton> FlagButtons => _flagButtons;

    [NonSerialized]
    private readonly List<FlagButton> _flagButtons = [];

    /// <summary>A new player chooses a flag first; the tour starts once they leave the flag choice.</summary>
    [NonSerialized]
    private bool _tourAfterFlagChoice;

    public bool WaitingForFlagChoice => _tourAfterFlagChoice;

    public void SetFlag(int flag)
    {
        var flags = Database.Flags;
        if ((uint)flag >= (uint)flags.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(flag), flag, $"there are {flags.Count} flags");
        }

        ShowFlag(flags[flag]);
        if (Save is { } save)
        {
            save.Data.Flag = flag;
            save.Save();
        }

        SetTeamColor(FlagColour.Average(flags[flag]) ?? Color.White);
        if (_tourAfterFlagChoice)
        {
            // The first choice made, the new player moves on.
            PreviousPanel();
            OpenNextPanel();
        }
    }

    public void SetTeamColor(Color color)
    {
        if (_currentTeamColor is not null)
        {
            _currentTeamColor.Color = color;
        }

        if (Save is { } save)
        {
            save.Data.TeamColor = color;
            save.Save();
        }
    }

    private void SetupFlags()
    {
        Log.Info("Ready to seyup flags");
        if (_flagsParent is null || _flagTemplate is null)
        {
            return;
        }

        var flags = Database.Flags;
        for (var i = 0; i < flags.Count; i++)
        {
            var button = _flagTemplate(_flagsParent);
            button.Setup(i, flags[i]);

            _flagButtons.Add(button);
        }
    }

    private void SaveManagerSetup()
    {
        if (Save is not { } save)
        {
            return;
        }

        var data = save.Data;
        // A first load has already chosen the default flag and then given the new player pure blue:
        // showing them must not choose the flag again, which would put its colour back.
        ShowSavedFlag();
        if (_currentTeamColor is not null)
        {
            _currentTeamColor.Color = data.TeamColor;
        }

        if (data.NoFirstTime)
        {
            ShowFirstTimeObjects(false);
            return;
        }

        _currentFlag?.Press();
        _tourAfterFlagChoice = CurrentPanel?.Name == FlagsPanelName;
        save.SetMusic(0.8f);
        save.SetSfx(0.8f);
        save.UpdateUI();
        ShowFirstTimeObjects(true);
        data.NoFirstTime = true;
        save.SetFirstTime();
    }

    /// <summary>Starts the tour once the new player has left the flag choice, by a pick, Back or Home.</summary>
    private void StartTourAfterFlagChoice()
    {
        if (_tourAfterFlagChoice && CurrentPanel?.Name != FlagsPanelName)
        {
            _tourAfterFlagChoice = false;
            StartTutorial(forced: false);
        }
    }

    private void ShowFirstTimeObjects(bool show)
    {
        foreach (var item in _showOnFirstTime)
        {
            item.SetActive(show);
        }
    }

    /// <summary>
    /// A saved index outside the list shows nothing here, where SetFlag would throw.
    /// </summary>
    private void ShowSavedFlag()
    {
        var flags = Database.Flags;
        if (Save is { } save && (uint)save.Data.Flag < (uint)flags.Count)
        {
            ShowFlag(flags[save.Data.Flag]);
        }
    }

    private void ShowFlag(Sprite flag)
    {
        if (_currentFlag?.GetComponent<Image>() is { } image)
        {
            image.Sprite = flag;
        }

        _currentFlag?.GetComponentInChildren<FlagSwatch>(includeInactive: true)?.Show(flag);
        foreach (var button in _flagButtons)
        {
            // The frame of the flag flown now is gold.
            if (button.GetComponent<Image>() is { } frame)
            {
                // Repaints the other frames too, which clears the mark from the flag chosen
                // before.
                frame.Color = button._icon == flag ? MenuStyle.Gold : UiTheme.Of(World).Surface;
            }
        }
    }
}
