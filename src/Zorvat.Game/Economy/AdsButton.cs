using System.Globalization;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.UI;
using Zorvat.Game.Ads;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Economy;

/// <summary>
/// A rewarded advertisement for gold with a waiting time between two: the global setup's ads time
/// limit counts from the start of the last one (the save's <c>LastAd</c>, so it runs on while the
/// game is closed). While the wait lasts the button is locked and shows the time left.
/// </summary>
public sealed class AdsButton : Component
{
    public int _reward = 150;
    public Text? _rewardText;

    [NonSerialized]
    private Button? _button;

    [NonSerialized]
    private CanvasGroup? _canvas;

    [NonSerialized]
    private bool _setup;

    [NonSerialized]
    private float _timeLeft;

    /// <summary>Seconds of waiting left; 0 when none.</summary>
    public float TimeLeft => _timeLeft;

    /// <summary>An ad is ready and the waiting time is over, as of the last refresh.</summary>
    public bool IsAvailable { get; private set; }

    public Button? Button => _button;

    /// <summary>Local time, as the save keeps <c>LastAd</c>.</summary>
    private DateTime Now => (AdService.Of(World)?.Clock ?? TimeProvider.System).GetLocalNow().DateTime;

    public static AdsButton Build(RectTransform parent, int reward) => AdButtonView.BuildAdsButton(parent, reward);

    /// <summary>The time left as minutes and two-digit seconds, each rounded down: 75.5 s is "1:15".</summary>
    public static string Countdown(float timeLeft)
    {
        var minutes = MathF.Floor(timeLeft / 60f);
        var seconds = MathF.Floor(timeLeft - (minutes * 60f));
        return string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds);
    }

    public void Refresh()
    {
        if (!_setup)
        {
            _button = GetComponentInChildren<Button>(includeInactive: true);
            _canvas = GetComponentInChildren<CanvasGroup>(includeInactive: true);
            _setup = true;
        }

        var ads = AdService.Of(World);
        ads?.InitializePrimary();
        var available = ads is not null && (ads.Primary.IsReady() || ads.Wrapper.IsRewardedVideoReady);
        var elapsed = (Now - MenuLinks.Save(World).Data.LastAd).TotalSeconds;
        Log.Info("Ad time passed: " + elapsed.ToString(CultureInfo.InvariantCulture));
        var limit = TimeLimit(World);
        _timeLeft = 0f;
        if (elapsed < limit)
        {
            Log.Info("Ad time limit not reached");
            _timeLeft = (float)(limit - elapsed);
            available = false;
        }

        IsAvailable = available;
        if (available)
        {
            SetOpen(true);
            if (_rewardText is not null)
            {
                _rewardText.Value = "+" + _reward.ToString(CultureInfo.InvariantCulture);
            }
        }
        else
        {
            SetOpen(false);
        }
    }

    /// <summary>Starts the waiting time, then plays a rewarded ad from the primary network, or else from the fallback.</summary>
    public void ShowAd()
    {
        if (_timeLeft > 0f)
        {
            Log.Info("Ad time limit not reached: " + _timeLeft.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (AdService.Of(World) is not { } ads)
        {
            return;
        }

        var save = MenuLinks.Save(World);
        if (ads.Primary.IsReady(AdNetwork.RewardedPlacement))
        {
            var now = Now;
            Log.Info("Saving last ad date: " + now.ToString(CultureInfo.InvariantCulture));
            save.Data.LastAd = now;
            save.Save();
            Refresh();
            ads.Primary.Show(AdNetwork.RewardedPlacement, OnAdEnded);
        }
        else if (ads.Wrapper.IsRewardedVideoReady)
        {
            save.Data.LastAd = Now;
            save.Save();
            ads.Wrapper.ShowRewardedVideo(watched => OnAdEnded(watched ? AdResult.Finished : AdResult.Failed));
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            Refresh();
        }
    }

    protected override void Update()
    {
        if (_timeLeft <= 0f)
        {
            return;
        }

        // The wait is on the wall clock, so it runs on while an ad or a pause stops the game's time.
        _timeLeft -= Time.UnscaledDeltaTime;
        if (_rewardText is not null)
        {
            _rewardText.Value = Countdown(Math.Max(0f, _timeLeft));
        }

        if (_timeLeft <= 0f)
        {
            Refresh();
        }
    }

    /// <summary>The battle's global setup in a battle, else the menu's; no wait without either.</summary>
    private static float TimeLimit(World world) =>
        Manager.Of(world) is { } match ? match.GameSetup.AdsTimeLimit
        : MainMenu.Of(world) is { } menu ? menu.Setup.AdsTimeLimit
        : 0f;

    /// <summary>The player is back from the ad: pay what it earned and show the button as it now stands.</summary>
    private void OnAdEnded(AdResult result)
    {
        AdReward.Handle(World, result, _reward);
        Refresh();
    }

    private void SetOpen(bool open)
    {
        if (_canvas is not null)
        {
            _canvas.Interactable = open;
            _canvas.BlocksRaycasts = open;
        }
    }
}
