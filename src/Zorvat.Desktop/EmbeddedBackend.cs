using System.Net.Http.Json;
using System.Text.Json;
using Zorvat.Backend;
using Zorvat.Backend.Platform;
using Zorvat.Engine.Logging;

namespace Zorvat.Desktop;

/// <summary>
/// The backend the game runs itself when its settings name none: started in-process on loopback with
/// its database in the data folder of the game that starts it, and shared with the user's other games
/// as an <see cref="EmbeddedService"/>. The service answers the challenge at POST /games/owner-proof.
/// </summary>
internal static class EmbeddedBackend
{
    public static readonly ServiceKind Kind = new("backend", "game backend", "playing offline");

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(2);
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>The user's service: the one another of their games runs, or one started here; null (logged) when neither works.</summary>
    public static EmbeddedService? StartOrFind(BackendOptions options, string dataFolder, string runtimeFolder) =>
        EmbeddedService.StartOrFind(Kind, runtimeFolder, key => Start(options, dataFolder, key), Proves);

    /// <summary>The address an <see cref="EmbeddedService"/> of this kind records.</summary>
    public static Uri AddressOf(EmbeddedService service) => new(service.Address);

    private static (string, IDisposable) Start(BackendOptions options, string dataFolder, string proofKey)
    {
        Directory.CreateDirectory(dataFolder);
        if (string.IsNullOrWhiteSpace(options.DatabasePath))
        {
            options.DatabasePath = Path.Combine(dataFolder, "backend.db");
        }

        options.OwnerProofKey = proofKey;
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

        return (host.BaseAddress.ToString(), new Stopper(host));
    }

    /// <summary>Whether the service at <paramref name="address"/> answers a fresh challenge under the key.</summary>
    private static bool Proves(string address, string key)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !uri.IsLoopback)
        {
            return false;
        }

        try
        {
            using var http = new HttpClient { BaseAddress = uri, Timeout = ProbeTimeout };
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

    private sealed class Stopper(BackendHost host) : IDisposable
    {
        public void Dispose() => host.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private sealed record ProofReply(string? Proof);
}
