using System.Security.Claims;

namespace Zorvat.Backend.Sessions;

public static class CallerExtensions
{
    /// <summary>The account or platform player the session belongs to: the only one whose data a call may touch.</summary>
    public static string SubjectId(this ClaimsPrincipal user) =>
        user.FindFirstValue(ClaimTypes.NameIdentifier) ?? throw new InvalidOperationException("the call was not authenticated");
}
