/*
 * Takes the player from sign-in to a found opponent. Enabling the panel looks for a
 * MultiplayerManager already in the world; without a live connection it signs in first, and
 * RoomServiceLogIn then makes the manager if needed and connects it. A ranked search is a routine
 * that waits for the lobby before asking for a game, and the manager's events carry the outcome
 * back to the status line, the message box or the grid screen. Saved player data feeds both the
 * statistics shown and the manager's rank. Handlers added while the panel is enabled come off in
 * OnDisable, because the manager lives on.
 */
using System.Collections;
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Routines;
using Zorvat.Engine.Services;
using Zorvat.Engine.UI;
using Zorvat.Game.Backend;
using Zorvat.Game.Menus;
using Zorvat.Game.Persistence;
using Zorvat.Game.Placement;
using Zorvat.Game.Units;

namespace Zorvat.Game.Multiplayer;

/// <summary>
/// The main menu's online panel: signs in at the backend and the room service, shows the connection,
/// the player's rank, points and record, runs the ranked search with its overlay, and opens the grid
/// screen when an opponent is found. The manager it makes outlives the menu scene.
/// </summary>
public sealed class MultiplayerMenu : Component
{
    public const string ConnectFailed = "Could not connect to server. Please try again later";
    public const string FindFailed = "Could not find opponent. Please try again later";
    public const string Disconnected = "You were disconnected from the server. Please try again later";
    public const string Finding = "Finding opponent...";
    public const string ManagerName = "Multiplayer Manager";
    public const string NameWhileLoggedOut = "Cannot change nickname without being logged in";
    public const string NameFailed = "Could not change nickname. Please try again later";

    private static readonly Color Yellow = new(0.95f, 0.78f, 0.2f);
    private static readonly Color Green = new(0.3f, 0.75f, 0.4f);
    private static readonly Color Red = new(0.85f, 0.3f, 0.3f);

    public MultiplayerSettings multiplayerSettings = new();
    public GameObject? loadingPanel;
    public RectTransform? spinner;
    public Text? infoText;
    public UIPanel? gridPanel;
    public MultiplayerRightPanel? multiplayerRightPanel;
    public GameObject? loadingCloseButton;
    public Text? displayNameText;
    public GameObject? displayNamePanel;
    public Text? displayNameErrorText;
    public InputField? displayNameInputField;
    public GameObject? displayNameOKButton;
    public Text? rankDescription;
    public Image? rankImage;
    public Text? rankNumber;
    public Text? pointsText;
    public Text? winLossText;
    public Image? statusImage;
    public Text? statusText;
    public GameObject? signInButton;
    public GameObject? reconnect;
    public Toggle? regionBest;
    public Toggle? regionEU;
    public Toggle? regionUS;

    private MultiplayerManager? managerInstance;
    /// <summary>
    /// Null until OnEnable finds one in the world or RoomServiceLogIn makes it. It stays set while
    /// the panel is disabled.
    /// </summary>
    private MultiplayerSettings.Rank? rankData;
    /// <summary>
    /// The ranked search in progress, kept so that a cancel, a second press or disabling the panel
    /// can stop it.
    /// </summary>
    private Routine? _search;
    private bool _spinning;
    private IRoomSignIn? _signIn;
    private SaveManager? _save;

    public MultiplayerManager? Manager => managerInstance;

    public MultiplayerSettings.Rank? RankData => rankData;

    /// <summary>
    /// Read from the overlay itself, so no second flag has to be kept in step. A missing overlay
    /// counts as not searching.
    /// </summary>
    public bool IsSearching => loadingPanel is { ActiveSelf: true };

    private SaveData Data => Save.Data;

    /// <summary>
    /// Looked up on first use and cached. OnDisable reads the field instead, so teardown never
    /// starts a lookup.
    /// </summary>
    private SaveManager Save => _save ??= MenuLinks.Save(World);

