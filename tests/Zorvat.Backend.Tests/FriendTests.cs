/*
 * Exercises the friend system end to end: requests and replies go through the cloud function
 * endpoint, while listing, tagging and removal use the friends endpoints. A friendship is seen as
 * two entries, one in each player's list, whose tags tell that side's state. The tests therefore
 * act as one player and check both lists. The private helpers wrap the calls and flatten a list
 * into tuples that can be compared in one assertion.
 */
using System.Net;

namespace Zorvat.Backend.Tests;

public sealed class FriendTests
{
    [Theory]
    [Databases]
    public async Task A_request_leaves_the_sender_pending_and_the_recipient_requested(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var (sender, recipient) = (await rig.NewPlayerAsync("Alpha"), await rig.NewPlayerAsync("Bravo"));

        // The recipient is named "Bravo", so this lower-case spelling also shows that the lookup
        // by display name ignores case.
        var result = await SendAsync(sender, "bravo");

        // A function that fails still answers with HTTP success, so the null error has to be
        // checked separately.
        Assert.Equal(System.Text.Json.JsonValueKind.Null, result["error"].ValueKind);
        Assert.Equal([(recipient.AccountId, "Bravo", "Pending")], await ListAsync(sender));
        Assert.Equal([(sender.AccountId, "Alpha", "Requested")], await ListAsync(recipient));
    }

    [Theory]
    [Databases]
    public async Task Accepting_confirms_the_replier_and_tells_the_requester(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var (sender, recipient) = (await rig.NewPlayerAsync("Alpha"), await rig.NewPlayerAsync("Bravo"));
        await SendAsync(sender, "Bravo");

        var reply = await ReplyAsync(recipient, sender.AccountId, true);

        Assert.Equal(System.Text.Json.JsonValueKind.Null, reply["error"].ValueKind);
        Assert.Equal([(sender.AccountId, "Alpha", "Accepted")], await ListAsync(recipient));
        // The two sides differ after acceptance: the replier has "Accepted" at once, while the
        // requester has "NewAccepted", which lets its client notice the answer.
        Assert.Equal([(recipient.AccountId, "Bravo", "NewAccepted")], await ListAsync(sender));
    }

    [Theory]
    [Databases]
    public async Task Rejecting_removes_the_request_and_tells_the_requester(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var (sender, recipient) = (await rig.NewPlayerAsync("Alpha"), await rig.NewPlayerAsync("Bravo"));
        await SendAsync(sender, "Bravo");

        await ReplyAsync(recipient, sender.AccountId, false);

        Assert.Empty(await ListAsync(recipient));
        // The requester's entry outlives the rejection and carries "Rejected", whereas the
        // recipient's entry is gone. Deleting both would leave the requester without an answer.
        Assert.Equal([(recipient.AccountId, "Bravo", "Rejected")], await ListAsync(sender));
    }

    [Theory]
    [Databases]
    public async Task Requests_that_cannot_go_through_fail_with_a_function_error(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var (a, b) = (await rig.NewPlayerAsync("Alpha"), await rig.NewPlayerAsync("Bravo"));

        Assert.Equal("UserNotFound", FunctionError(await SendAsync(a, "Nobody")));
        Assert.Equal("CannotBefriendSelf", FunctionError(await SendAsync(a, "Alpha")));
        // Bravo has not asked Alpha for anything yet, so there is nothing to accept. This must run
        // before the request below.
        Assert.Equal("NoFriendRequest", FunctionError(await ReplyAsync(a, b.AccountId, true)));
        await SendAsync(a, "Bravo");
        // Alpha's request is already waiting for Bravo, so a request in the opposite direction is
        // refused rather than creating a second one or accepting the first.
        Assert.Equal("RequestAwaitsYou", FunctionError(await SendAsync(b, "Alpha")));
        await ReplyAsync(b, a.AccountId, true);
        // After the acceptance the same call gives a different error, so the result depends on the
        // state of the existing entry and not just on its presence.
        Assert.Equal("AlreadyFriends", FunctionError(await SendAsync(b, "Alpha")));
        (await a.Backend.PostAsync("/backend/cloud-functions", new { functionName = "grantGold", functionParameter = new { } }))
            .Refused(HttpStatusCode.NotFound, "UnknownFunction");
    }

