/*
 * Maps the HTTP calls under /games onto PlatformAccounts and Achievements. Sign-in and the
 * optional owner proof are open to callers without a session. The calls in the group need a
 * session of the Games realm, and they take the player from its claims rather than from the body,
 * so a caller can act only for itself.
 */
using System.Security.Claims;
using Zorvat.Backend.Platform;
using Zorvat.Backend.Sessions;

namespace Zorvat.Backend.Api;

/// <summary>The platform games service: device sign-in, server authorization codes, achievements.</summary>
public static class PlatformEndpoints
{
    public static void Map(WebApplication app, BackendOptions options)
    {
        app.MapPost("/games/sign-in", (DeviceSignInRequest body, PlatformAccounts accounts) => accounts.SignInAsync(body.DeviceKey))
            .AllowAnonymous();
        // An empty key leaves the route unmapped, so the call is answered like an unknown one.
        if (options.OwnerProofKey.Length > 0)
        {
            // The pattern also rejects a null challenge. With the limits 16 and 128, lengths 15
            // and 129 are refused.
            app.MapPost("/games/owner-proof", (OwnerProofRequest body) => body.Challenge is { Length: >= OwnerProof.MinChallengeLength and <= OwnerProof.MaxChallengeLength } challenge
                    ? new { proof = OwnerProof.Answer(options.OwnerProofKey, challenge) }
                    : throw BackendException.BadRequest("InvalidChallenge", $"challenge must be {OwnerProof.MinChallengeLength}-{OwnerProof.MaxChallengeLength} characters"))
                .AllowAnonymous();
        }

        var games = app.MapGroup("/games").RequireAuthorization(SessionRealm.Games);
        games.MapPost("/server-auth-code", (ClaimsPrincipal user, PlatformAccounts accounts) => accounts.IssueAuthCodeAsync(user.SubjectId()));
        games.MapGet("/achievements", async (ClaimsPrincipal user, Achievements achievements) =>
            new { achievements = await achievements.ListAsync(user.SubjectId()) });
        games.MapPost("/achievements/{id}/progress", (string id, AchievementProgressRequest body, ClaimsPrincipal user, Achievements achievements) =>
            achievements.ReportAsync(user.SubjectId(), id, body.Progress));
    }
}