    /// <summary>
    /// Uses the world's sign-in system and, when there is none but a backend exists, registers a
    /// BackendSignIn first so other code in the world finds the same one. A null result is not
    /// kept, so the next read tries again.
    /// </summary>
    private IRoomSignIn? SignIn
    {
        get
        {
            if (_signIn is null && World.GetSystem<IRoomSignIn>() is null && BackendManager.In(World) is { } backend)
            {
                World.AddSystem(new BackendSignIn(backend));
            }

            return _signIn ??= World.GetSystem<IRoomSignIn>();
        }
    }

    /// <summary>
    /// True for every state but Disconnected, so a client on its way to the lobby counts too. No
    /// manager or no client gives false.
    /// </summary>
    private bool RoomConnected => managerInstance?.Client is { State: not RoomConnectionState.Disconnected };

    /// <summary>
    /// The only state in which a search may start: in the lobby and not still holding a room.
    /// </summary>
    private bool InLobby => managerInstance?.Client is { State: RoomConnectionState.InLobby, Room: null };

    public void OnRankedPressed()
    {
        // HideSearching turns the cancel button off along with the overlay, so each search has to
        // turn it on again.
        loadingCloseButton?.SetActive(true);
        ShowSearching(Finding);
        // A second press replaces the first search; two routines running together could each ask
        // for a game.
        StopCoroutine(_search);
        _search = StartCoroutine(StartRankedCr());
    }

    public void OnCancel()
    {
        // The routine is stopped before the lobby call, so it cannot ask for a game after the
        // player has cancelled.
        StopCoroutine(_search);
        _search = null;
        if (RoomConnected)
        {
            managerInstance!.BackToLobby();
        }

        HideSearching();
    }

    /// <summary>
    /// Serves both the reconnect and the sign-in button: a logged-in player goes straight to the
    /// room service, anyone else logs in first.
    /// </summary>
    public void TryConnect()
    {
        ShowConnecting();
        if (SignIn is { IsLoggedIn: true })
        {
            RoomServiceLogIn();
        }
        else
        {
            SignIn?.LogIn();
        }
    }

    public void Disconnect() => managerInstance?.Disconnect();

    public void ChangeNickname()
    {
        if (SignIn is { IsLoggedIn: true })
        {
            OpenNamePanel();
        }
        else
        {
            MainMenu.Of(World)?.ShowMessage(NameWhileLoggedOut);
        }
    }

    public void OnNicknameEntered()
    {
        if (SignIn is not { } signIn || displayNameInputField is null)
        {
            return;
        }

        displayNameOKButton?.SetActive(false);
        displayNameErrorText?.GameObject.SetActive(false);
        // The answer decides what happens: null means the name was taken over, "Unknown" closes
        // the panel with a general message, and other text is shown in the panel, which stays open
        // for another try. OK is off until the answer comes, so one name is not sent twice.
        signIn.SetDisplayName(displayNameInputField.Text, answer =>
        {
            displayNameOKButton?.SetActive(true);
            if (answer is null)
            {
                displayNamePanel?.SetActive(false);
                ShowStatistics();
            }
            else if (answer == "Unknown")
            {
                displayNamePanel?.SetActive(false);
                MainMenu.Of(World)?.ShowMessage(NameFailed);
            }
            else if (displayNameErrorText is not null)
            {
                displayNameErrorText.Value = answer;
                displayNameErrorText.GameObject.SetActive(true);
            }
        });
    }

    /// <summary>Closes the display-name panel without a change.</summary>
    public void CloseNamePanel() => displayNamePanel?.SetActive(false);

    /// <summary>
    /// The numbers 4, 0 and 1 are what the save stores and the manager receives; ShowStatistics
    /// compares against the same three, so they must change together.
    /// </summary>
    public void RegionBest(bool on) => Region(on, 4);

    public void RegionEU(bool on) => Region(on, 0);

    public void RegionUS(bool on) => Region(on, 1);

