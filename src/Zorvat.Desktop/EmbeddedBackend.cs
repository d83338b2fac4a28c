using System.Net.Http.Json;
using System.Text.Json;
using Zorvat.Backend;
using Zorvat.Backend.Platform;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Storage;

namespace Zorvat.Desktop;

/// <summary>
/// The backend the game runs itself when its settings name none: started in-process on loopback with
/// its database in the data folder of the game that starts it. The first game of an OS user holds a lock
/// file in the user's private runtime folder and leaves there the service's address and a fresh proof
/// key; the user's later games, whatever their data folder, find the lock taken, read both and use the
/// service only once it has answered a challenge under that key. Whatever else listens on the
/// configured port is never used: the game's own service then takes a free port.
/// </summary>
internal sealed class EmbeddedBackend : IDisposable
{
    public const string LockFileName = "backend.lock";
    public const string RecordFileName = "backend.json";

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(2);
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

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

    /// <summary>The user's service: the one another of their games runs, or one started here; null (logged) when neither works.</summary>
    public static EmbeddedBackend? StartOrFind(BackendOptions options, string dataFolder, string runtimeFolder)
    {
        Directory.CreateDirectory(dataFolder);
        var record = Path.Combine(runtimeFolder, RecordFileName);
        var held = TryLock(Path.Combine(runtimeFolder, LockFileName));
        if (held is null)
        {
            return FindRunning(record);
        }

        try
        {
            options.OwnerProofKey = OwnerProof.NewKey();
            var host = Start(options, dataFolder);
            AtomicFile.Write(record, JsonSerializer.SerializeToUtf8Bytes(new ServiceRecord(host.BaseAddress.ToString(), options.OwnerProofKey), Json));
            return new EmbeddedBackend(host.BaseAddress, host, held);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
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

    private static BackendHost Start(BackendOptions options, string dataFolder)
    {
        if (string.IsNullOrWhiteSpace(options.DatabasePath))
        {
            options.DatabasePath = Path.Combine(dataFolder, "backend.db");
        }

        var configured = new Uri(options.Url);
        BackendHost host;
        try
        {
            host = BackendHost.StartAsync(options).GetAwaiter().GetResult();
        }
        catch (IOException) when (configured.Port != 0)
        {
            Log.Info($"Port {configured.Port} is taken by another program; the game backend listens on a free port instead");
            options.Url = new UriBuilder(configured) { Port = 0 }.Uri.ToString().TrimEnd('/');
            host = BackendHost.StartAsync(options).GetAwaiter().GetResult();
        }

        Log.Info("Game backend started at " + host.BaseAddress);
        return host;
    }

    private static EmbeddedBackend? FindRunning(string recordFile)
    {
        // The other game may still be starting its service: give it a moment to leave its record.
        var deadline = DateTime.UtcNow + ProbeTimeout;
        do
        {
            if (ReadRecord(recordFile) is { } record && Uri.TryCreate(record.Address, UriKind.Absolute, out var address) && address.IsLoopback)
            {
                if (Proves(address, record.Key))
                {
                    Log.Info("Using the game backend of another game at " + address);
                    return new EmbeddedBackend(address, null, null);
                }
            }

            Thread.Sleep(50);
        }
        while (DateTime.UtcNow < deadline);

        Log.Error("Another game holds the backend lock but no service there proves it was started by this user; playing offline");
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

    /// <summary>Whether the service at <paramref name="address"/> answers a fresh challenge under the key.</summary>
    private static bool Proves(Uri address, string? key)
    {
        if (key is null || !OwnerProof.IsKey(key))
        {
            return false;
        }

        try
        {
            using var http = new HttpClient { BaseAddress = address, Timeout = ProbeTimeout };
            var challenge = OwnerProof.NewChallenge();
            using var response = http.PostAsJsonAsync("games/owner-proof", new { challenge }).GetAwaiter().GetResult();
            var answer = response.IsSuccessStatusCode ? response.Content.ReadFromJsonAsync<ProofReply>(Json).GetAwaiter().GetResult() : null;
            return OwnerProof.Verify(key, challenge, answer?.Proof);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or NotSupportedException)
        {
            return false;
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

    private sealed record ServiceRecord(string Address, string Key);

    private sealed record ProofReply(string? Proof);
}
