namespace Zorvat.Game.Ads;

/// <summary>The ads facility over the second network: rewarded video, video and interstitial, each shown only when ready.</summary>
public sealed class AdsWrapper(AdNetwork network)
{
    public AdNetwork Network => network;

    public bool IsRewardedVideoReady => network.IsReady(AdNetwork.RewardedPlacement);

    public bool IsVideoReady => network.IsReady(AdNetwork.DefaultPlacement);

    public bool IsInterstitialReady => network.IsReady(AdNetwork.InterstitialPlacement);

    /// <summary>Shows the rewarded video; <paramref name="onDone"/> hears true only when it was watched to the end.</summary>
    public void ShowRewardedVideo(Action<bool> onDone) =>
        network.Show(AdNetwork.RewardedPlacement, result => onDone(result == AdResult.Finished));

    public void ShowVideo() => network.Show(AdNetwork.DefaultPlacement, _ => { });

    public void ShowInterstitial() => network.Show(AdNetwork.InterstitialPlacement, _ => { });
}
