using System.Net.Sockets;
using Zorvat.Backend;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Storage;

namespace Zorvat.Desktop;

/// <summary>
/// The backend the game runs itself when its settings name none: started in-process on loopback
/// with its database in the player's data folder. The first game on the machine holds a lock file
/// there and writes the service's address beside it; a second game finds the lock taken, reads the
/// address and uses the same service. A service already listening on the configured port (one
/// started on its own) is used as it is.
/// </summary>
internal sealed class EmbeddedBackend : IDisposable
{
    public const string LockFileName = "backend.lock";
    public const string AddressFileName = "backend.address";

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(2);

    private readonly BackendHost? _host;
    private readonly FileStream? _lock;

    private EmbeddedBackend(Uri address, BackendHost? host, FileStream? held)
    {
        Address = address;
        _host = host;
        _lock = held;
    }

    public Uri Address { get; }

    /// <summary>True when this game runs the service (and stops it when it closes).</summary>
    public bool Hosting => _host is not null;

    /// <summary>The service of this machine: the one another game runs, or one started here; null (logged) when neither works.</summary>
    public static EmbeddedBackend? StartOrFind(BackendOptions options, string dataFolder)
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
            var (address, host) = Start(options, dataFolder);
            AtomicFile.Write(addressFile, System.Text.Encoding.UTF8.GetBytes(address.ToString()));
            return new EmbeddedBackend(address, host, held);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            held.Dispose();
            Log.Error("The game backend could not be started (" + e.Message + "); playing offline");
            return null;
        }
    }

    public void Dispose()
    {
        _host?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _lock?.Dispose();
    }

    private static (Uri Address, BackendHost? Host) Start(BackendOptions options, string dataFolder)
    {
        if (string.IsNullOrWhiteSpace(options.DatabasePath))
        {
            options.DatabasePath = Path.Combine(dataFolder, "backend.db");
        }

        var configured = new Uri(options.Url);
        try
        {
            var host = BackendHost.StartAsync(options).GetAwaiter().GetResult();
            Log.Info("Game backend started at " + host.BaseAddress);
            return (host.BaseAddress, host);
        }
        catch (IOException) when (configured.Port != 0 && Listening(configured))
        {
            // The port is taken by a service started on its own: use that one.
            Log.Info("Using the game backend already running at " + configured);
            return (configured, null);
        }
    }

    private static EmbeddedBackend? FindRunning(string addressFile)
    {
        // The other game may still be starting its service: give it a moment to write the address.
        var deadline = DateTime.UtcNow + ProbeTimeout;
        do
        {
            if (File.Exists(addressFile) && Uri.TryCreate(File.ReadAllText(addressFile).Trim(), UriKind.Absolute, out var address) && Listening(address))
            {
                Log.Info("Using the game backend of another game at " + address);
                return new EmbeddedBackend(address, null, null);
            }

            Thread.Sleep(50);
        }
        while (DateTime.UtcNow < deadline);

        Log.Error("Another game holds the backend lock but its service does not answer; playing offline");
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

    private static bool Listening(Uri address)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(address.Host, address.Port).Wait(ProbeTimeout) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
            return false;
        }
    }
}
