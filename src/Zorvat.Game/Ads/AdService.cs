using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Game.Data;
using Zorvat.Game.Services;

namespace Zorvat.Game.Ads;

/// <summary>
/// The game's advertisements, kept for the whole run: the primary network, the ads facility over the
/// fallback network, and the overlay both play their ads in. After a match the video comes from the
/// primary network when it has one, else from the facility; interstitials come from the facility.
/// </summary>
public sealed class AdService : Component, IAdService
{
    public const string PrimaryName = "Herald";
    public const string FallbackName = "Town Crier";

    [NonSerialized]
    private AdSettings? _settings;

    public AdNetwork Primary { get; private set; } = null!;

    public AdsWrapper Wrapper { get; private set; } = null!;

    public AdOverlay Overlay { get; private set; } = null!;

    public AdSettings Settings => _settings!;

    /// <summary>The wall clock the waiting time between rewarded ads is measured on.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public bool IsVideoReady => Primary.IsReady() || Wrapper.IsVideoReady;

    public bool IsInterstitialReady => Wrapper.IsInterstitialReady;

    public static AdService? Of(World world) => world.FindObjectOfType<AdService>(includeInactive: true);

    /// <summary>
    /// The world's ad service, made on first use from the global setup's ad settings and its database's
    /// unit types, with the primary network initialised; none when the setup has no ad settings.
    /// </summary>
    public static AdService? Initialize(World world, GameSetup? setup)
    {
        if (Of(world) is { } existing)
        {
            existing.InitializePrimary();
            return existing;
        }

        if (setup?.Ads is not { } settings)
        {
            return null;
        }

        var service = Create(world, settings, setup.Database?.Units ?? []);
        service.InitializePrimary();
        return service;
    }

    /// <summary>A service with both networks; the primary one waits for <see cref="InitializePrimary"/>, the fallback one starts loading at once.</summary>
    public static AdService Create(World world, AdSettings settings, IReadOnlyList<GridSlot> units, Random? random = null)
    {
        var holder = new GameObject(world, "Advertisements");
        // Switched off while it is kept and built: made during a scene's build, it would otherwise never wake.
        holder.SetActive(false);
        world.Scenes.DontDestroyOnLoad(holder);
        var service = holder.AddComponent<AdService>();
        service._settings = settings;
        service.Overlay = AdOverlay.Build(holder.Transform);
        var creatives = new AdCreatives(units, settings.Slogans, random);
        service.Primary = new AdNetwork(PrimaryName, settings.Primary, service.Overlay, creatives.Next, random);
        var fallback = new AdNetwork(FallbackName, settings.Fallback, service.Overlay, creatives.Next, random);
        fallback.Initialize(settings.GameId);
        service.Wrapper = new AdsWrapper(fallback);
        holder.SetActive(true);
        return service;
    }

    /// <summary>Initialises the primary network with the game id unless it already is.</summary>
    public void InitializePrimary(bool debugLogging = false)
    {
        Primary.DebugLogging |= debugLogging;
        if (!Primary.IsInitialized)
        {
            Primary.Initialize(Settings.GameId);
        }
    }

    public void ShowVideo()
    {
        if (Primary.IsReady())
        {
            Primary.Show(AdNetwork.DefaultPlacement, result => Log.Info("After-match video: " + result));
        }
        else
        {
            Wrapper.ShowVideo();
        }
    }

    public void ShowInterstitial() => Wrapper.ShowInterstitial();

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        Primary.Tick(dt);
        Wrapper.Network.Tick(dt);
    }
}