    /// <summary>
    /// Picks up a connection that is already there or starts one, then fills in the statistics. The
    /// handlers go on the manager before its state is read, so a change after that point is not
    /// missed.
    /// </summary>
    protected override void OnEnable()
    {
        managerInstance = World.FindObjectOfType<MultiplayerManager>(includeInactive: true);
        Subscribe();
        if (RoomConnected || managerInstance is { IsConnecting: true })
        {
            ShowConnected();
        }
        else
        {
            ShowConnecting();
            // Without a sign-in system or a room service address no connection can be made, so the
            // panel goes straight to disconnected.
            if (SignIn is not { } signIn || RoomServiceAddress.Of(World) is null)
            {
                ShowDisconnected();
            }
            else if (signIn.IsLoggedIn)
            {
                Log.Info("LOGGED IN");
                RoomServiceLogIn();
            }
            else
            {
                // The handlers are attached before LogIn is called, so even an answer given during
                // the call is heard. A login already under way is only waited for.
                signIn.LoggedIn += RoomServiceLogIn;
                signIn.LoginFailed += OnLoginFailed;
                Log.Info(signIn.IsLoggingIn ? "LOGGING IN" : "NOT LOGGING IN");
                if (!signIn.IsLoggingIn)
                {
                    signIn.LogIn();
                }
            }
        }

        Save.OnDataChange += ShowStatistics;
        ShowStatistics();
        HideSearching();
        // With a live connection the name panel is left as it is, since the player may be asked
        // for a name there.
        if (!RoomConnected)
        {
            displayNamePanel?.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        // Disconnects only when no room is held. Once a match has a room, the connection must
        // survive this panel being disabled.
        if (managerInstance?.Client is { Room: null })
        {
            managerInstance.Disconnect();
        }

        // Reads the field, not the property, so disabling the panel cannot create a sign-in
        // system. Removing a handler that was never added does nothing.
        if (_signIn is { } signIn)
        {
            signIn.LoggedIn -= RoomServiceLogIn;
            signIn.LoginFailed -= OnLoginFailed;
        }

        Unsubscribe();
        if (_save is { } save)
        {
            save.OnDataChange -= ShowStatistics;
        }

        StopCoroutine(_search);
        _search = null;
        HideSearching();
        displayNamePanel?.SetActive(false);
    }

    /// <summary>
    /// Uses unscaled time, so the spinner keeps turning when the game's time scale is zero; a
    /// quarter second gives a quarter turn.
    /// </summary>
    protected override void Update()
    {
        if (_spinning && spinner is not null)
        {
            // One turn a second about the spinner's own forward axis.
            spinner.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Tau * Time.UnscaledDeltaTime);
        }
    }

    /// <summary>Makes the manager on first use, pointed at the world's room service and signed in with the backend's tokens, and connects it.</summary>
    private void RoomServiceLogIn()
    {
        if (managerInstance is null)
        {
            // All three are needed to make a manager. If one is missing nothing is created, so a
            // later attempt starts afresh.
            if (RoomServiceAddress.Of(World) is not { } address || RoomClientMaker.Of(World) is not { } maker || SignIn is not { } signIn)
            {
                Log.Error("Online play has no room service to connect to.");
                ShowDisconnected();
                return;
            }

            var holder = new GameObject(World, ManagerName);
            // The holder stays inactive while the fields below are filled, so the manager is not
            // enabled before it has its client, tokens and save data.
            holder.SetActive(false);
            var manager = holder.AddComponent<MultiplayerManager>();
            manager.multiplayerSettings = multiplayerSettings;
            manager.Client = maker.Open(address);
            manager.Tokens = signIn;
            manager.ApplicationId = address.ApplicationId;
            manager.Save = Data;
            manager.Database = MainMenu.Of(World)?.Database ?? new Data.GameDatabase();
            manager.SeedMatch = seed => World.Local<SyncedDraws>().SetSeed(seed);
            holder.SetActive(true);
            managerInstance = manager;
            // The rank follows from the saved points. Null means no rank matched, and the manager
            // then keeps the rank it has.
            rankData = multiplayerSettings.GetRankData(Data._multiplayerXP);
            if (rankData is not null)
            {
                manager.SetRankData(rankData);
            }

            // OnEnable found no manager to subscribe to, so a new one gets its handlers here,
            // before it starts to connect.
            Subscribe();
        }

        managerInstance.TryConnect();
    }

