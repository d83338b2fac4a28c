using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Game.Ads;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Economy;

/// <summary>What a rewarded advertisement's end means for the player: only a finished one pays its gold, saved and reported to the backend.</summary>
public static class AdReward
{
    public static void Handle(World world, AdResult result, int reward)
    {
        switch (result)
        {
            case AdResult.Failed:
                Log.Error("The ad failed to be shown.");
                break;
            case AdResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                break;
            case AdResult.Finished:
                Log.Info("The ad was successfully shown.");
                var save = MenuLinks.Save(world);
                save.Data.Gold += reward;
                MenuLinks.Backend(world)?.OnGoldChanged(reward, true);
                save.Save();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(result), result, "an ad ends failed, skipped or finished");
        }
    }
}
