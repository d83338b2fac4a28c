/*
 * Plugs session tickets into ASP.NET Core authentication. For a bearer header it looks the ticket
 * up in the session store and turns the session into a claims principal, from which later code
 * reads the subject and realm. The challenge and forbidden overrides replace the framework's empty
 * replies with the API's error body.
 */
using System.Security.Claims;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;
using Zorvat.Backend.Api;

namespace Zorvat.Backend.Sessions;

/// <summary>Authenticates "Authorization: Bearer &lt;ticket&gt;" against the session store.</summary>
public sealed class SessionTicketHandler(
    IOptionsMonitor<AuthenticationSchemeOptions> schemeOptions,
    ILoggerFactory logger,
    UrlEncoder encoder,
    SessionStore sessions)
    : AuthenticationHandler<AuthenticationSchemeOptions>(schemeOptions, logger, encoder)
{
    public const string SchemeName = "SessionTicket";
    public const string RealmClaim = "realm";
    public const string SessionClaim = "sid";

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        var header = Request.Headers.Authorization.ToString();
        const string prefix = "Bearer ";
        if (!header.StartsWith(prefix, StringComparison.Ordinal))
        {
            // No result, unlike a failure, means this scheme found nothing to judge; a missing
            // header reads as empty text and ends here too.
            return AuthenticateResult.NoResult();
        }

        var session = await sessions.FindAsync(header[prefix.Length..].Trim());
        if (session is null)
        {
            return AuthenticateResult.Fail("unknown or expired session ticket");
        }

        // Passing the scheme name as the authentication type is what makes IsAuthenticated true.
        // The session claim carries the ticket's hash, so the ticket itself does not travel with
        // the principal.
        var identity = new ClaimsIdentity(
            [
                new Claim(ClaimTypes.NameIdentifier, session.SubjectId),
                new Claim(RealmClaim, session.Realm),
                new Claim(SessionClaim, session.TicketHash),
            ],
            SchemeName);
        return AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), SchemeName));
    }

    protected override Task HandleChallengeAsync(AuthenticationProperties properties) =>
        ErrorMiddleware.WriteAsync(Context, StatusCodes.Status401Unauthorized, new ApiError(
            "InvalidSessionTicket", "this call needs a valid, unexpired session ticket in 'Authorization: Bearer <ticket>'"));

    /// <summary>
    /// Runs when the ticket was accepted but an authorization rule refused the caller, hence 403
    /// and not 401.
    /// </summary>
    protected override Task HandleForbiddenAsync(AuthenticationProperties properties) =>
        ErrorMiddleware.WriteAsync(Context, StatusCodes.Status403Forbidden, new ApiError(
            "WrongSessionKind", "this session ticket belongs to the other service"));
}
