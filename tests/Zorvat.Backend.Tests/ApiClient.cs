/*
 * Wraps an HttpClient so that tests get each response as a status code plus parsed JSON, with the
 * verb helpers all passing through SendAsync.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Zorvat.Backend.Tests;

/// <summary>Speaks to the service over real HTTP, with or without a session ticket.</summary>
public sealed class ApiClient(HttpClient http)
{
    public HttpClient Http => http;

    public Task<Reply> GetAsync(string path) => SendAsync(HttpMethod.Get, path, null);

    /// <summary>
    /// A missing body is sent as an empty JSON object, so a POST made here carries JSON content
    /// either way.
    /// </summary>
    public Task<Reply> PostAsync(string path, object? body = null) => SendAsync(HttpMethod.Post, path, body ?? new { });

    public Task<Reply> PutAsync(string path, object body) => SendAsync(HttpMethod.Put, path, body);

    public Task<Reply> DeleteAsync(string path) => SendAsync(HttpMethod.Delete, path, null);

    /// <summary>
    /// Returns a second client and leaves this one's headers alone. The handler is shared, hence
    /// disposeHandler: false.
    /// </summary>
    public ApiClient WithTicket(string ticket)
    {
        var client = new HttpClient(BackendRig.SharedHandler, disposeHandler: false) { BaseAddress = http.BaseAddress };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        return new ApiClient(client);
    }

    public async Task<Reply> SendAsync(HttpMethod method, string path, object? body)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body is not null)
        {
            request.Content = JsonContent.Create(body);
        }

        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // An empty body gives an element of kind Undefined; text that is not JSON throws. Clone
        // detaches the element from its document.
        var json = text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone();
        return new Reply(response.StatusCode, json);
    }
}
