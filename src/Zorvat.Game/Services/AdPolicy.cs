/*
 * Shows at most one ad per call and keeps, in the save record, the count of interstitials that
 * decides when a video is due.
 */
using Zorvat.Engine.Logging;
using Zorvat.Game.Match;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Services;

/// <summary>After a match: a video once enough interstitials were shown since the last one, else an interstitial, else whatever is ready.</summary>
public static class AdPolicy
{
    public static void Run(IAdService? ads, SaveManager? save, SaveData record)
    {
        // The count is read before this call's ad is added: were the limit 3, three interstitials
        // would raise it to 3 and the fourth call could show a video. If none is ready then,
        // interstitials go on counting past the limit.
        if (ads is not null && ads.IsVideoReady && record.InterstitialAdCounter >= Manager.STATIC_ADS_PER_VIDEO)
        {
            Log.Info("Showing video ads");
            ads.ShowVideo();
            record.InterstitialAdCounter = 0;
        }
        else if (ads is not null && ads.IsInterstitialReady)
        {
            Log.Info("Showing the interstitial network's ad");
            ads.ShowInterstitial();
            record.InterstitialAdCounter++;
        }
        else if (ads is not null && ads.IsVideoReady)
        {
            Log.Info("Showing a video because no interstitial is available");
            ads.ShowVideo();
            record.InterstitialAdCounter = 0;
        }
        else
        {
            Log.Info("Not showing ads because none are available");
            return;
        }

        // Reached only after a branch that changed the counter; with no save manager the new count
        // stays in the record alone.
        save?.Save();
    }
}
