using Microsoft.Extensions.Configuration;
using Zorvat.Engine.Storage;
using Zorvat.Rooms.Server;

namespace Zorvat.Rooms.Hosting;

/// <summary>The service's settings: the "Rooms" section of appsettings.json beside the program, Rooms__* variables, then --Rooms:Key=value arguments.</summary>
public static class RoomSettings
{
    /// <summary>The backend's key file, where a backend with no RoomTokenKey setting keeps the key it shares with us.</summary>
    public const string BackendKeyFile = "room-token.key";

    public static RoomServerOptions Read(string[] args) => From(Load(args));

    public static IConfiguration Load(string[] args) => new ConfigurationBuilder()
        .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
        .AddEnvironmentVariables()
        .AddCommandLine(args)
        .Build();

    public static RoomServerOptions From(IConfiguration configuration)
    {
        var options = configuration.GetSection("Rooms").Get<RoomServerOptions>() ?? new RoomServerOptions();
        if (options.TokenKey.Length == 0 && options.TokenKeyFile.Length == 0)
        {
            options.TokenKeyFile = StoragePaths.InUserData(BackendKeyFile);
        }

        options.Validate();
        return options;
    }
}
