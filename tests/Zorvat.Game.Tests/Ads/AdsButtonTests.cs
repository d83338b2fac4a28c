/*
 * Follows the ads button through its cycle: open, ad playing, reward or none, then locked until
 * the time limit has run out. AdRig supplies the saved time of the last ad, the networks' fill and
 * a hand-moved clock. Tests either click the button through the menu or call ShowAd directly, let
 * Seconds carry the ad to its skip time or end, and then compare the button, the overlay and the
 * reloaded save.
 */
using Zorvat.Engine.Logging;
using Zorvat.Game.Ads;
using Zorvat.Game.Economy;

namespace Zorvat.Game.Tests.Ads;

public sealed class AdsButtonTests
{
    /// <summary>
    /// Time left is the limit less the time since the last ad: 600 - 590 = 10. A last ad 100 s in
    /// the future makes that 600 + 100 = 700, so setting the clock back lengthens the wait.
    /// </summary>
    [Theory]
    [InlineData(null, true, 0f)]
    [InlineData(590.0, false, 10f)]
    [InlineData(-100.0, false, 700f)]
    public void TheButtonWaitsOutTheLimitFromTheLastAdsStart(double? secondsAgo, bool available, float timeLeft)
    {
        // null: a new player; negative: the clock was set back since the last ad.
        using var rig = new AdRig(limit: 600f, secondsSinceLastAd: secondsAgo);

        Assert.Equal(available, rig.Button.IsAvailable);
        Assert.Equal(available, rig.Button.GetComponent<Zorvat.Engine.UI.CanvasGroup>()!.Interactable);
        Assert.InRange(rig.Button.TimeLeft, timeLeft - 0.5f, timeLeft);
        Assert.Equal(available ? "+150" : "", rig.Button._rewardText!.Value);
    }

    /// <summary>
    /// Seconds are cut off, not rounded: 75.5 gives 1:15, and 59.99 stays at 0:59 where rounding
    /// would reach a full minute.
    /// </summary>
    [Theory]
    [InlineData(75.5f, "1:15")]
    [InlineData(600f, "10:00")]
    [InlineData(59.99f, "0:59")]
    [InlineData(0.4f, "0:00")]
    public void TheCountdownShowsMinutesAndTwoDigitSeconds(float timeLeft, string shown) =>
        Assert.Equal(shown, AdsButton.Countdown(timeLeft));

    [Fact]
    public void TheCountdownRunsEveryFrameAndReopensTheButtonWhenItEnds()
    {
        // The wait has 1.5 s to go. After 0.6 s the 0.9 s left already reads 0:00 while the button
        // is still locked, so the text alone does not tell whether it is open. One more second
        // passes the end.
        using var rig = new AdRig(limit: 600f, secondsSinceLastAd: 598.5);
        rig.Seconds(0.6f);
        Assert.Equal("0:00", rig.Button._rewardText!.Value);
        Assert.False(rig.Button.IsAvailable);

        rig.Seconds(1f);

        Assert.True(rig.Button.IsAvailable);
        Assert.Equal("+150", rig.Button._rewardText.Value);
    }

    [Theory]
    [InlineData(AdResult.Finished, AdRig.Reward)]
    [InlineData(AdResult.Skipped, 0)]
    [InlineData(AdResult.Failed, 0)]
    public void OnlyAFinishedAdPaysButEveryAdStartsTheWaitingTime(AdResult result, int paid)
    {
        using var rig = new AdRig(failRate: result == AdResult.Failed ? 1f : 0f);
        using var log = Log.Capture();
        var start = rig.Now;

        rig.Menu.Click(rig.Button.Button!);
        if (result != AdResult.Failed)
        {
            Assert.True(rig.Overlay.IsPlaying);
            Assert.Equal(0f, rig.World.Time.TimeScale);
            // 1.1 s lies between the skip time of 1 s and the length of 2 s, so the Skip below
            // ends the ad early. 2.1 s is past the end, so for a finished ad that Skip comes too
            // late and must neither change the result nor pay again.
            rig.Seconds(result == AdResult.Skipped ? 1.1f : 2.1f);
            rig.Overlay.Skip();
        }

        Assert.False(rig.Overlay.IsPlaying);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal(paid, rig.Gold);
        Assert.Equal(paid == 0 ? [] : [paid], rig.Menu.Backend.GoldChanges);
        // The saved time is the one read before the click, although the frames have moved the
        // clock since. The wait therefore runs from the ad's start, and about 598 s are left after
        // a finished ad.
        Assert.Equal(start, rig.Menu.Reload().LastAd);
        Assert.False(rig.Button.IsAvailable);
        Assert.InRange(rig.Button.TimeLeft, 590f, 600f);
        var said = result switch
        {
            AdResult.Finished => "The ad was successfully shown.",
            AdResult.Skipped => "The ad was skipped before reaching the end.",
            _ => "The ad failed to be shown.",
        };
        Assert.Contains(said, result == AdResult.Failed ? log.Errors : log.Texts);
    }

    [Fact]
    public void AnAdCannotBeSkippedBeforeItsSkipTime()
    {
        using var rig = new AdRig();
        rig.Button.ShowAd();
        rig.Seconds(0.5f);
        // At 0.5 s the ad is short of its 1 s skip time: the skip button is hidden, and a direct
        // call to Skip has no effect either. The further 0.6 s brings it to 1.1 s.
        Assert.False(rig.Overlay._skipButton!.ActiveSelf);

        rig.Overlay.Skip();
        Assert.True(rig.Overlay.IsPlaying);
        rig.Seconds(0.6f);

        Assert.True(rig.Overlay._skipButton.ActiveSelf);
        rig.Menu.Click(rig.Overlay._skipButton.GetComponent<Zorvat.Engine.UI.Button>()!);
        Assert.False(rig.Overlay.IsPlaying);
    }

    [Fact]
    public void TheFallbackNetworkServesWhenThePrimaryHasNoFill()
    {
        using var rig = new AdRig(primaryFill: 0f);
        Assert.True(rig.Button.IsAvailable);

        rig.Button.ShowAd();

        Assert.Equal(AdService.FallbackName, rig.Overlay.Creative!.Network);
        rig.Seconds(2.1f);
        Assert.Equal(AdRig.Reward, rig.Gold);
        Assert.InRange(rig.Button.TimeLeft, 590f, 600f);
    }

    [Fact]
    public void WithNoAdFromEitherNetworkTheButtonStaysLockedAndNothingHappens()
    {
        using var rig = new AdRig(primaryFill: 0f, fallbackFill: 0f);
        // The rig saves no last ad, so there is no wait to blame: the lack of an ad alone locks
        // the button. ShowAd is then called past the locked button and must leave LastAd alone, or
        // the player would wait for an ad never seen.
        Assert.False(rig.Button.IsAvailable);

        rig.Button.ShowAd();

        Assert.False(rig.Overlay.IsPlaying);
        Assert.Equal(DateTime.MinValue, rig.Menu.Reload().LastAd);
    }
}
