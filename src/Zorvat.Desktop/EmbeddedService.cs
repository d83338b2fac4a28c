using System.Text.Json;
using Zorvat.Backend.Platform;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Storage;

namespace Zorvat.Desktop;

/// <summary>
/// A service one OS user's games share: the first of them holds NAME.lock in the user's private runtime
/// folder, starts the service with a fresh proof key and leaves its address and that key in NAME.json;
/// the user's later games, whatever their data folder, find the lock taken, read both and use the
/// service only once it has answered a challenge under that key. Whatever merely listens where the
/// record points, or on the configured port, is never used.
/// </summary>
internal sealed class EmbeddedService : IDisposable
{
    private static readonly TimeSpan FindTimeout = TimeSpan.FromSeconds(15);
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly IDisposable? _host;
    private readonly FileStream? _lock;

    private EmbeddedService(string address, IDisposable? host, FileStream? held)
    {
        Address = address;
        _host = host;
        _lock = held;
    }

    /// <summary>Where the service listens, as its kind writes it.</summary>
    public string Address { get; }

    /// <summary>The service this game runs, or null when it uses another game's.</summary>
    public T? Hosted<T>() where T : class => _host as T;

    /// <summary>True when this game runs the service (and stops it when it closes).</summary>
    public bool Hosting => _host is not null;

    /// <param name="kind">How the service is named in its files and the log.</param>
    /// <param name="runtimeFolder">The user's private runtime folder.</param>
    /// <param name="start">Starts the service answering challenges under the key it is given; returns its address and what stops it.</param>
    /// <param name="proves">Whether the service at an address answers a fresh challenge under a key.</param>
    /// <returns>The user's service, or null (logged) when neither one running nor one started here works.</returns>
    public static EmbeddedService? StartOrFind(ServiceKind kind, string runtimeFolder, Func<string, (string Address, IDisposable Host)> start, Func<string, string, bool> proves)
    {
        var record = Path.Combine(runtimeFolder, kind.RecordFileName);
        var lockFile = Path.Combine(runtimeFolder, kind.LockFileName);
        var held = TryLock(lockFile);
        if (held is null)
        {
            return FindRunning(kind, record, proves, lockFile, out held) ?? (held is null ? null : Start(kind, record, held, start));
        }

        return Start(kind, record, held, start);
    }

    private static EmbeddedService? Start(ServiceKind kind, string record, FileStream held, Func<string, (string Address, IDisposable Host)> start)
    {
        try
        {
            var key = OwnerProof.NewKey();
            var (address, host) = start(key);
            try
            {
                AtomicFile.Write(record, JsonSerializer.SerializeToUtf8Bytes(new ServiceRecord(address, key), Json));
            }
            catch
            {
                host.Dispose();
                throw;
            }

            Log.Info($"{kind.Title} started at {address}");
            return new EmbeddedService(address, host, held);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            held.Dispose();
            Log.Error($"The {kind.Name} could not be started ({e.Message}); {kind.WithoutIt}");
            return null;
        }
    }

    public void Dispose()
    {
        _host?.Dispose();
        _lock?.Dispose();
    }

    /// <summary>
    /// The service another game started, once it proves itself; or, should that game end meanwhile, the lock
    /// it held (in <paramref name="held"/>), so this game starts the service instead.
    /// </summary>
    private static EmbeddedService? FindRunning(ServiceKind kind, string recordFile, Func<string, string, bool> proves, string lockFile, out FileStream? held)
    {
        held = null;
        // The other game may still be starting its service, slowly on a busy machine: give it time to leave its record.
        var deadline = DateTime.UtcNow + FindTimeout;
        do
        {
            if (ReadRecord(recordFile) is { Address: { } address, Key: { } key } && OwnerProof.IsKey(key) && proves(address, key))
            {
                Log.Info($"Using the {kind.Name} of another game at {address}");
                return new EmbeddedService(address, null, null);
            }

            if ((held = TryLock(lockFile)) is not null)
            {
                return null;
            }

            Thread.Sleep(50);
        }
        while (DateTime.UtcNow < deadline);

        Log.Error($"Another game holds the {kind.LockFileName} lock but no service there proves it was started by this user; {kind.WithoutIt}");
        return null;
    }

    private static ServiceRecord? ReadRecord(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length < 4096 ? JsonSerializer.Deserialize<ServiceRecord>(File.ReadAllBytes(path), Json) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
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

    private sealed record ServiceRecord(string? Address, string? Key);
}

/// <param name="Files">The files' name: "backend" for backend.lock and backend.json.</param>
/// <param name="Name">How the log names the service ("game backend").</param>
/// <param name="WithoutIt">What the game does when it has none.</param>
internal sealed record ServiceKind(string Files, string Name, string WithoutIt)
{
    public string LockFileName => Files + ".lock";

    public string RecordFileName => Files + ".json";

    public string Title => char.ToUpperInvariant(Name[0]) + Name[1..];
}
