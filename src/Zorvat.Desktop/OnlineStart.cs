using System.Net;
using Zorvat.Backend.Rooms;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Services;
using Zorvat.Engine.Storage;
using Zorvat.Game.Backend;
using Zorvat.Game.Multiplayer;
using Zorvat.Rooms.Client;
using Zorvat.Rooms.Server;

namespace Zorvat.Desktop;

/// <summary>
/// Connects the game to its backend and room service at start: the ones the settings name, else the
/// user's embedded ones on this machine; offline (or without online play) when neither is there.
/// </summary>
internal static class OnlineStart
{
    /// <summary>Installs the online services in <paramref name="world"/>, paying weekly gold from <paramref name="weeklyRewards"/>; dispose the result when the game ends (it stops the embedded services this game runs).</summary>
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

        var runtime = UserRuntimeFolder.Resolve(out var problem);
        return Install(world, weeklyRewards, settings, StoragePaths.UserDataFolder, runtime, problem);
    }

    /// <summary>The same with the settings and folders given; <paramref name="runtimeFolder"/> null (for <paramref name="runtimeProblem"/>) runs no embedded service.</summary>
    public static IDisposable? Install(World world, IWeeklyRewardTable? weeklyRewards, OnlineSettings settings, string dataFolder, string? runtimeFolder, string runtimeProblem)
    {
        var found = Find(settings, dataFolder, runtimeFolder, runtimeProblem);
        OnlineServices.Install(world, found.Backend, weeklyRewards: weeklyRewards);
        if (found.Rooms is not null)
        {
            world.AddSystem(found.Rooms);
            world.AddSystem(new RoomClientMaker(Connect));
        }

        return found.Running;
    }

    /// <summary>
    /// Where the backend and room service are (null for one the game goes without), starting the user's
    /// embedded ones when the settings name none; dispose <see cref="Found.Running"/> when the game ends.
    /// </summary>
    public static Found Find(OnlineSettings settings, string dataFolder, string? runtimeFolder, string runtimeProblem)
    {
        var needsBackend = settings.BackendUrl is null && !settings.Offline;
        var needsRooms = settings.RoomsUrl is null && !settings.RoomsOff;
        if (runtimeFolder is null && (needsBackend || needsRooms))
        {
            Log.Error($"The game's own services cannot be started or shared safely: {runtimeProblem}; they stay off");
        }

        EmbeddedService? backend = null, rooms = null;
        if (runtimeFolder is not null && (needsBackend || needsRooms))
        {
            ShareRoomTokenKey(settings, runtimeFolder);
        }

        var backendAddress = settings.BackendUrl;
        if (needsBackend && runtimeFolder is not null)
        {
            backend = EmbeddedBackend.StartOrFind(settings.Embedded, dataFolder, runtimeFolder);
            backendAddress = backend is null ? null : new Uri(backend.Address);
        }

        var roomsAddress = settings.RoomsUrl;
        if (needsRooms && runtimeFolder is not null)
        {
            rooms = EmbeddedRooms.StartOrFind(settings.EmbeddedRooms, runtimeFolder);
            roomsAddress = rooms is null ? null : IPEndPoint.Parse(rooms.Address);
        }

        return new Found(
            backendAddress is null ? null : new BackendSettings(backendAddress, settings.TitleId, settings.Timeout),
            roomsAddress is null ? null : new RoomServiceAddress(roomsAddress.Address.ToString(), roomsAddress.Port, settings.EmbeddedRooms.ApplicationId, rooms is not null),
            backend is null && rooms is null ? null : new Services(backend, rooms),
            rooms?.Hosted<RoomServer>());
    }

    /// <summary>
    /// The embedded backend signs room tokens with the key the embedded room service checks: the one set for
    /// either, else one kept in the user's runtime folder, whichever of the user's games starts each service.
    /// </summary>
    private static void ShareRoomTokenKey(OnlineSettings settings, string runtimeFolder)
    {
        var key = settings.Embedded.RoomTokenKey;
        if (key.Length == 0)
        {
            try
            {
                key = Convert.ToBase64String(RoomTokenKey.InFolder(runtimeFolder));
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
            {
                Log.Error($"The room token key in '{runtimeFolder}' cannot be used ({e.Message})");
                return;
            }

            settings.Embedded.RoomTokenKey = key;
        }

        if (settings.EmbeddedRooms.TokenKey.Length == 0 && settings.EmbeddedRooms.TokenKeyFile.Length == 0)
        {
            settings.EmbeddedRooms.TokenKey = key;
        }
    }

    /// <summary>A room client for the service at <paramref name="address"/>, the same for the window and the headless tools.</summary>
    public static IRoomClient Connect(RoomServiceAddress address) => new RoomClient(RoomClientSettings.Local(address.Port, address.Host));

    /// <summary>The backend and room service found, and the embedded ones this game runs.</summary>
    public sealed record Found(BackendSettings? Backend, RoomServiceAddress? Rooms, IDisposable? Running, RoomServer? HostedRooms = null);

    private sealed class Services(EmbeddedService? backend, EmbeddedService? rooms) : IDisposable
    {
        public void Dispose()
        {
            rooms?.Dispose();
            backend?.Dispose();
        }
    }
}
