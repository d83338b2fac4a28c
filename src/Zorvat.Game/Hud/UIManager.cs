using System.Globalization;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Menus.Tutorials;
using Zorvat.Game.Multiplayer;
using Zorvat.Game.Persistence;
using Zorvat.Game.Replays;

namespace Zorvat.Game.Hud;

/// <summary>
/// The battle's interface hub: what the head-up display's and the result panels' buttons call. It
/// forwards to the match driver and the camera modes, keeps the first-person controls (control
/// button, stick, health and reload bars, crosshair) and the specials in step with the camera mode,
/// runs the pause panel, flashes the hit marker and writes the gold a match paid.
/// </summary>
public sealed class UIManager : Component, IBattleUI, IGainedGold
{
    public const string ThirdPersonText = "Third person";
    public const string FirstPersonLabel = "First person";

    public static UIManager? Instance => SoleInstance<UIManager>.OfCurrent;

    [NonSerialized]
    private bool _unitControllingEnabled;

    public List<Text> GainedGoldTexts { get; } = [];

    public GameObject? ControlUnitButton { get; set; }

    /// <summary>The group of special buttons, shown in the overhead view only.</summary>
    public GameObject? SpecialButton { get; set; }

    /// <summary>The special buttons by number (1 and 2), each showing whether its special is armed.</summary>
    public List<SpecialButton> SpecialButtons { get; } = [];

    public GameObject? ControllingJoystick { get; set; }

    public Image? HealthBar { get; set; }

    public Image? ShootRate { get; set; }

    public HitMarker? Hitmarker { get; set; }

    public GameObject? Crosshair { get; set; }

    public GameObject? ExitFpsButton { get; set; }

    public GameObject? ThirdPersonButton { get; set; }

    public Text? ThirdPersonLabel { get; set; }

    public GameObject? PausePanel { get; set; }

    public ReportPanel? Report { get; set; }

    /// <summary>Opens the battle report with the figures as they stand.</summary>
    public void ShowReport()
    {
        if (Driver is { } driver)
        {
            Report?.Show(driver.ReportNow());
        }
    }

    public void HideReport() => Report?.Hide();

    /// <summary>Whether this match lets the player take control of the unit they look through.</summary>
    public bool UnitControllingEnabled => _unitControllingEnabled;

    private Manager? Driver => Manager.Of(World);

    public void Pause(bool pause)
    {
        var driver = Driver;
        if (driver is null)
        {
            return;
        }

        if (driver.Inputs.Replaying)
        {
            return;
        }

        driver.Pause(pause);
        PausePanel?.SetActive(pause && !driver.BattleEnded);
    }

    public void LevelsMenu() => Leave(d => d.LevelsMenu());

    public void NextLevelMenu() => Leave(d => d.NextLevelMenu());

    public void RematchCustom() => Leave(d => d.RematchCustom());

    public void RematchLevel() => Leave(d => d.RematchLevel());

    public void MultiplayerMenu() => Leave(d => d.MultiplayerMenu());

    public void MainMenu() => Leave(d => d.MainMenu());

    public void OpenScene(string name) => Leave(d => d.OpenScene(name));

    public void RestartScene() => Leave(d => d.RestartScene());

    /// <summary>Leaves the room, if any, and goes back to the menu in the mode it was left in.</summary>
    public void MultiplayerHome()
    {
        World.FindObjectOfType<IOnlineResults>(includeInactive: true)?.Disconnect();
        OpenScene(MatchScene.Name);
    }

    /// <summary>The pause panel's way out: to the campaign's levels from a level, else to the main menu.</summary>
    public void ExitBattle()
    {
        if (GameDatabase.Match is { Level: >= 0 })
        {
            LevelsMenu();
        }
        else
        {
            MainMenu();
        }
    }

    public void ThirdMode()
    {
        if (Played(Driver?.CameraMode == Manager.cameraMode.Tps ? ReplayEvent.FirstPerson : ReplayEvent.ThirdPerson))
        {
            Driver?.CameraModes?.ThirdMode();
        }
    }

    public void ControlUnit()
    {
        if (Played(ReplayEvent.Control))
        {
            Driver?.CameraModes?.ControlUnit();
        }
    }

    public void FlyMode() => FlyMode(Driver?.CameraModes is not { Flying: true });

    public void FlyMode(bool activate)
    {
        if (Played(activate ? ReplayEvent.FlyOn : ReplayEvent.FlyOff))
        {
            Driver?.CameraModes?.FlyMode(activate);
        }
    }

    public void ExitFpsMode()
    {
        if (!Played(ReplayEvent.Overhead))
        {
            return;
        }

        ControlUnitButton?.SetActive(false);
        ControllingJoystick?.SetActive(false);
        Driver?.ExitFpsMode();
    }

