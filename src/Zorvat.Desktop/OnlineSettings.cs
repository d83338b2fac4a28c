using System.Net;
using Microsoft.Extensions.Configuration;
using Zorvat.Backend;
using Zorvat.Game.Backend;
using Zorvat.Rooms.Server;

namespace Zorvat.Desktop;

/// <summary>
/// The game's online settings, from appsettings.json beside the game and environment variables
/// (<c>Game__BackendUrl</c>, <c>Game__RoomsUrl</c>, <c>Backend__Url</c>, <c>Rooms__Port</c>, ...): which
/// backend and room service to use, or the settings of the ones the game starts itself when none is named.
/// </summary>
/// <param name="BackendUrl">The backend to use; null to start (or find) the embedded one; "off" in the file plays offline.</param>
/// <param name="TitleId">The title id the login presents.</param>
/// <param name="Timeout">How long one backend call may take.</param>
/// <param name="Offline">Play without any backend.</param>
/// <param name="Embedded">The settings of the embedded service.</param>
/// <param name="RoomsUrl">The room service to use, ip:port; null to start (or find) the embedded one.</param>
/// <param name="RoomsOff">Play without a room service ("off").</param>
/// <param name="EmbeddedRooms">The settings of the embedded room service.</param>
internal sealed record OnlineSettings(Uri? BackendUrl, string TitleId, TimeSpan Timeout, bool Offline, BackendOptions Embedded,
    IPEndPoint? RoomsUrl, bool RoomsOff, RoomServerOptions EmbeddedRooms)
{
    public const string OffValue = "off";

    public static OnlineSettings Read()
    {
        var configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables()
            .Build();
        return From(configuration);
    }

    /// <summary>The settings in <paramref name="configuration"/>; a bad value fails with its key.</summary>
    public static OnlineSettings From(IConfiguration configuration)
    {
        var embedded = configuration.GetSection("Backend").Get<BackendOptions>() ?? new BackendOptions();
        var url = configuration["Game:BackendUrl"];
        var offline = string.Equals(url, OffValue, StringComparison.OrdinalIgnoreCase);
        Uri? address = null;
        if (!offline && !string.IsNullOrWhiteSpace(url) && !Uri.TryCreate(url, UriKind.Absolute, out address))
        {
            throw new InvalidOperationException($"Setting Game:BackendUrl: '{url}' is not an absolute address.");
        }

        var titleId = configuration["Game:TitleId"] is { Length: > 0 } title ? title
            : embedded.TitleId.Length > 0 ? embedded.TitleId : BackendSettings.DefaultTitleId;
        var timeout = BackendSettings.DefaultTimeout;
        if (configuration["Game:BackendTimeoutSeconds"] is { Length: > 0 } seconds)
        {
            timeout = double.TryParse(seconds, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0
                ? TimeSpan.FromSeconds(s)
                : throw new InvalidOperationException($"Setting Game:BackendTimeoutSeconds: '{seconds}' is not a positive number.");
        }

        var rooms = configuration.GetSection("Rooms").Get<RoomServerOptions>() ?? new RoomServerOptions();
        if (rooms.ApplicationId.Length == 0)
        {
            rooms.ApplicationId = embedded.RoomServiceApplicationId;
        }

        var roomsUrl = configuration["Game:RoomsUrl"];
        var roomsOff = offline || string.Equals(roomsUrl, OffValue, StringComparison.OrdinalIgnoreCase);
        IPEndPoint? roomsAddress = null;
        if (!roomsOff && !string.IsNullOrWhiteSpace(roomsUrl) && !IPEndPoint.TryParse(roomsUrl, out roomsAddress))
        {
            throw new InvalidOperationException($"Setting Game:RoomsUrl: '{roomsUrl}' is not an ip:port address.");
        }

        if (roomsAddress is { Port: 0 })
        {
            throw new InvalidOperationException($"Setting Game:RoomsUrl: '{roomsUrl}' names no port.");
        }

        return new OnlineSettings(address, titleId, timeout, offline, embedded, roomsAddress, roomsOff, rooms);
    }
}
