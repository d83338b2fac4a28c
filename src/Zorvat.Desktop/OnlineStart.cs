using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Storage;
using Zorvat.Game.Backend;

namespace Zorvat.Desktop;

/// <summary>Connects the game to its backend at start: the one the settings name, else the machine's embedded one; offline when neither is there.</summary>
internal static class OnlineStart
{
    /// <summary>Installs the online services in <paramref name="world"/>, paying weekly gold from <paramref name="weeklyRewards"/>; dispose the result when the game ends (it stops an embedded service).</summary>
    public static IDisposable? Install(World world, IWeeklyRewardTable weeklyRewards)
    {
        OnlineSettings settings;
        try
        {
            settings = OnlineSettings.Read();
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message + " Playing offline.");
            OnlineServices.Install(world, null, weeklyRewards: weeklyRewards);
            return null;
        }

        EmbeddedBackend? embedded = null;
        var address = settings.BackendUrl;
        if (address is null && !settings.Offline)
        {
            if (UserRuntimeFolder.Resolve(out var problem) is { } runtime)
            {
                embedded = EmbeddedBackend.StartOrFind(settings.Embedded, StoragePaths.UserDataFolder, runtime);
                address = embedded?.Address;
            }
            else
            {
                Log.Error($"The game backend cannot be started or shared safely: {problem}; playing offline");
            }
        }

        OnlineServices.Install(world, address is null ? null : new BackendSettings(address, settings.TitleId, settings.Timeout), weeklyRewards: weeklyRewards);
        return embedded;
    }
}
