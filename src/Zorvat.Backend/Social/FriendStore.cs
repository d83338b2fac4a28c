/*
 * Keeps friend lists as one row per owner and friend, so a relation between two players can take
 * two rows, one each way, with the tags held as JSON text. The public methods go through the
 * database themselves, while the internal ones work on the caller's connection and transaction, so
 * several row changes commit or roll back together. A refusal raised inside a write undoes that
 * write and reaches the caller as a BackendException.
 */
using System.Data.Common;
using System.Text.Json;
using Dapper;
using Zorvat.Backend.Api;
using Zorvat.Backend.Storage;

namespace Zorvat.Backend.Social;

/// <summary>Friend lists: each player's entries for other players, each with its tags.</summary>
public sealed class FriendStore(IDatabase database)
{
    public async Task<IReadOnlyList<Friend>> ListAsync(string accountId)
    {
        // The inner join drops an entry whose friend has no account row; the display name may
        // still be null.
        var rows = await database.ReadAsync(c => c.QueryAsync<(string FriendId, string? Name, string Tags)>(
            """
            SELECT f.friend_id, a.display_name, f.tags FROM friends f JOIN accounts a ON a.id = f.friend_id
            WHERE f.account_id = @accountId ORDER BY f.friend_id
            """,
            new { accountId }));
        return rows.Select(r => new Friend(r.FriendId, r.Name, ParseTags(r.Tags))).ToList();
    }

    /// <summary>Ends the relation for both players: a friendship, or a request either of them made.</summary>
    public Task RemoveAsync(string accountId, string friendId) => database.WriteAsync(async (c, t) =>
    {
        // Only the caller's own row is required; the mirrored delete below may match nothing.
        if (await GetTagsAsync(c, t, accountId, friendId) is null)
        {
            throw NotInList(friendId);
        }

        await DeleteAsync(c, t, accountId, friendId);
        await DeleteAsync(c, t, friendId, accountId);
        return true;
    });

    /// <summary>
    /// Replaces the tags of an entry of the player's own list. The request tags stay as the friend requests
    /// left them, but for the game's acknowledgement of an acceptance ("NewAccepted" becomes "Accepted").
    /// </summary>
    public Task SetTagsAsync(string accountId, string friendId, IReadOnlyList<string>? tags)
    {
        ValidateTags(tags);
        // The PostgreSQL store may run this work again after a unique-key clash, so it should
        // change nothing except through c and t.
        return database.WriteAsync(async (c, t) =>
        {
            var current = await GetTagsAsync(c, t, accountId, friendId) ?? throw NotInList(friendId);
            if (!KeepsRequestTags(current, tags!))
            {
                throw BackendException.BadRequest(
                    "ProtectedTags",
                    $"the tags {string.Join(", ", FriendTags.Protocol)} are set by friend requests; an entry's own tags may only turn {FriendTags.NewAccepted} into {FriendTags.Accepted}");
            }

            await PutAsync(c, t, accountId, friendId, tags!);
            return true;
        });
    }

    /// <summary>
    /// Null means there is no such entry; an empty list means an entry without tags.
    /// </summary>
    internal static async Task<IReadOnlyList<string>?> GetTagsAsync(DbConnection c, DbTransaction t, string accountId, string friendId)
    {
        var tags = await c.QuerySingleOrDefaultAsync<string>(
            "SELECT tags FROM friends WHERE account_id = @accountId AND friend_id = @friendId", new { accountId, friendId }, t);
        return tags is null ? null : ParseTags(tags);
    }

    /// <summary>
    /// Inserts or overwrites the whole tag list, in this one direction only; the other player's row
    /// needs its own call.
    /// </summary>
    internal static Task PutAsync(DbConnection c, DbTransaction t, string accountId, string friendId, IReadOnlyList<string> tags) =>
        c.ExecuteAsync(
            """
            INSERT INTO friends (account_id, friend_id, tags) VALUES (@accountId, @friendId, @tags)
            ON CONFLICT (account_id, friend_id) DO UPDATE SET tags = excluded.tags
            """,
            new { accountId, friendId, tags = JsonSerializer.Serialize(tags) }, t);

    internal static Task DeleteAsync(DbConnection c, DbTransaction t, string accountId, string friendId) =>
        c.ExecuteAsync("DELETE FROM friends WHERE account_id = @accountId AND friend_id = @friendId", new { accountId, friendId }, t);

    private static bool KeepsRequestTags(IReadOnlyList<string> current, IReadOnlyList<string> wanted)
    {
        // Only protocol tags are compared, as sets, so order, duplicates and the player's own tags
        // never matter here.
        var before = current.Where(FriendTags.Protocol.Contains).ToHashSet(StringComparer.Ordinal);
        var after = wanted.Where(FriendTags.Protocol.Contains).ToHashSet(StringComparer.Ordinal);
        if (after.SetEquals(before))
        {
            return true;
        }

        // Remove tells whether NewAccepted was there: {NewAccepted} to {Accepted} passes, but
        // {Pending} to {Accepted} fails because nothing was removed.
        var acknowledged = before.Remove(FriendTags.NewAccepted);
        before.Add(FriendTags.Accepted);
        return acknowledged && after.SetEquals(before);
    }

    private static IReadOnlyList<string> ParseTags(string json) => JsonSerializer.Deserialize<string[]>(json) ?? [];

    private static BackendException NotInList(string friendId) =>
        BackendException.NotFound("FriendNotFound", $"'{friendId}' is not on your friend list");

    private static void ValidateTags(IReadOnlyList<string>? tags)
    {
        if (tags is null || tags.Count > FriendTags.MaxTags)
        {
            throw BackendException.BadRequest("InvalidTags", $"tags must be a list of at most {FriendTags.MaxTags} texts");
        }

        // The null test must come first, as JSON input can hold null items; length counts UTF-16
        // units, so 32 passes and 33 fails.
        if (tags.Any(tag => tag is null || tag.Length is 0 or > FriendTags.MaxTagLength || tag.Any(char.IsControl)))
        {
            throw BackendException.BadRequest("InvalidTags", $"each tag must be 1-{FriendTags.MaxTagLength} printable characters");
        }
    }
}
