namespace Zorvat.Game.Tests.Backend;

/// <summary>Delivers every request, but loses the answer to the first one whose path starts with the given prefix, as a dropped connection would.</summary>
public sealed class LostAnswers(string pathPrefix) : DelegatingHandler(new SocketsHttpHandler())
{
    private int _lost;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var response = await base.SendAsync(request, cancellationToken);
        if (request.RequestUri!.AbsolutePath.StartsWith(pathPrefix, StringComparison.Ordinal) && Interlocked.Exchange(ref _lost, 1) == 0)
        {
            response.Dispose();
            throw new HttpRequestException("the connection dropped before the answer");
        }

        return response;
    }
}
