namespace Zorvat.Backend.Operations;

/// <summary>
/// With a management address set, health and metrics answer only on its port and the game's calls only
/// on the public one, so a deployment can keep the operational endpoints off the internet.
/// </summary>
public sealed class ManagementPort(RequestDelegate next, int port)
{
    public Task InvokeAsync(HttpContext context)
    {
        var onManagementPort = context.Connection.LocalPort == port;
        if (onManagementPort != ServiceOperations.IsOperationalPath(context.Request.Path))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        }

        return next(context);
    }
}
