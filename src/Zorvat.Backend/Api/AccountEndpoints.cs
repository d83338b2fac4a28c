/*
 * Maps login, account, display-name and time routes onto the account services. Login goes on the
 * app itself and is anonymous, because the caller has no backend ticket yet; the other routes join
 * the group passed in. The account routes take the account id from the caller's claims, not from
 * the request.
 */
using System.Security.Claims;
using Zorvat.Backend.Accounts;
using Zorvat.Backend.PlayerData;
using Zorvat.Backend.Sessions;

namespace Zorvat.Backend.Api;

/// <summary>Login, account information, display name, server time.</summary>
public static class AccountEndpoints
{
    public static void Map(WebApplication app, RouteGroupBuilder backend)
    {
        app.MapPost("/backend/login", LoginAsync).AllowAnonymous();
        backend.MapGet("/account", (ClaimsPrincipal user, AccountReader accounts) => accounts.GetAsync(user.SubjectId()));
        backend.MapPut("/account/display-name", async (DisplayNameRequest body, ClaimsPrincipal user, DisplayNames names) =>
            new { displayName = await names.SetAsync(user.SubjectId(), body.DisplayName) });
        backend.MapGet("/time", (TimeProvider time) => new { time = time.GetUtcNow().UtcDateTime });
    }

    private static async Task<object> LoginAsync(
        LoginRequest body, AccountLogin login, AccountReader accounts, UserDataStore userData, BackendOptions options)
    {
        // Login must finish first, since the reads below need the account id it returns.
        var result = await login.LoginAsync(body.TitleId, body.ServerAuthCode, body.CreateAccount);
        // Without an InfoRequest the info field is null; with one, a section that was not asked
        // for is null and its store is not queried.
        var info = body.InfoRequest;
        return new
        {
            result.AccountId,
            result.NewlyCreated,
            result.SessionTicket,
            result.ExpiresAt,
            info = info is null ? null : new
            {
                accountInfo = info.GetAccountInfo ? await accounts.GetAsync(result.AccountId) : null,
                userData = info.GetUserData ? await userData.GetAsync(result.AccountId) : null,
                titleData = info.GetTitleData ? options.TitleData : null,
            },
        };
    }
}
