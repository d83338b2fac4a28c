/*
 * Runs the placement phase against a found opponent. Enabling the panel subscribes to the manager,
 * shows the opponent and starts the countdown. The final grid goes out once, either when both
 * players are ready or when time runs out, and sentFinal keeps the two paths from sending it
 * twice. When the manager reports both grids final, OnReadyFinalized checks them and starts the
 * battle or closes the screen with a reason. After a timeout a watchdog ends the wait if that
 * report does not come.
 */
using System.Collections;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Routines;
using Zorvat.Engine.UI;
using Zorvat.Game.Backend;
using Zorvat.Game.Menus;
using Zorvat.Game.Placement;

namespace Zorvat.Game.Multiplayer;

/// <summary>
/// The online grid screen's side panel: the opponent and its rank, the placement countdown, and the
/// ready and final-grid exchange that ends in the battle or in word why it cannot start.
/// </summary>
public sealed class MultiplayerRightPanel : Component
{
    public const string OpponentLeft = "The opponent left the game";
    public const string LocalDisconnected = "You have been disconnected";
    public const string NoOwnUnits = "You did not set up any units";
    public const string NoOpponentUnits = "Your opponent did not set up his grid";
    public const string LeftSide = "LEFT SIDE";
    public const string RightSide = "RIGHT SIDE";
    public const string UnnamedOpponent = "Unnamed commander";

    /// <summary>Seconds after the countdown's end that the opponent's final grid may take.</summary>
    private const float WatchdogSeconds = 5f;

    public MultiplayerSettings multiplayerSettings = new();
    public Text? opponentName;
    public Text? opponentRankDescription;
    public Image? opponentRankImage;
    public Text? opponentRankNumber;
    public Text? countdownText;
    public GridWarning? _gridWarning;
    public GameObject? opponentReadyCheckmark;
    public Image? readyButton;
    public Color readyPressed = new(0.3f, 0.75f, 0.4f);
    public Color readyDefault = new(0.95f, 0.7f, 0.2f);
    public GameObject? overlay;
    public Text? side;
    /// <summary>
    /// Found from the parent of the first grid icon unless set beforehand, then kept for later
    /// matches.
    /// </summary>
    public RectTransform? gridObject;

    private float countdownStart;
    /// <summary>
    /// Stops Update once the time is up; set back each time the panel is enabled.
    /// </summary>
    private bool onCountdownFinished;
    private bool sentFinal;
    /// <summary>
    /// Runs only after a timeout has sent the final grid, and is null otherwise.
    /// </summary>
    private Routine? _watchdog;
    private MultiplayerManager? _manager;

    /// <summary>What the countdown shows, in whole seconds rounded up.</summary>
    public static int Remaining(float start, float setupSeconds, float now) => Math.Max(0, (int)MathF.Ceiling(start + setupSeconds - now));

    public bool SentFinal => sentFinal;

    /// <summary>
    /// Sends the grid as it stands without ending placement; the final one follows later. An army
    /// costing nothing is refused with the warning.
    /// </summary>
    public void OnReadyPressed()
    {
        if (_manager is null || Grid is not { } grid)
        {
            return;
        }

        if (grid.PlayerFormation is { TotalCost: > 0 })
        {
            _manager.SendGridData(final: false);
            if (readyButton is not null)
            {
                readyButton.Color = readyPressed;
            }
        }
        else
        {
            _gridWarning?.Show();
        }
    }

    public void OnBackPressed() => _manager?.BackToLobby();