    [Theory]
    [Databases]
    public async Task Tags_are_replaced_on_the_own_entry_and_removal_ends_the_friendship_for_both(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var (a, b) = (await rig.NewPlayerAsync("Alpha"), await rig.NewPlayerAsync("Bravo"));
        await SendAsync(a, "Bravo");
        await ReplyAsync(b, a.AccountId, true);

        (await a.Backend.PutAsync($"/backend/friends/{b.AccountId}/tags", new { tags = new[] { "Accepted" } })).Ok();
        // Alpha sent the request, so its entry held "NewAccepted" until this PUT. The new array
        // replaces the old tags instead of being added to them.
        Assert.Equal([(b.AccountId, "Bravo", "Accepted")], await ListAsync(a));

        (await a.Backend.DeleteAsync($"/backend/friends/{b.AccountId}")).Ok();
        Assert.Empty(await ListAsync(a));
        // Only Alpha sent the delete, yet Bravo's entry must vanish too. Repeating the delete, or
        // tagging the removed entry, then gives "FriendNotFound".
        Assert.Empty(await ListAsync(b));
        (await a.Backend.DeleteAsync($"/backend/friends/{b.AccountId}")).Refused(HttpStatusCode.NotFound, "FriendNotFound");
        (await a.Backend.PutAsync($"/backend/friends/{b.AccountId}/tags", new { tags = new[] { "x" } })).Refused(HttpStatusCode.NotFound, "FriendNotFound");
    }

    [Theory]
    [Databases]
    public async Task A_player_cannot_forge_the_request_tags_of_an_own_entry(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var (a, b) = (await rig.NewPlayerAsync("Alpha"), await rig.NewPlayerAsync("Bravo"));
        await SendAsync(b, "Alpha");

        // Bravo asked Alpha; rewriting its own "Pending" entry must not let it answer its own request.
        foreach (var forged in new[] { new[] { "Requested" }, ["Accepted"], ["NewAccepted"], ["Pending", "Requested"], [] })
        {
            (await b.Backend.PutAsync($"/backend/friends/{a.AccountId}/tags", new { tags = forged })).Refused(HttpStatusCode.BadRequest, "ProtectedTags");
        }

        // Bravo sent the request, so even after the forging attempts it has nothing to reply to.
        // Had "Requested" been stored on its entry, this call could have confirmed the friendship
        // without Alpha.
        Assert.Equal("NoFriendRequest", FunctionError(await ReplyAsync(b, a.AccountId, true)));
        (await a.Backend.PutAsync($"/backend/friends/{b.AccountId}/tags", new { tags = new[] { "Accepted" } })).Refused(HttpStatusCode.BadRequest, "ProtectedTags");
        // The recipient cannot skip the reply either: putting "Accepted" straight onto a
        // "Requested" entry was refused. Both entries must still be exactly as the request left
        // them.
        Assert.Equal([(b.AccountId, "Bravo", "Requested")], await ListAsync(a));
        Assert.Equal([(a.AccountId, "Alpha", "Pending")], await ListAsync(b));

        (await b.Backend.PutAsync($"/backend/friends/{a.AccountId}/tags", new { tags = new[] { "Pending", "Favourite" } })).Ok();
        // Extra tags are allowed as long as the protected state stays the same: "Pending" is kept
        // and "Favourite" is stored after it.
        Assert.Equal([(a.AccountId, "Alpha", "Pending,Favourite")], await ListAsync(b));
    }

    private static Task<Reply> SendAsync(TestPlayer player, string name) => RunAsync(player, "sendFriendRequest", new { friendDN = name });

    private static Task<Reply> ReplyAsync(TestPlayer player, string id, bool reply) =>
        RunAsync(player, "replyFriendRequest", new { friendID = id, reply });

    /// <summary>
    /// Checks the HTTP status here and leaves the function's own error to the caller, since both
    /// outcomes arrive in a successful reply.
    /// </summary>
    private static async Task<Reply> RunAsync(TestPlayer player, string functionName, object functionParameter) =>
        (await player.Backend.PostAsync("/backend/cloud-functions", new { functionName, functionParameter, logAsEvent = true })).Ok();

    /// <summary>
    /// Reads the nested error code. It suits calls that are expected to fail: with a null error,
    /// GetProperty throws and the test fails.
    /// </summary>
    private static string FunctionError(Reply reply) => reply["error"].GetProperty("error").GetString()!;

    /// <summary>
    /// Joins the tags with commas in the order received, so two tags become "Pending,Favourite" and
    /// a changed order would fail the comparison.
    /// </summary>
    private static async Task<(string Id, string Name, string Tags)[]> ListAsync(TestPlayer player) =>
        (await player.Backend.GetAsync("/backend/friends")).Ok()["friends"].EnumerateArray()
            .Select(f => (f.GetProperty("friendId").GetString()!, f.GetProperty("titleDisplayName").GetString()!,
                string.Join(",", f.GetProperty("tags").EnumerateArray().Select(t => t.GetString()))))
            .ToArray();
}
