/*
 * Maps the friends, cloud-function and room-token routes for the signed-in player. The caller's id
 * comes from the ticket and the friend's id from the path. Changes to friends are awaited before
 * the empty 204 is returned, so a refusal thrown by the store still reaches the error middleware
 * as an exception.
 */
using System.Security.Claims;
using Zorvat.Backend.Rooms;
using Zorvat.Backend.Sessions;
using Zorvat.Backend.Social;

namespace Zorvat.Backend.Api;

/// <summary>Friends, cloud functions and the room-service token.</summary>
public static class SocialEndpoints
{
    public static void Map(RouteGroupBuilder backend)
    {
        backend.MapGet("/friends", async (ClaimsPrincipal user, FriendStore friends) =>
            new { friends = await friends.ListAsync(user.SubjectId()) });
        backend.MapDelete("/friends/{friendId}", async (string friendId, ClaimsPrincipal user, FriendStore friends) =>
        {
            await friends.RemoveAsync(user.SubjectId(), friendId);
            return Results.NoContent();
        });
        backend.MapPut("/friends/{friendId}/tags", async (string friendId, FriendTagsRequest body, ClaimsPrincipal user, FriendStore friends) =>
        {
            await friends.SetTagsAsync(user.SubjectId(), friendId, body.Tags);
            return Results.NoContent();
        });

        backend.MapPost("/cloud-functions", (CloudFunctionRequest body, ClaimsPrincipal user, CloudFunctions functions) =>
            functions.RunAsync(user.SubjectId(), body.FunctionName, body.FunctionParameter, body.LogAsEvent));

        // An applicationId that differs from the configured one, even only in letter case, is
        // answered with 400 before any token is issued. Otherwise the token is issued for the
        // caller's backend account id.
        backend.MapPost("/room-token", (RoomTokenRequest body, ClaimsPrincipal user, RoomTokens tokens, BackendOptions options) =>
            body.ApplicationId == options.RoomServiceApplicationId
                ? tokens.Issue(user.SubjectId())
                : throw BackendException.BadRequest("UnknownApplication", "applicationId does not name the room service"));
    }
}
