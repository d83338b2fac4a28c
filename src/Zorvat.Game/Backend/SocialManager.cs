using System.Text.Json;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Game.Data;
using Zorvat.Game.Persistence;
using Zorvat.Game.Services;

namespace Zorvat.Game.Backend;

/// <summary>
/// The game's link to the platform games service: signs the player in with the device's platform
/// account (the sign-in the backend login builds on), reports achievement progress and opens the
/// achievements screen. One live instance, kept across scene changes; a later copy removes itself.
/// </summary>
public sealed class SocialManager : Component, IUnitAchievements
{
    private const string _achievementUnlockOneUnit = AchievementIds.achievement_find_a_new_friend;
    private const string _achievementUnlock10Units = AchievementIds.achievement_clanleader;
    private const string _achievementUnlockAllUnits = AchievementIds.achievement_overlord;
    private const string _achievementUpgradeAUnit = AchievementIds.achievement_get_stronger;

    /// <summary>Stored preference holding progress reported while signed out, so that it outlives the run.</summary>
    public const string UnsentPreference = "UnsentAchievementProgress";

    public GameDatabase? _database;
    public int _totalUnits;

    [NonSerialized]
    private PlatformGames? _platform;

    [NonSerialized]
    private bool _duplicate;

    /// <summary>Progress reported while signed out, the highest per achievement, sent at the next sign-in.</summary>
    [NonSerialized]
    private readonly Dictionary<string, float> _unsent = [];

    public delegate void OnSocialLogin();

    public event OnSocialLogin? onSocialLogin;

    public event OnSocialLogin? onSocialLoginFailed;

    public static SocialManager? Instance => SoleInstance<SocialManager>.OfCurrent;

    public bool IsLoggingIn { get; private set; }

    /// <summary>The local user holds a live platform session.</summary>
    public bool IsSignedIn => _platform?.IsSignedIn == true;

    /// <summary>The platform service, or null when the game runs without one.</summary>
    public PlatformGames? Platform => _platform;

    /// <summary>The live instance when it belongs to <paramref name="world"/>.</summary>
    public static SocialManager? In(World world) => SoleInstance<SocialManager>.Of(world);

    public void Login()
    {
        if (IsLoggingIn)
        {
            return;
        }

        IsLoggingIn = true;
        if (_platform is null)
        {
            World.GetOrAddSystem<MainThreadQueue>().Post(() => Authenticated(false, "no backend service is configured"));
            return;
        }

        _platform.Authenticate(Authenticated);
    }

    public void ShowAchievements()
    {
        if (!IsSignedIn)
        {
            Login();
            return;
        }

        _platform!.LoadAchievements(
            list => AchievementsOverlay.Open(World, list, _totalUnits),
            error => Log.Error("Could not load the achievements: " + error));
    }

    /// <summary>Reports <paramref name="progress"/> percent for <paramref name="id"/> (100 = unlocked; more is passed on as it is).</summary>
    public void ReportAchievement(float progress, string id)
    {
        if (progress >= 100f)
        {
            AchievementToast.Announce(World, id);
        }

        if (IsSignedIn)
        {
            _platform!.ReportProgress(id, progress);
        }
        else if (!_unsent.TryGetValue(id, out var kept) || progress > kept)
        {
            // The service keeps only the highest progress, so the highest is all that needs to wait.
            _unsent[id] = progress;
            KeepUnsent();
        }
    }

    /// <summary>Progress reported while signed out.</summary>
    public IReadOnlyDictionary<string, float> Unsent => _unsent;

    /// <summary>After a unit type became owned or rented: the one-unit, ten-units and all-units achievements.</summary>
    public void UnlockUnit()
    {
        var save = WorldSave.Of(World);
        // Without a database of its own it counts from the one the save was set up with.
        var database = _database ?? save?._setup?.Database;
        if (_totalUnits == 0)
        {
            _totalUnits = database?.Units.Count ?? 0;
        }

        float owned = save?.GetData(DataSet.Units) ?? 0;
        float atStart = database?.UnlockedAtStart ?? 0;
        ReportAchievement(100f, _achievementUnlockOneUnit);
        ReportAchievement((owned - atStart) / 10f * 100f, _achievementUnlock10Units);
        if (_totalUnits > 0)
        {
            ReportAchievement(owned / _totalUnits * 100f, _achievementUnlockAllUnits);
        }
        else
        {
            Log.Error("No game database to count the unit types: the all-units achievement is not reported");
        }
    }

    public void UpgradeUnit() => ReportAchievement(100f, _achievementUpgradeAUnit);

    protected override void Awake()
    {
        if (In(World) is { } live && live != this)
        {
            _duplicate = true;
            Destroy(GameObject);
            return;
        }

        SoleInstance<SocialManager>.Claim(this);
        World.Scenes.DontDestroyOnLoad(GameObject);
        LoadUnsent();
        if (BackendClient.Of(World) is { } client)
        {
            _platform = new PlatformGames(client, DeviceIdentity.Beside(World.Preferences), TimeProvider.System);
        }
    }

    protected override void Start()
    {
        if (_duplicate)
        {
            return;
        }

        Login();
        _totalUnits = _database?.Units.Count ?? 0;
    }

    protected override void OnDestroy()
    {
        SoleInstance<SocialManager>.Release(this);
    }

    private void SendUnsent()
    {
        if (!IsSignedIn)
        {
            return;
        }

        if (_unsent.Count == 0)
        {
            return;
        }

        foreach (var (id, progress) in _unsent)
        {
            _platform!.ReportProgress(id, progress);
        }

        _unsent.Clear();
        KeepUnsent();
    }

    private void KeepUnsent()
    {
        var preferences = World.Preferences;
        if (_unsent.Count == 0)
        {
            preferences.DeleteKey(UnsentPreference);
        }
        else
        {
            preferences.SetString(UnsentPreference, JsonSerializer.Serialize(_unsent));
        }

        preferences.SaveIfChanged();
    }

    private void LoadUnsent()
    {
        var stored = World.Preferences.GetString(UnsentPreference);
        if (stored.Length == 0)
        {
            return;
        }

        try
        {
            foreach (var (id, progress) in JsonSerializer.Deserialize<Dictionary<string, float>>(stored) ?? [])
            {
                _unsent[id] = progress;
            }
        }
        catch (JsonException e)
        {
            Log.Error($"The stored preference '{UnsentPreference}' is not a list of achievement progress, and is dropped: {e.Message}");
            World.Preferences.DeleteKey(UnsentPreference);
        }
    }

    private void Authenticated(bool success, string message)
    {
        IsLoggingIn = false;
        if (success)
        {
            Log.Info("Succefully authenticated");
            SendUnsent();
            onSocialLogin?.Invoke();
        }
        else
        {
            Log.Error("Could not authenticate: " + message);
            onSocialLoginFailed?.Invoke();
        }
    }
}
