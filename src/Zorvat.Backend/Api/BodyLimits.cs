using Microsoft.AspNetCore.Http.Features;

namespace Zorvat.Backend.Api;

/// <summary>
/// Refuses, before any endpoint runs, a body larger than the service takes (413) or one that is not JSON
/// (415), each with the usual error body. A refused body up to <see cref="DrainLimit"/> is read and dropped
/// first, so the client gets the answer on a connection that stays open instead of one cut mid-upload.
/// </summary>
public sealed class BodyLimits(RequestDelegate next, BackendOptions options)
{
    public const long DrainLimit = 1024 * 1024;

    public async Task InvokeAsync(HttpContext context)
    {
        var request = context.Request;
        var hasBody = request.ContentLength is > 0 || (request.ContentLength is null && context.Features.Get<IHttpRequestBodyDetectionFeature>()?.CanHaveBody == true);
        if (!hasBody)
        {
            await next(context);
            return;
        }

        if (request.ContentLength > options.MaxRequestBytes)
        {
            await RefuseAsync(context, StatusCodes.Status413PayloadTooLarge,
                new ApiError("RequestTooLarge", $"the request body is larger than the service accepts ({options.MaxRequestBytes} bytes)"));
            return;
        }

        if (!IsJson(request.ContentType))
        {
            await RefuseAsync(context, StatusCodes.Status415UnsupportedMediaType,
                new ApiError("UnsupportedMediaType", $"the request body must be JSON (Content-Type: application/json), not '{request.ContentType}'"));
            return;
        }

        await next(context);
    }

    private static bool IsJson(string? contentType) =>
        contentType is not null && MediaType(contentType) is { } media
        && (media.Equals("application/json", StringComparison.OrdinalIgnoreCase) || media.EndsWith("+json", StringComparison.OrdinalIgnoreCase));

    private static string? MediaType(string contentType) =>
        Microsoft.Net.Http.Headers.MediaTypeHeaderValue.TryParse(contentType, out var parsed) ? parsed.MediaType.Value : null;

    private static async Task RefuseAsync(HttpContext context, int status, ApiError error)
    {
        var size = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (context.Request.ContentLength is null or <= DrainLimit && size is { IsReadOnly: false })
        {
            size.MaxRequestBodySize = DrainLimit;
            try
            {
                await context.Request.Body.CopyToAsync(Stream.Null, context.RequestAborted);
            }
            catch (BadHttpRequestException)
            {
                // Over the drain limit after all: the connection closes after the answer.
                context.Response.Headers.Connection = "close";
            }
        }
        else
        {
            context.Response.Headers.Connection = "close";
        }

        await ErrorMiddleware.WriteAsync(context, status, error);
    }
}
