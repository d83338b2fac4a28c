using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;
using Zorvat.Game.Persistence;
using Zorvat.Game.Services;

namespace Zorvat.Game.Backend;

/// <summary>
/// The game's single link to the game backend: logs in through the platform sign-in, keeps the local
/// gold in step with the backend currency, merges the save with the player's data there, keeps the
/// multiplayer points in their statistic, pays the weekly reward, sets the display name, charges
/// abandon penalties and runs the friend operations. Every answer arrives on the main thread; the
/// in-flight flags make each kind of write single-flight. Without a service the game plays on
/// offline: changes wait in <see cref="currencyChange"/> and the save until the next login.
/// </summary>
public sealed partial class BackendManager : Component, IBackend
{
    public IWeeklyRewardTable? multiplayerSettings;
    public int currencyChange;
    public uint syncVersion;
    public List<FriendRecord> friends = [];
    public bool isPushingMultiplayerXP;
    public bool isPushingGold;
    public bool isPushingData;
    public bool gotTime;
    public bool gotData;
    public DateTime lastWeeklyRewardTime = DateTime.MinValue;
    public DateTime currentTime;

    [NonSerialized]
    private BackendClient? _client;

    [NonSerialized]
    private string? _ticket;

    [NonSerialized]
    private SocialManager? _social;

    [NonSerialized]
    private SaveManager? _entriesFrom;

    [NonSerialized]
    private bool _duplicate;

    [NonSerialized]
    private bool _backendLoginRunning;

    public delegate void OnBackendEvent();

    public event OnBackendEvent? onBackendLogin;

    public event OnBackendEvent? onBackendLoginFailed;

    public event OnBackendEvent? onFriendRequestSuccessful;

    public event OnBackendEvent? onFriendRequestFail;

    public static BackendManager? Instance => SoleInstance<BackendManager>.OfCurrent;

    /// <summary>The player's account id at the backend.</summary>
    public string BackendId { get; private set; } = "";

    /// <summary>The login has completed (account information received).</summary>
    public bool IsLoggedIn { get; private set; }

    public bool IsLoggingIn { get; private set; }

    /// <summary>The live instance when it belongs to <paramref name="world"/>.</summary>
    public static BackendManager? In(World world) => SoleInstance<BackendManager>.Of(world);

    /// <summary>Starts the login unless one is running or done.</summary>
    public void LogIn()
    {
        var signingIn = _social?.IsLoggingIn == true;
        if (!IsLoggingIn && !IsLoggedIn && !signingIn)
        {
            IsLoggingIn = true;
            if (_social is null)
            {
                World.GetOrAddSystem<MainThreadQueue>().Post(() => LoginFailed("there is no platform sign-in"));
            }
            else if (_social.IsSignedIn)
            {
                LogInAtBackend();
            }
            else
            {
                _social.Login();
            }
        }
        else if (signingIn && !IsLoggedIn)
        {
            // The running sign-in's success goes on to the backend login.
            IsLoggingIn = true;
        }
    }

    public void ReportAchievement(string id, double completion) => SocialManager.In(World)?.ReportAchievement((float)completion, id);

    protected override void Awake()
    {
        if (In(World) is { } live && live != this)
        {
            _duplicate = true;
            Destroy(GameObject);
            return;
        }

        SoleInstance<BackendManager>.Claim(this);
        World.Scenes.DontDestroyOnLoad(GameObject);
        _client = BackendClient.Of(World);
        if (_client is not null)
        {
            _client.SessionRejected += SessionEnded;
        }
    }

    protected override void Start()
    {
        if (_duplicate)
        {
            return;
        }

        // Reading the save brings in the pending gold and the data version kept there.
        _ = Save;
        _social = SocialManager.In(World);
        if (_social is not null)
        {
            _social.onSocialLogin += SignedIn;
            _social.onSocialLoginFailed += SignInFailed;
            _social.Login();
        }

        LogIn();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || _ticket is null)
        {
            return;
        }

