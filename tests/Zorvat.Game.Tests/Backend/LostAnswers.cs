using System.Net;

namespace Zorvat.Game.Tests.Backend;

/// <summary>
/// Delivers every request, but loses the answer to the first one whose path starts with the given prefix:
/// as a dropped connection would, or, given a status, as a gateway answering that status with its own page.
/// </summary>
public sealed class LostAnswers(string pathPrefix, HttpStatusCode? gatewayStatus = null) : DelegatingHandler(new SocketsHttpHandler())
{
    private int _lost;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var response = await base.SendAsync(request, cancellationToken);
        if (request.RequestUri!.AbsolutePath.StartsWith(pathPrefix, StringComparison.Ordinal) && Interlocked.Exchange(ref _lost, 1) == 0)
        {
            response.Dispose();
            if (gatewayStatus is { } status)
            {
                return new HttpResponseMessage(status) { Content = new StringContent($"<html><body>{(int)status} from the gateway</body></html>") };
            }

            throw new HttpRequestException("the connection dropped before the answer");
        }

        return response;
    }
}
