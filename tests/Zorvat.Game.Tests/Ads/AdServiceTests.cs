/*
 * Covers how the ad service picks a network, when a network has an ad ready, and what is paid when
 * the ad is not started from the timed ads button. The tests build an AdRig with chosen fill rates
 * and load time, start an ad through AdPolicy, a network or the shop, and move the rig's clock
 * past the 2 s ad length before they read the saved gold.
 */
using Zorvat.Engine.Core;
using Zorvat.Game.Ads;
using Zorvat.Game.Economy;
using Zorvat.Game.Services;

namespace Zorvat.Game.Tests.Ads;

public sealed class AdServiceTests
{
    /// <summary>
    /// With both networks filled, counter 0 plays the fallback and becomes 1, then counter 1 plays
    /// the primary and returns to 0. When the network whose turn it is has no ad, the other one
    /// serves, and the counter ends at 0 either way.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0, AdService.FallbackName, 1)]
    [InlineData(1f, 1f, 1, AdService.PrimaryName, 0)]
    [InlineData(0f, 1f, 1, AdService.FallbackName, 0)]
    [InlineData(1f, 0f, 0, AdService.PrimaryName, 0)]
    [InlineData(0f, 0f, 0, null, 0)]
    public void AfterAMatchAnInterstitialComesFromTheFacilityAndAVideoFromThePrimaryFirst(
        float primaryFill, float fallbackFill, int counter, string? network, int counterAfter)
    {
        using var rig = new AdRig(primaryFill: primaryFill, fallbackFill: fallbackFill);
        rig.Menu.Save.Data.InterstitialAdCounter = counter;

        AdPolicy.Run(rig.Ads, rig.Menu.Save, rig.Menu.Save.Data);

        Assert.Equal(network, rig.Overlay.IsPlaying ? rig.Overlay.Creative!.Network : null);
        Assert.Equal(counterAfter, rig.Menu.Reload().InterstitialAdCounter);
        rig.Seconds(2.1f);
        Assert.Equal(0, rig.Gold);
    }

    [Fact]
    public void ANetworkHasAnAdOnlyAfterItsLoadTimeInRealSecondsAndLoadsAnotherAfterEachShow()
    {
        using var rig = new AdRig(loadSeconds: 1.5f);
        var primary = rig.Ads.Primary;
        // Game time stands still here, so becoming ready between 1.4 s and 1.6 s, around the 1.5 s
        // load time, proves that loading counts real seconds.
        rig.World.Time.TimeScale = 0f;
        rig.Seconds(1.4f);
        Assert.False(primary.IsReady());

        rig.Seconds(0.2f);
        Assert.True(primary.IsReady(AdNetwork.RewardedPlacement));

        rig.World.Time.TimeScale = 1f;
        primary.Show(AdNetwork.DefaultPlacement, _ => { });
        rig.Seconds(2.1f);
        // The ad ended about 0.1 s ago. A load begun when the ad started would be done by now, so
        // this shows that the next load waits for the end of the show.
        Assert.False(primary.IsReady());
        rig.Seconds(1.6f);
        Assert.True(primary.IsReady());
    }

    [Fact]
    public void AShowWithNothingLoadedFailsAtOnceAndBadNamesAreRefused()
    {
        using var rig = new AdRig(primaryFill: 0f);
        AdResult? result = null;

        rig.Ads.Primary.Show(AdNetwork.RewardedPlacement, r => result = r);

        Assert.Equal(AdResult.Failed, result);
        Assert.Contains("'banner'", Assert.Throws<ArgumentException>(() => rig.Ads.Primary.IsReady("banner")).Message);
        var unstarted = AdService.Create(new World(), rig.Settings, []).Primary;
        Assert.Contains("'12345'", Assert.Throws<ArgumentException>(() => unstarted.Initialize("12345")).Message);
    }

    [Fact]
    public void TheShopsAdPaysItsOwnRewardWithoutAWaitingTime()
    {
        using var rig = new AdRig();
        var shop = Shop.Build(rig.Menu.Canvas, rig.Menu.Setup);
        rig.Menu.Frame();

        rig.Menu.Click(MenuRig.ChildAt(shop, "Ad button").GetComponent<Zorvat.Engine.UI.Button>()!);
        Assert.Equal(AdService.PrimaryName, rig.Overlay.Creative!.Network);
        rig.Seconds(2.1f);

        var saved = rig.Menu.Reload();
        Assert.Equal(shop._adsGoldReward, saved.Gold);
        // The button counts its wait from LastAd, so leaving that untouched is what keeps the
        // button open after a shop ad.
        Assert.Equal(DateTime.MinValue, saved.LastAd);
        Assert.True(rig.Button.IsAvailable);
    }
}