    /// <summary>
    /// Waits for the connection to settle, then either asks for a ranked game or reports failure
    /// and takes the overlay down. The overlay stays up after a request, until an event or a cancel
    /// hides it.
    /// </summary>
    private IEnumerator StartRankedCr()
    {
        yield return WaitUntilConnectedCr();
        if (InLobby && managerInstance is { } manager)
        {
            // Rewards are set before the game is requested. With no rank the three rank rewards
            // are 0, while the points for win, loss and draw still come from the settings.
            var rank = rankData ?? multiplayerSettings.GetRankData(Data._multiplayerXP);
            manager.rewardSetup = new RewardSetup(rank?.winReward ?? 0, multiplayerSettings.xpPointsOnWin, rank?.loseReward ?? 0,
                multiplayerSettings.xpPointsOnLoss, rank?.drawReward ?? 0, multiplayerSettings.xpPointsOnDraw);
            manager.ConnectToGame(GameType.Ranked);
        }
        else
        {
            MainMenu.Of(World)?.ShowMessage(FindFailed);
            HideSearching();
        }

        _search = null;
    }

    /// <summary>
    /// Ends when nothing is in progress, not when a connection succeeded, so the caller must check
    /// InLobby afterwards. After a failed login, for instance, all three conditions of the last
    /// loop are false and it returns with no connection.
    /// </summary>
    private IEnumerator WaitUntilConnectedCr()
    {
        // A disconnect in progress has to finish first, or the old connection would be taken for a
        // usable one.
        while (managerInstance is { IsDisconnecting: true })
        {
            yield return null;
        }

        var signIn = SignIn;
        if (!RoomConnected && managerInstance is not { IsConnecting: true })
        {
            ShowConnecting();
            if (signIn is { IsLoggedIn: true })
            {
                RoomServiceLogIn();
            }
            else if (signIn is { IsLoggingIn: true })
            {
                Log.Info("LOGGING IN");
            }
            else
            {
                signIn?.LogIn();
            }
        }

        // Also waits while connected but outside the lobby, which covers joining it and leaving a
        // previous room.
        while (signIn is { IsLoggingIn: true } || managerInstance is { IsConnecting: true }
            || (RoomConnected && !InLobby))
        {
            yield return null;
        }
    }

    private void Subscribe()
    {
        if (managerInstance is not { } m)
        {
            return;
        }

        // Removing first keeps each handler attached once, however often this is called; a doubled
        // handler would show its message twice.
        Unsubscribe();
        m.onProgressConnected += OnProgressConnected;
        m.onProgressFailedToConnect += OnProgressFailedToConnect;
        m.onGameReadyToStart += OnGameReadyToStart;
        m.onOpponentFindFail += OnOpponentFindFail;
        m.onPlayerDisconnected += OnPlayerDisconnected;
    }

    private void Unsubscribe()
    {
        if (managerInstance is not { } m)
        {
            return;
        }

        m.onProgressConnected -= OnProgressConnected;
        m.onProgressFailedToConnect -= OnProgressFailedToConnect;
        m.onGameReadyToStart -= OnGameReadyToStart;
        m.onOpponentFindFail -= OnOpponentFindFail;
        m.onPlayerDisconnected -= OnPlayerDisconnected;
    }

    private void OnLoginFailed()
    {
        MainMenu.Of(World)?.ShowMessage(ConnectFailed);
        ShowDisconnected();
    }

    private void OnProgressConnected()
    {
        // A player without a saved name is asked for one as soon as the connection is up.
        if (Data._displayName.Length == 0)
        {
            OpenNamePanel();
        }

        ShowConnected();
    }

    private void OpenNamePanel()
    {
        displayNameErrorText?.GameObject.SetActive(false);
        displayNameOKButton?.SetActive(true);
        displayNamePanel?.SetActive(true);
    }