    /// <summary>Arms special <paramref name="number"/>, or disarms it when it is the armed one.</summary>
    public void PickSpecial(int number)
    {
        var driver = Driver;
        if (driver is null)
        {
            return;
        }

        var armed = driver.SelectedSpecial is { } selected && selected == driver.GetSpecial(number);
        if (Played(ReplayEvent.Arm, armed ? 0 : number))
        {
            driver.PickSpecial(armed ? 0 : number);
        }
    }

    public void EnableClicks(bool enable) => Driver?.EnableClicks(enable);

    /// <summary>Records a player's input for the replay; false while a replay plays, whose own inputs alone change the battle.</summary>
    private bool Played(string kind, int number = 0)
    {
        if (Driver is not { } driver)
        {
            return true;
        }

        driver.Inputs.Record(kind, number: number);
        return !driver.Inputs.Replaying;
    }

    public void GainedGold(int amount)
    {
        var value = amount.ToString(CultureInfo.InvariantCulture);
        foreach (var text in GainedGoldTexts)
        {
            text.Value = value;
        }
    }

    public void Hitmark() => Hitmarker?.Flash();

    /// <summary>Passes each step change of the battle's tutorial on to the match driver.</summary>
    public void TutorialListener(ITutorial tutorial) => Driver?.TutorialListener(tutorial);

    /// <summary>Records a finished tutorial in the save, so that it is not shown again.</summary>
    public void AddFinishedTutorial(Tutorial tutorial) =>
        World.FindObjectOfType<SaveManager>(includeInactive: true)?.AddFinishedTutorial(tutorial.Id);

    protected override void Awake() => SoleInstance<UIManager>.Claim(this);

    protected override void OnDestroy()
    {
        SoleInstance<UIManager>.Release(this);
    }

    protected override void Start()
    {
        var setup = Driver?._gameSetup;
        _unitControllingEnabled = GameDatabase.Match is { UnitControlling: true } && setup is not null
            && (DebugOptions.For(setup)?.UnitControl ?? setup.EnableUnitControlling);
        PausePanel?.SetActive(false);
    }

    protected override void Update()
    {
        var driver = Driver;
        if (driver is null)
        {
            return;
        }

        // Online there is no pause: the other side's battle goes on. Through a unit's eyes or in free
        // flight Escape belongs to the camera, which leaves that view (before or after this update).
        var camera = driver.CameraModes;
        var overhead = driver.CameraMode == Manager.cameraMode.Sky && camera is not { Flying: true } && camera?.EscapeTakenFrame != Time.FrameCount;
        if (overhead && World.GetSystem<PlayerInput>()?.GetKeyDown(Key.Escape) == true && driver.Network is null && !driver.BattleEnded && (driver.Hud.GamePanel?.ActiveSelf ?? false))
        {
            Pause(!(PausePanel?.ActiveSelf ?? false));
        }

        var mode = driver.CameraMode;
        var viewing = mode != Manager.cameraMode.Sky;
        var modes = driver.CameraModes;
        var controlled = viewing && modes?.ControlledUnit is not null;
        ControlUnitButton?.SetActive(viewing && !controlled && _unitControllingEnabled);
        ControllingJoystick?.SetActive(controlled);
        ExitFpsButton?.SetActive(viewing);
        ThirdPersonButton?.SetActive(viewing);
        if (ThirdPersonLabel is not null)
        {
            ThirdPersonLabel.Value = mode == Manager.cameraMode.Tps ? FirstPersonLabel : ThirdPersonText;
        }

        var unit = viewing ? modes?.ViewedUnit : null;
        ShowFill(HealthBar, unit?.HealthPercent);
        ShowFill(ShootRate, unit?.Archer?.ShootRatePercent);
        Crosshair?.SetActive(viewing);
        if (!driver.CustomMode)
        {
            SpecialButton?.SetActive(!viewing);
        }

        foreach (var button in SpecialButtons)
        {
            var special = driver.GetSpecial(button.Number);
            button.GameObject.SetActive(special is not null);
            button.Armed = special is not null && driver.SelectedSpecial == special;
        }
    }

    private void Leave(Action<Manager> handOff)
    {
        var driver = Driver;
        if (driver is null)
        {
            return;
        }

        // The next scene starts with the clock running, whatever the pause panel left.
        driver.Pause(false);
        handOff(driver);
    }

    private static void ShowFill(Image? bar, float? share)
    {
        if (bar is null)
        {
            return;
        }

        var owner = bar.Transform.Parent?.GameObject ?? bar.GameObject;
        owner.SetActive(share is not null);
        bar.FillAmount = share ?? 0f;
    }
}
