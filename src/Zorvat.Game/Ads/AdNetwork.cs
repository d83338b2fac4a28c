using Zorvat.Engine.Logging;

namespace Zorvat.Game.Ads;

/// <summary>
/// One advertisement network inside the game: once initialised it loads an ad, which arrives after
/// the load time with the settings' fill rate (a load without fill is tried again), and shows it
/// full-screen in the overlay; the ad is used up by the show and the next one loads after it.
/// Placements share the one loaded ad.
/// </summary>
public sealed class AdNetwork
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";
    public const string InterstitialPlacement = "interstitial";

    private readonly AdNetworkSettings _settings;
    private readonly AdOverlay _overlay;
    private readonly Func<string, AdCreative> _creative;
    private readonly Random _random;
    private float _loadLeft = float.PositiveInfinity;
    private bool _loaded;

    public AdNetwork(string name, AdNetworkSettings settings, AdOverlay overlay, Func<string, AdCreative> creative, Random? random = null)
    {
        Name = name;
        _settings = settings;
        _overlay = overlay;
        _creative = creative;
        _random = random ?? new Random();
    }

    public string Name { get; }

    public bool IsInitialized { get; private set; }

    public bool DebugLogging { get; set; }

    public void Initialize(string gameId)
    {
        if (!AdSettings.IsGameId(gameId))
        {
            throw new ArgumentException($"Ad network '{Name}' takes a 7-digit game id, not '{gameId}'.", nameof(gameId));
        }

        IsInitialized = true;
        Debug($"initialised for game {gameId}");
        StartLoad();
    }

    public bool IsReady(string placement = DefaultPlacement)
    {
        CheckPlacement(placement);
        return IsInitialized && _loaded;
    }

    /// <summary>Plays the loaded ad; <paramref name="onResult"/> hears how it ended (at once, <see cref="AdResult.Failed"/>, when there was nothing to play).</summary>
    public void Show(string placement, Action<AdResult> onResult)
    {
        if (!IsReady(placement) || _overlay.IsPlaying)
        {
            Debug($"no ad to show for '{placement}'");
            onResult(AdResult.Failed);
            return;
        }

        _loaded = false;
        if (_random.NextDouble() < _settings.FailRate)
        {
            Debug($"the ad for '{placement}' could not be played");
            StartLoad();
            onResult(AdResult.Failed);
            return;
        }

        Debug($"showing '{placement}'");
        // The next ad loads once this one has ended.
        _loadLeft = float.PositiveInfinity;
        _overlay.Play(_creative(Name), _settings, result =>
        {
            Debug($"'{placement}' ended: {result}");
            StartLoad();
            onResult(result);
        });
    }

    /// <summary>Advances a load by real seconds: the game's own clock stops while an ad plays.</summary>
    public void Tick(float realSeconds)
    {
        if (!IsInitialized || _loaded)
        {
            return;
        }

        _loadLeft -= realSeconds;
        if (_loadLeft <= 0f)
        {
            CompleteLoad();
        }
    }

    private void StartLoad()
    {
        _loadLeft = _settings.LoadSeconds;
        if (_loadLeft <= 0f)
        {
            CompleteLoad();
        }
    }

    private void CompleteLoad()
    {
        _loaded = _random.NextDouble() < _settings.FillRate;
        // A load without fill is tried again after another load time.
        _loadLeft = _settings.LoadSeconds;
        Debug(_loaded ? "ad loaded" : "no fill");
    }

    private void Debug(string text)
    {
        if (DebugLogging)
        {
            Log.Info($"{Name}: {text}");
        }
    }

    private void CheckPlacement(string placement)
    {
        if (placement is not (DefaultPlacement or RewardedPlacement or InterstitialPlacement))
        {
            throw new ArgumentException(
                $"Ad network '{Name}' has no placement '{placement}' (it has {DefaultPlacement}, {RewardedPlacement}, {InterstitialPlacement}).", nameof(placement));
        }
    }
}