    private void OnProgressFailedToConnect()
    {
        MainMenu.Of(World)?.ShowMessage(ConnectFailed);
        ShowDisconnected();
        managerInstance?.Disconnect();
    }

    private void OnOpponentFindFail() => MainMenu.Of(World)?.ShowMessage(FindFailed);

    private void OnPlayerDisconnected()
    {
        MainMenu.Of(World)?.ShowMessage(Disconnected);
        ShowDisconnected();
        HideSearching();
    }

    /// <summary>
    /// Opens and prepares the grid before the side panel is switched on, because enabling that
    /// panel starts the countdown and looks up the grid's icons.
    /// </summary>
    private void OnGameReadyToStart()
    {
        HideSearching();
        if (MainMenu.Of(World) is not { } menu || gridPanel is null || managerInstance is null)
        {
            return;
        }

        menu.Open(gridPanel);
        if (GridUI.Of(World) is { } grid)
        {
            grid.SetupMultiplayer(clear: true, managerInstance.GetCostLimit());
            // Gives the manager the grid's slots, or an empty formation when the grid has none.
            managerInstance.Formation = grid.PlayerFormation?.Slots ?? [];
        }

        multiplayerRightPanel?.GameObject.SetActive(true);
    }

    private void Region(bool on, int code)
    {
        // Changing the choice also reports the toggle that went off; only the one that went on may
        // be saved.
        if (!on)
        {
            return;
        }

        Data._region = code;
        Save.Save();
        if (managerInstance is not null)
        {
            managerInstance.SetRegion(code);
        }
    }

    /// <summary>
    /// Runs on enabling, after a rename and on each change of the save data, so the rank is worked
    /// out anew whenever the points move.
    /// </summary>
    private void ShowStatistics()
    {
        var data = Data;
        SetText(displayNameText, data._displayName.Length == 0 ? "No display name yet" : data._displayName);
        if (data._displayName.Length > 0 && displayNameInputField is not null)
        {
            displayNameInputField.Text = data._displayName;
        }

        SetText(pointsText, "POINTS: " + data._multiplayerXP);
        rankData = multiplayerSettings.GetRankData(data._multiplayerXP);
        if (rankData is not null)
        {
            managerInstance?.SetRankData(rankData);
            SetText(rankDescription, rankData.description);
            // The index counts from zero, so the first rank in the table shows as 1.
            SetText(rankNumber, (rankData.index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        SetText(winLossText, "W:" + data._wins + " / L:" + data._losses);
        // Set without notifying; otherwise showing the saved region would call Region, which saves
        // again.
        regionBest?.SetIsOnWithoutNotify(data._region == 4);
        regionEU?.SetIsOnWithoutNotify(data._region == 0);
        regionUS?.SetIsOnWithoutNotify(data._region == 1);
    }

    private void ShowConnecting() => ShowStatus(Yellow, "CONNECTING", connected: true);

    private void ShowConnected() => ShowStatus(Green, "CONNECTED", connected: true);

    private void ShowDisconnected() => ShowStatus(Red, "DISCONNECTED", connected: false);

    /// <summary>
    /// While connecting, connected is passed as true, which hides both buttons. When disconnected,
    /// a logged-in player can get the reconnect button and anyone else the sign-in button, never
    /// both.
    /// </summary>
    private void ShowStatus(Color color, string text, bool connected)
    {
        if (statusImage is not null)
        {
            statusImage.Color = color;
        }

        SetText(statusText, text);
        var loggedIn = SignIn is { IsLoggedIn: true };
        reconnect?.SetActive(!connected && loggedIn && !RoomConnected);
        signInButton?.SetActive(!connected && !loggedIn);
    }

    private void ShowSearching(string info)
    {
        SetText(infoText, info);
        loadingPanel?.SetActive(true);
        _spinning = true;
    }

    private void HideSearching()
    {
        loadingPanel?.SetActive(false);
        loadingCloseButton?.SetActive(false);
        _spinning = false;
        // Turned back upright, so the next search starts from the same angle.
        if (spinner is not null)
        {
            spinner.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