        gotTime = false;
        gotData = false;
        Refresh(readTime: !InBattle);
    }

    protected override void OnDestroy()
    {
        if (_client is not null)
        {
            _client.SessionRejected -= SessionEnded;
        }

        if (_social is not null)
        {
            _social.onSocialLogin -= SignedIn;
            _social.onSocialLoginFailed -= SignInFailed;
        }

        SoleInstance<BackendManager>.Release(this);
    }

    /// <summary>The save of this world; the backend's entries in it are read the first time each save is seen.</summary>
    private SaveManager? Save
    {
        get
        {
            var save = _entriesFrom is { IsDestroyed: false } known ? known : WorldSave.Of(World);
            if (save is not null && save != _entriesFrom)
            {
                _entriesFrom = save;
                currencyChange = save.LoadEntry(SaveTags.CurrencyChange, currencyChange);
                syncVersion = save.LoadEntry(SaveTags.SyncVersion, syncVersion);
                _unconfirmedKey = save.LoadEntry(UnconfirmedKeyTag, _unconfirmedKey);
                _unconfirmedAmount = save.LoadEntry(UnconfirmedAmountTag, _unconfirmedAmount);
            }

            return save;
        }
    }

    /// <summary>A battle scene is running: its match driver is alive in this world.</summary>
    private bool InBattle => Manager.Of(World) is not null;

    /// <summary>The menu scene is up: a main menu and no battle.</summary>
    private IMainMenu? MenuShowing => InBattle ? null : World.FindObjectOfType<IMainMenu>();

    private void SignedIn()
    {
        if (IsLoggingIn)
        {
            LogInAtBackend();
        }
    }

    private void SignInFailed()
    {
        if (IsLoggingIn)
        {
            LoginFailed("the platform sign-in failed");
        }
    }

    private void LogInAtBackend()
    {
        if (_backendLoginRunning)
        {
            return;
        }

        if (_client is null || _social?.Platform is not { } platform)
        {
            LoginFailed("no backend service is configured");
            return;
        }

        _backendLoginRunning = true;
        platform.RequestServerAuthCode(
            code => _client.Post<LoginReply>("/backend/login", new
                {
                    titleId = _client.Settings.TitleId,
                    serverAuthCode = code,
                    createAccount = true,
                    infoRequest = new { getUserData = true, getAccountInfo = true, getTitleData = true },
                }, null, LoggedIn, error => LoginFailed("backend login: " + error)),
            error =>
            {
                if (error.Status == 401 && _social is not null)
                {
                    // The platform session ran out: sign in again and go on from there.
                    _backendLoginRunning = false;
                    _social.Login();
                }
                else
                {
                    LoginFailed("server authorization code: " + error);
                }
            });
    }

    /// <summary>The service no longer takes this session (it expired): log in again, the way the game started.</summary>
    private void SessionEnded(string ticket)
    {
        if (ticket != _ticket)
        {
            return;
        }

        Log.Info("The backend session ended; logging in again");
        _ticket = null;
        IsLoggedIn = false;
        LogIn();
    }

    private void LoggedIn(LoginReply reply)
    {
        _backendLoginRunning = false;
        _ticket = reply.SessionTicket;
        BackendId = reply.AccountId;
        Log.Info("Backend login: " + BackendId);
        if (reply.NewlyCreated && Save is { } save)
        {
            // A new account starts from this device's gold: all of it is a change still to be sent.
            currencyChange = save.Data.Gold;
            save.SaveEntry(SaveTags.CurrencyChange, currencyChange);
        }

        Refresh(readTime: true);
    }

    private void LoginFailed(string reason)
    {
        _backendLoginRunning = false;
        Log.Error("Backend login failed: " + reason);
        IsLoggingIn = false;
        onBackendLoginFailed?.Invoke();
    }

    /// <summary>After a login or a return to the foreground: gold, data, account, points and (outside battles) the time.</summary>
    private void Refresh(bool readTime)
    {
        if (!isPushingGold)
        {
            SyncGold();
        }

        PushData();
        ReadAccountInfo();
        if (readTime)
        {
            ReadTime();
        }

        ReadMultiplayerXP();
    }

    private void ReadAccountInfo()
    {
        var session = _ticket;
        _client!.Get<AccountReply>("/backend/account", session,
            account =>
            {
                if (Save is { } save)
                {
                    save.Data.DisplayName = account.TitleDisplayName ?? "";
                    save.Save();
                }

                if (IsLoggingIn)
                {
                    IsLoggedIn = true;
                    IsLoggingIn = false;
                    onBackendLogin?.Invoke();
                }
            },
            error =>
            {
                Log.Error("Got error getting account info " + error);
                // A refusal of an ended session does not fail the login that replaces it.
                if (IsLoggingIn && session == _ticket)
                {
                    LoginFailed("account information: " + error);
                }
            });
    }
}
