using System.Net;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Storage;
using Zorvat.Rooms.Server;

namespace Zorvat.Rooms.Hosting;

/// <summary>
/// The room service a game runs itself when its settings name none: started in-process on loopback.
/// The first game on the machine holds a lock file in the data folder and writes the service's address
/// beside it; a second game finds the lock taken, reads the address and uses the same service, so two
/// windows on one machine meet with no set-up.
/// </summary>
public sealed class EmbeddedRooms : IDisposable
{
    public const string LockFileName = "rooms.lock";
    public const string AddressFileName = "rooms.address";

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(2);

    private readonly RoomServer? _server;
    private readonly FileStream? _lock;

    private EmbeddedRooms(IPEndPoint address, RoomServer? server, FileStream? held)
    {
        Address = address;
        _server = server;
        _lock = held;
    }

    public IPEndPoint Address { get; }

    /// <summary>True when this game runs the service (and stops it when it closes).</summary>
    public bool Hosting => _server is not null;

    /// <summary>
    /// The service of this machine: the one another game runs, or one started here with
    /// <paramref name="options"/> (its key read from the backend's key file in <paramref name="dataFolder"/>
    /// unless a key is set); null (logged) when neither works.
    /// </summary>
    public static EmbeddedRooms? StartOrFind(RoomServerOptions options, string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        var addressFile = Path.Combine(dataFolder, AddressFileName);
        var held = TryLock(Path.Combine(dataFolder, LockFileName));
        if (held is null)
        {
            return FindRunning(addressFile);
        }

        try
        {
            if (options.TokenKey.Length == 0 && options.TokenKeyFile.Length == 0)
            {
                options.TokenKeyFile = Path.Combine(dataFolder, RoomSettings.BackendKeyFile);
            }

            var server = RoomServer.Start(options);
            var address = new IPEndPoint(IPAddress.Parse(options.Address), server.Port);
            AtomicFile.Write(addressFile, System.Text.Encoding.UTF8.GetBytes(address.ToString()));
            Log.Info("Room service started at " + address);
            return new EmbeddedRooms(address, server, held);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            held.Dispose();
            Log.Error("The room service could not be started (" + e.Message + "); online play is off");
            return null;
        }
    }

    public void Dispose()
    {
        _server?.Dispose();
        _lock?.Dispose();
    }

    private static EmbeddedRooms? FindRunning(string addressFile)
    {
        // The other game may still be starting its service: give it a moment to write the address.
        var deadline = DateTime.UtcNow + ProbeTimeout;
        do
        {
            if (File.Exists(addressFile) && IPEndPoint.TryParse(File.ReadAllText(addressFile).Trim(), out var address)
                && RoomServiceProbe.Answers(address, TimeSpan.FromMilliseconds(500)))
            {
                Log.Info("Using the room service of another game at " + address);
                return new EmbeddedRooms(address, null, null);
            }

            Thread.Sleep(50);
        }
        while (DateTime.UtcNow < deadline);

        Log.Error("Another game holds the room-service lock but its service does not answer; online play is off");
        return null;
    }

    private static FileStream? TryLock(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            return null;
        }
    }
}
