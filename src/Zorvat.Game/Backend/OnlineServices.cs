using Zorvat.Engine.Core;
using Zorvat.Game.Data;

namespace Zorvat.Game.Backend;

/// <summary>Puts the game's online services into a world: the backend client (when there is a service to talk to) and one object, kept across scenes, with the sign-in and backend managers.</summary>
public static class OnlineServices
{
    public const string ObjectName = "Online Services";

    /// <param name="world">The game.</param>
    /// <param name="settings">Where the backend is, or null to play offline.</param>
    /// <param name="database">The game database, for the unit-collection achievements.</param>
    /// <param name="weeklyRewards">The multiplayer tuning's weekly reward table, or null for none.</param>
    /// <param name="handler">The HTTP handler to send through (tests watch requests with one); null for the default.</param>
    public static BackendManager Install(World world, BackendSettings? settings, GameDatabase? database = null,
        IWeeklyRewardTable? weeklyRewards = null, HttpMessageHandler? handler = null)
    {
        if (settings is not null)
        {
            BackendClient.Install(world, settings, handler);
        }

        var services = new GameObject(world, ObjectName);
        services.SetActive(false);
        var social = services.AddComponent<SocialManager>();
        social._database = database;
        var backend = services.AddComponent<BackendManager>();
        backend.multiplayerSettings = weeklyRewards;
        services.SetActive(true);
        return backend;
    }
}
