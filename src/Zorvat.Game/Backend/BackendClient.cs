using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Zorvat.Engine.Core;

namespace Zorvat.Game.Backend;

/// <summary>
/// The game's HTTP link to the backend service. Every call is asynchronous with one success and one
/// failure callback, and both run on the main thread at the next frame boundary (through
/// <see cref="MainThreadQueue"/>). A call that gets no answer within the settings' timeout fails
/// with status 0. Session tickets travel only in the Authorization header and never in a failure.
/// </summary>
public sealed class BackendClient : IDisposable
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly HttpClient _http;
    private readonly MainThreadQueue _queue;
    private int _pending;

    public BackendClient(BackendSettings settings, MainThreadQueue queue, HttpMessageHandler? handler = null)
    {
        Settings = settings.Validated();
        _queue = queue;
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        // Paths are relative to the address, which keeps a path prefix only when it ends with a slash.
        _http.BaseAddress = settings.Address.AbsoluteUri.EndsWith('/') ? settings.Address : new Uri(settings.Address.AbsoluteUri + "/");
        _http.Timeout = settings.Timeout;
    }

    public BackendSettings Settings { get; }

    /// <summary>Raised on the main thread, before the call's own failure, when the service refused a session ticket (expired or ended).</summary>
    public event Action<string>? SessionRejected;

    /// <summary>Calls sent whose callback has not run yet.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>The world's client, or null when the game runs without a backend.</summary>
    public static BackendClient? Of(World world) => world.GetSystem<BackendClient>();

    /// <summary>Gives the world a client for these settings, with the queue that brings its answers to the main thread.</summary>
    public static BackendClient Install(World world, BackendSettings settings, HttpMessageHandler? handler = null)
    {
        var queue = world.GetOrAddSystem<MainThreadQueue>();
        var client = new BackendClient(settings, queue, handler);
        world.AddSystem(client);
        return client;
    }

    public void Get<T>(string path, string? ticket, Action<T> ok, Action<BackendError> fail) =>
        Send(HttpMethod.Get, path, null, ticket, ReadJson<T>, ok, fail);

    public void Post<T>(string path, object? body, string? ticket, Action<T> ok, Action<BackendError> fail) =>
        Send(HttpMethod.Post, path, body, ticket, ReadJson<T>, ok, fail);

    public void Put<T>(string path, object? body, string? ticket, Action<T> ok, Action<BackendError> fail) =>
        Send(HttpMethod.Put, path, body, ticket, ReadJson<T>, ok, fail);

    /// <summary>A call whose success carries no body (204).</summary>
    public void Send(HttpMethod method, string path, object? body, string? ticket, Action ok, Action<BackendError> fail) =>
        Send<bool>(method, path, body, ticket, static _ => Task.FromResult(true), _ => ok(), fail);

    public void Dispose() => _http.Dispose();

    private void Send<T>(
        HttpMethod method, string path, object? body, string? ticket,
        Func<HttpResponseMessage, Task<T>> read, Action<T> ok, Action<BackendError> fail)
    {
        var request = new HttpRequestMessage(method, path.TrimStart('/'));
        if (ticket is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        }

        if (body is not null)
        {
            request.Content = JsonContent.Create(body, body.GetType(), options: Json);
        }

        Interlocked.Increment(ref _pending);
        _ = RunAsync(request, read, Answered(ok), Answered(fail));
    }

    private async Task RunAsync<T>(HttpRequestMessage request, Func<HttpResponseMessage, Task<T>> read, Action<T> ok, Action<BackendError> fail)
    {
        var what = $"{request.Method} /{request.RequestUri}";
        try
        {
            using (request)
            using (var response = await _http.SendAsync(request).ConfigureAwait(false))
            {
                if (response.IsSuccessStatusCode)
                {
                    var value = await read(response).ConfigureAwait(false);
                    _queue.Post(() => ok(value));
                }
                else
                {
                    var error = await ReadError(response, what).ConfigureAwait(false);
                    var ticket = request.Headers.Authorization?.Parameter;
                    _queue.Post(() =>
                    {
                        if (error.Status == 401 && ticket is not null)
                        {
                            SessionRejected?.Invoke(ticket);
                        }

                        fail(error);
                    });
                }
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            var problem = e is TaskCanceledException ? $"no answer within {Settings.Timeout.TotalSeconds:0.#} s" : e.Message;
            _queue.Post(() => fail(new BackendError(0, BackendError.Unreachable, $"{what}: {problem}")));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            _queue.Post(() => fail(new BackendError(0, "BadAnswer", $"{what}: the answer could not be read ({e.Message})")));
        }
        catch (ObjectDisposedException)
        {
            // The game is closing: nobody waits for this answer.
        }
    }

    /// <summary>The callback, counting the call as answered once it runs.</summary>
    private Action<T> Answered<T>(Action<T> callback) => value =>
    {
        Interlocked.Decrement(ref _pending);
        callback(value);
    };

    private static async Task<T> ReadJson<T>(HttpResponseMessage response) =>
        await response.Content.ReadFromJsonAsync<T>(Json).ConfigureAwait(false)
        ?? throw new JsonException($"empty answer where a {typeof(T).Name} was expected");

    private static async Task<BackendError> ReadError(HttpResponseMessage response, string what)
    {
        var status = (int)response.StatusCode;
        try
        {
            var refusal = await response.Content.ReadFromJsonAsync<Refusal>(Json).ConfigureAwait(false);
            if (refusal?.Error is { } name)
            {
                return new BackendError(status, name, refusal.Message ?? "", refusal.Code, FromService: true);
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            // Not one of the service's refusals (a proxy's page, say): the status alone tells it.
        }

        return new BackendError(status, response.ReasonPhrase ?? "Failed", $"{what} answered {status}");
    }

    private sealed record Refusal(string? Error, string? Message, int? Code);
}
