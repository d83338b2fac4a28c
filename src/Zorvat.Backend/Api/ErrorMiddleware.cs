/*
 * Wraps the rest of the pipeline and answers exceptions with an ApiError body. Refusals keep their
 * own status, name and code, unreadable requests get fixed wording, and other failures are logged
 * and answered with a generic 500. The handlers apply only until the response has started, because
 * its status can no longer change after that; later exceptions pass through. The rate limiter
 * calls WriteAsync as well, so its rejections have the same shape.
 */
namespace Zorvat.Backend.Api;

/// <summary>Turns refusals and unreadable requests into one JSON error shape; request contents are never logged.</summary>
public sealed class ErrorMiddleware(RequestDelegate next, ILogger<ErrorMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (BackendException refused) when (!context.Response.HasStarted)
        {
            await WriteAsync(context, refused.Status, new ApiError(refused.Error, refused.Message, refused.Code));
        }
        catch (BadHttpRequestException bad) when (!context.Response.HasStarted)
        {
            var error = bad.StatusCode == StatusCodes.Status413PayloadTooLarge ? "RequestTooLarge" : "BadRequest";
            var message = bad.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? "the request body is larger than the service accepts"
                : "the request body is missing or is not valid JSON for this call";
            await WriteAsync(context, bad.StatusCode, new ApiError(error, message));
        }
        catch (Exception failure) when (!context.Response.HasStarted && failure is not OperationCanceledException)
        {
            // The filter leaves out OperationCanceledException, so a cancelled request is neither
            // logged as a failure nor answered here.
            logger.LogError(failure, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path);
            await WriteAsync(context, StatusCodes.Status500InternalServerError, new ApiError("InternalError", "the service failed to handle the request"));
        }
    }

    public static Task WriteAsync(HttpContext context, int status, ApiError error)
    {
        // The status has to be set before the body is written, as writing starts the response.
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(error);
    }
}
