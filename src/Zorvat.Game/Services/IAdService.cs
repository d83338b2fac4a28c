namespace Zorvat.Game.Services;

/// <summary>The advertisement facility: a video and an interstitial kind, each shown only when ready.</summary>
public interface IAdService
{
    bool IsVideoReady { get; }

    void ShowVideo();

    bool IsInterstitialReady { get; }

    void ShowInterstitial();
}
