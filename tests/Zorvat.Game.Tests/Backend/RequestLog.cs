/*
 * Records the traffic between a game and the service, so that tests can count calls and search the
 * log for secrets. SendAsync reads the request body, passes the request on, reads the answer and
 * then stores what it found under one lock. Tests read it back as snapshots.
 */
using System.Text.RegularExpressions;

namespace Zorvat.Game.Tests.Backend;

/// <summary>Passes every request on and remembers its method and path, and every secret it carried (tickets, codes, device keys).</summary>
public sealed partial class RequestLog() : DelegatingHandler(new SocketsHttpHandler())
{
    private readonly List<string> _requests = [];
    private readonly HashSet<string> _secrets = [];

    public IReadOnlyList<string> Requests
    {
        get
        {
            // Answers can arrive on other threads while a test reads, so a copy is taken under the
            // lock that guards both collections.
            lock (_requests)
            {
                return _requests.ToArray();
            }
        }
    }

    public IReadOnlyCollection<string> Secrets
    {
        get
        {
            lock (_requests)
            {
                return _secrets.ToArray();
            }
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        var response = await base.SendAsync(request, cancellationToken);
        var answer = await response.Content.ReadAsStringAsync(cancellationToken);
        lock (_requests)
        {
            // Reached once an answer has been read, so a call that fails on the way is not listed.
            // The path leaves out any query.
            _requests.Add($"{request.Method} {request.RequestUri!.AbsolutePath}");
            if (request.Headers.Authorization?.Parameter is { } ticket)
            {
                _secrets.Add(ticket);
            }

            foreach (System.Text.RegularExpressions.Match secret in SecretField().Matches(body + answer))
            {
                _secrets.Add(secret.Groups[1].Value);
            }
        }

        return response;
    }

    /// <summary>
    /// Group 1 is the bare value: "code":"abc" gives abc. Empty values do not match.
    /// </summary>
    [GeneratedRegex("\"(?:deviceKey|serverAuthCode|code|sessionTicket)\":\"([^\"]+)\"")]
    private static partial Regex SecretField();
}
