namespace Zorvat.Backend.Api;

/// <summary>Gives the error body to the refusals the framework itself answers with a bare status (no such call, wrong method).</summary>
public static class BodylessRefusals
{
    public static Task WriteAsync(HttpContext context)
    {
        var status = context.Response.StatusCode;
        var error = status switch
        {
            StatusCodes.Status404NotFound => new ApiError("NotFound", $"there is no call {context.Request.Method} {context.Request.Path}"),
            StatusCodes.Status405MethodNotAllowed => new ApiError("MethodNotAllowed", $"{context.Request.Path} does not take {context.Request.Method}"),
            StatusCodes.Status401Unauthorized => new ApiError("InvalidSessionTicket", "the call needs a valid session ticket"),
            StatusCodes.Status403Forbidden => new ApiError("Forbidden", "this session may not make the call"),
            _ => new ApiError("Refused", $"the service refused the request ({status})"),
        };
        return ErrorMiddleware.WriteAsync(context, status, error);
    }
}
