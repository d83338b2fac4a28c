using System.Net;
using Zorvat.Backend.Platform;
using Zorvat.Engine.Logging;
using Zorvat.Rooms.Hosting;
using Zorvat.Rooms.Server;

namespace Zorvat.Desktop;

/// <summary>
/// The room service the game runs itself when its settings name none: started in-process on loopback
/// and shared with the user's other games as an <see cref="EmbeddedService"/>, so two windows on one
/// machine meet with no set-up. The service answers the challenge as an <see cref="OwnerProofProbe"/>.
/// </summary>
internal static class EmbeddedRooms
{
    public static readonly ServiceKind Kind = new("rooms", "room service", "online play is off");

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromMilliseconds(500);

    /// <summary>The user's service: the one another of their games runs, or one started here; null (logged) when neither works.</summary>
    public static EmbeddedService? StartOrFind(RoomServerOptions options, string runtimeFolder) =>
        EmbeddedService.StartOrFind(Kind, runtimeFolder, key => Start(options, key), Proves);

    private static (string, IDisposable) Start(RoomServerOptions options, string proofKey)
    {
        options.OwnerProofKey = proofKey;
        RoomServer server;
        try
        {
            server = RoomServer.Start(options);
        }
        catch (IOException) when (options.Port != 0)
        {
            Log.Info($"Port {options.Port} is taken by another program; the room service listens on a free port instead");
            options.Port = 0;
            server = RoomServer.Start(options);
        }

        return (new IPEndPoint(IPAddress.Parse(options.Address), server.Port).ToString(), server);
    }

    private static bool Proves(string address, string key)
    {
        if (!IPEndPoint.TryParse(address, out var endpoint) || !IPAddress.IsLoopback(endpoint.Address))
        {
            return false;
        }

        var challenge = OwnerProof.NewChallenge();
        return OwnerProof.Verify(key, challenge, OwnerProofProbe.Ask(endpoint, challenge, ProbeTimeout));
    }
}