    protected override void OnEnable()
    {
        overlay?.SetActive(false);
        _manager = World.FindObjectOfType<MultiplayerManager>(includeInactive: true);
        // Without a manager there is no match, so the panel switches itself off before anything is
        // subscribed.
        if (_manager is not { } manager)
        {
            side?.GameObject.SetActive(false);
            GameObject.SetActive(false);
            return;
        }

        side?.GameObject.SetActive(true);
        gridObject ??= Grid?.GridIcons.FirstOrDefault()?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var master = manager.IsMaster();
        if (side is not null)
        {
            side.Value = master ? LeftSide : RightSide;
        }

        if (gridObject is not null)
        {
            // The master places on the left. For the other player the grid is mirrored on x, so
            // its front faces the opposite way; OnDisable sets the scale back.
            gridObject.Transform.LocalScale = new Vector3(master ? 1f : -1f, 1f, 1f);
        }

        onCountdownFinished = false;
        manager.onReadyPressedByBoth += OnReadyPressedByBoth;
        manager.onPlayerDisconnected += OnPlayerDisconnected;
        manager.onOtherDisconnected += OnOtherDisconnected;
        manager.onOtherReady += OnOtherReady;
        manager.onReadyFinalized += OnReadyFinalized;
        if (opponentName is not null)
        {
            var nickname = manager.GetOpponentNickname();
            opponentName.Value = nickname.Length == 0 ? UnnamedOpponent : nickname;
        }

        var rank = multiplayerSettings.GetRankData(manager.GetOpponentXP());
        if (opponentRankDescription is not null)
        {
            opponentRankDescription.Value = rank?.description ?? "";
        }

        if (opponentRankNumber is not null)
        {
            opponentRankNumber.Value = rank is null ? "" : (rank.index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // Unscaled time keeps the countdown running even when the game's time scale is zero.
        countdownStart = Time.UnscaledTime;
        if (countdownText is not null)
        {
            countdownText.Value = multiplayerSettings.gridSetupTime.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        opponentReadyCheckmark?.SetActive(false);
        sentFinal = false;
        if (readyButton is not null)
        {
            readyButton.Color = readyDefault;
        }
    }

    protected override void Update()
    {
        if (onCountdownFinished || _manager is null)
        {
            return;
        }

        var now = Time.UnscaledTime;
        if (countdownText is not null)
        {
            // Rounded up: with a start of 100 and 60 seconds of setup, 100.5 still shows 60 and
            // 159.2 shows 1.
            countdownText.Value = Remaining(countdownStart, multiplayerSettings.gridSetupTime, now).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // Strictly below zero, so in that example nothing is sent at exactly 160, only on the
        // first frame after it.
        if (countdownStart + multiplayerSettings.gridSetupTime - now < 0f)
        {
            onCountdownFinished = true;
            // If both were ready earlier, the final grid has already gone out and the timeout only
            // ends the countdown.
            if (!sentFinal)
            {
                SendFinal();
                _watchdog = StartCoroutine(Watchdog());
            }
        }
    }

    protected override void OnDisable()
    {
        overlay?.SetActive(false);
        side?.GameObject.SetActive(false);
        if (gridObject is not null)
        {
            gridObject.Transform.LocalScale = Vector3.One;
        }

        StopCoroutine(_watchdog);
        _watchdog = null;
        // The manager outlives this panel, so handlers left on it would keep reacting to later
        // matches while the panel is hidden.
        if (_manager is { } manager)
        {
            manager.onReadyPressedByBoth -= OnReadyPressedByBoth;
            manager.onPlayerDisconnected -= OnPlayerDisconnected;
            manager.onOtherDisconnected -= OnOtherDisconnected;
            manager.onOtherReady -= OnOtherReady;
            manager.onReadyFinalized -= OnReadyFinalized;
        }
    }

    private GridUI? Grid => GridUI.Of(World);

    /// <summary>
    /// Needs a manager; both callers run only when there is one. The flag is set before sending, so
    /// an event raised during the call cannot send a second time.
    /// </summary>
    private void SendFinal()
    {
        overlay?.SetActive(true);
        sentFinal = true;
        if (Grid?.PlayerFormation is { } formation)
        {
            // The slots are handed over again just before sending, so the final grid is the one on
            // screen now.
            _manager!.Formation = formation.Slots;
        }

        _manager!.SendGridData(final: true);
    }

    private IEnumerator Watchdog()
    {
        yield return new WaitForSecondsRealtime(WatchdogSeconds);
        // Cleared first, because closing the screen can lead to OnDisable, which would otherwise
        // stop this routine while it is still running.
        _watchdog = null;
        OnOtherDisconnected();
    }

    private void OnOtherReady() => opponentReadyCheckmark?.SetActive(true);

    private void OnReadyPressedByBoth()
    {
        // The timeout may have sent the grid already, and then there is nothing left to do.
        if (sentFinal)
        {
            return;
        }

        StopCoroutine(_watchdog);
        _watchdog = null;
        SendFinal();
    }

    private void OnOtherDisconnected()
    {
        // Held in a local, because Close switches screens before the manager is used again.
        var manager = _manager;
        Close(OpponentLeft);
        manager?.BackToLobby();
    }

    private void OnPlayerDisconnected()
    {
        var manager = _manager;
        Close(LocalDisconnected);
        manager?.BackToLobby();
    }

    private void OnReadyFinalized()
    {
        // The report has arrived in time, so the watchdog must not close the match any more.
        StopCoroutine(_watchdog);
        _watchdog = null;
        if (Grid is not { } grid || _manager is not { } manager)
        {
            return;
        }

        if (grid.PlayerFormation is not { TotalCost: > 0 })
        {
            Close(NoOwnUnits);
            return;
        }

        if (grid.EnemyFormation is { } enemy)
        {
            // The opponent's slots go in before the cost check below, which would otherwise judge
            // the formation from before.
            enemy.Slots = manager.OpponentFormation;
            var flags = manager.Database.Flags;
            // The index comes from the other player, so it is checked against the table; one
            // outside it leaves the flag as it was.
            if (manager.OpponentFlag >= 0 && manager.OpponentFlag < flags.Count)
            {
                enemy.Flag = flags[manager.OpponentFlag];
            }
        }

        if (grid.EnemyFormation is { TotalCost: > 0 })
        {
            var rewards = manager.rewardSetup;
            // A ranked player who leaves the battle early loses what a loss takes; no gold is at stake.
            BackendManager.In(World)?.SetAbandonGamePenalty(0, rewards.loseXP);
            // Starts last, once the enemy army and the penalty for leaving are in place.
            grid.StartMultiplayer();
        }
        else
        {
            Close(NoOpponentUnits);
        }
    }

    /// <summary>Shows why the grid screen closes and goes back to the online panel.</summary>
    private void Close(string message)
    {
        // With no main menu in the world there is nowhere to show the message or return to, so
        // nothing happens.
        if (MainMenu.Of(World) is not { } menu)
        {
            return;
        }

        menu.ShowMessage(message);
        menu.PreviousPanel();
        menu.OpenNextPanel();
    }
}
