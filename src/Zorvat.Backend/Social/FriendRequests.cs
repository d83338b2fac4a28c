/*
 * Answers a player's request to befriend someone and the other player's reply. Refusals come back
 * as a FunctionResult with an error code instead of an exception, so the write transaction they
 * are found in commits with nothing changed. Each function checks its input first, then reads the
 * caller's own entry and writes both entries inside one WriteAsync, so the two lists change
 * together or not at all. The entries themselves are read and written through FriendStore's static
 * helpers, which join that transaction.
 */
using Zorvat.Backend.Accounts;
using Zorvat.Backend.Storage;

namespace Zorvat.Backend.Social;

/// <summary>
/// The two friend cloud functions. They keep both players' lists in step: the sender's entry is "Pending",
/// the recipient's "Requested"; a reply leaves the replier "Accepted" (or no entry) and the requester
/// "NewAccepted" or "Rejected".
/// </summary>
public sealed class FriendRequests(IDatabase database, DisplayNames displayNames)
{
    public const string SendName = "sendFriendRequest";
    public const string ReplyName = "replyFriendRequest";

    public async Task<FunctionResult> SendAsync(string accountId, string? friendDisplayName)
    {
        if (string.IsNullOrWhiteSpace(friendDisplayName))
        {
            return FunctionResult.Failed(SendName, "InvalidArgument", "friendDN must name a player");
        }

        var friendId = await displayNames.FindAccountAsync(friendDisplayName);
        if (friendId is null)
        {
            return FunctionResult.Failed(SendName, "UserNotFound", $"no player has the display name '{friendDisplayName}'");
        }

        // Without this check both writes below would hit the same row, and the player would end up
        // holding a request from themselves.
        if (friendId == accountId)
        {
            return FunctionResult.Failed(SendName, "CannotBefriendSelf", "a player cannot send a friend request to themselves");
        }

        return await database.WriteAsync(async (c, t) =>
        {
            var mine = await FriendStore.GetTagsAsync(c, t, accountId, friendId);
            if (mine is not null && (mine.Contains(FriendTags.Accepted) || mine.Contains(FriendTags.NewAccepted)))
            {
                return FunctionResult.Failed(SendName, "AlreadyFriends", $"'{friendDisplayName}' is already your friend");
            }

            // The other player asked first. Writing on would turn this player's Requested entry
            // into Pending, and ReplyAsync could then no longer find the request.
            if (mine is not null && mine.Contains(FriendTags.Requested))
            {
                return FunctionResult.Failed(SendName, "RequestAwaitsYou", $"'{friendDisplayName}' already asked you; reply to that request");
            }

            // Reached with no entry, or with one such as Pending or Rejected: asking again
            // replaces both entries, so a declined player may ask anew.
            await FriendStore.PutAsync(c, t, accountId, friendId, [FriendTags.Pending]);
            await FriendStore.PutAsync(c, t, friendId, accountId, [FriendTags.Requested]);
            return FunctionResult.Ok(SendName, new { friendId });
        });
    }

    public Task<FunctionResult> ReplyAsync(string accountId, string? requesterId, bool accept)
    {
        if (string.IsNullOrWhiteSpace(requesterId))
        {
            return Task.FromResult(FunctionResult.Failed(ReplyName, "InvalidArgument", "friendID must name the player who asked"));
        }

        return database.WriteAsync(async (c, t) =>
        {
            var mine = await FriendStore.GetTagsAsync(c, t, accountId, requesterId);
            // Only a waiting request can be answered, so a second reply to the same request ends
            // here: the first one replaced or deleted the Requested entry.
            if (mine is null || !mine.Contains(FriendTags.Requested))
            {
                return FunctionResult.Failed(ReplyName, "NoFriendRequest", $"'{requesterId}' has no friend request waiting for you");
            }

            if (accept)
            {
                await FriendStore.PutAsync(c, t, accountId, requesterId, [FriendTags.Accepted]);
                await FriendStore.PutAsync(c, t, requesterId, accountId, [FriendTags.NewAccepted]);
            }
            else
            {
                // Declining leaves the replier without an entry, while the requester keeps one
                // that tells of the refusal.
                await FriendStore.DeleteAsync(c, t, accountId, requesterId);
                await FriendStore.PutAsync(c, t, requesterId, accountId, [FriendTags.Rejected]);
            }

            return FunctionResult.Ok(ReplyName, new { friendId = requesterId, accepted = accept });
        });
    }
}
