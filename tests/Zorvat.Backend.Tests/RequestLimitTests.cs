/*
 * Sends bodies that are too large or of the wrong media type to two endpoints and expects a JSON
 * refusal each time. A client limited to one connection then makes a normal request, to show that
 * the refusals did not leave it unusable.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Zorvat.Backend.Tests;

/// <summary>Requests the service will not take: each refused with its JSON error body, the connection kept.</summary>
public sealed class RequestLimitTests
{
    [Theory]
    [InlineData(20 * 1024, "application/json", HttpStatusCode.RequestEntityTooLarge, "RequestTooLarge")]
    [InlineData(200 * 1024, "application/json", HttpStatusCode.RequestEntityTooLarge, "RequestTooLarge")]
    [InlineData(100, "text/plain", HttpStatusCode.UnsupportedMediaType, "UnsupportedMediaType")]
    public async Task A_body_too_large_or_of_the_wrong_kind_is_refused_with_a_json_error_on_a_live_connection(int bytes, string type, HttpStatusCode status, string error)
    {
        await using var rig = await BackendRig.StartAsync();
        var player = await rig.NewPlayerAsync();
        // With one connection allowed, the requests run one after another and cannot spread over
        // parallel connections. The player's address and authorization are copied because this
        // client is separate from the rig's.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 1 };
        using var http = new HttpClient(handler) { BaseAddress = player.Backend.Http.BaseAddress };
        http.DefaultRequestHeaders.Authorization = player.Backend.Http.DefaultRequestHeaders.Authorization;

        foreach (var path in new[] { "/backend/user-data", "/backend/currency/add" })
        {
            // The fixed JSON text takes 17 characters and 20 are subtracted, so the body ends 3
            // bytes below the given size: 100 gives 80 + 17 = 97.
            var body = "{\"data\":{\"K\":\"" + new string('x', Math.Max(0, bytes - 20)) + "\"}}";
            using var content = new StringContent(body, Encoding.UTF8);
            // Replaces the text/plain type that StringContent sets by default, so the case decides
            // the media type.
            content.Headers.ContentType = new MediaTypeHeaderValue(type);
            using var response = await http.PostAsync(path, content);

            Assert.Equal(status, response.StatusCode);
            // Parsing fails the test if the refusal has an empty or non-JSON body.
            var refusal = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
            Assert.Equal(error, refusal.GetProperty("error").GetString());
            Assert.False(string.IsNullOrEmpty(refusal.GetProperty("message").GetString()));
        }

        // The same single connection still serves the player.
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/backend/inventory")).StatusCode);
    }
}
