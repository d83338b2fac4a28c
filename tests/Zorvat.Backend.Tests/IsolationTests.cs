/*
 * Proves that the session, and not an id in the request, decides whose data a call touches. One
 * player sends requests carrying another player's account id in the query, body or path; the test
 * then reads the state back as the targeted player. Some of these calls succeed, but on the
 * caller's own data, so a success status alone does not show that the other player was left
 * untouched.
 */
using System.Net;

namespace Zorvat.Backend.Tests;

/// <summary>A player's calls reach only their own data, whatever ids they put in the request.</summary>
public sealed class IsolationTests
{
    [Theory]
    [Databases]
    public async Task Ids_in_the_query_or_body_do_not_redirect_a_call_to_another_player(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var (victim, intruder) = (await rig.NewPlayerAsync("Victim"), await rig.NewPlayerAsync("Intruder"));
        (await victim.Backend.PostAsync("/backend/user-data", new { data = new Dictionary<string, string> { ["Level"] = "9" } })).Ok();

        // Tries two parameter names for the victim's id. The call succeeds, and the missing
        // "Level" below shows that it returned the intruder's own data.
        var read = (await intruder.Backend.GetAsync($"/backend/user-data?accountId={victim.AccountId}&playFabId={victim.AccountId}")).Ok();
        (await intruder.Backend.PostAsync("/backend/user-data", new { accountId = victim.AccountId, data = new Dictionary<string, string> { ["Level"] = "0" } })).Ok();
        (await intruder.Backend.PostAsync("/backend/currency/subtract", new { accountId = victim.AccountId, currency = "AU", amount = 500, idempotencyKey = "x" })).Ok();
        var account = (await intruder.Backend.GetAsync($"/backend/account?accountId={victim.AccountId}")).Ok();

        Assert.False(read["data"].TryGetProperty("Level", out _));
        Assert.Equal(intruder.AccountId, account["accountId"].GetString());
        var victimData = (await victim.Backend.GetAsync("/backend/user-data")).Ok();
        Assert.Equal("9", victimData["data"].GetProperty("Level").GetString());
        // The victim never changed its balance, so 500 is what a new player starts with. The
        // intruder's subtraction of 500 succeeded and would have left 0 here had it reached the
        // victim.
        Assert.Equal(500, (await victim.Backend.GetAsync("/backend/inventory")).Ok()["virtualCurrency"].GetProperty("AU").GetInt64());
    }

    [Theory]
    [Databases]
    public async Task A_player_cannot_change_or_remove_entries_of_another_players_friend_list(TestDatabase database)
    {
        await using var rig = await BackendRig.StartAsync(database);
        var (a, b, intruder) = (await rig.NewPlayerAsync("Alpha"), await rig.NewPlayerAsync("Bravo"), await rig.NewPlayerAsync("Intruder"));
        (await a.Backend.PostAsync("/backend/cloud-functions", new { functionName = "sendFriendRequest", functionParameter = new { friendDN = "Bravo" } })).Ok();

        (await intruder.Backend.PutAsync($"/backend/friends/{b.AccountId}/tags", new { tags = new[] { "Accepted" } })).Refused(HttpStatusCode.NotFound, "FriendNotFound");
        (await intruder.Backend.DeleteAsync($"/backend/friends/{b.AccountId}")).Refused(HttpStatusCode.NotFound, "FriendNotFound");
        // The id names a player with a real open request, but that request is addressed to Bravo.
        // The lookup must depend on the caller, so the intruder gets "NoFriendRequest".
        var reply = (await intruder.Backend.PostAsync("/backend/cloud-functions", new { functionName = "replyFriendRequest", functionParameter = new { friendID = a.AccountId, reply = true } })).Ok();

        Assert.Equal("NoFriendRequest", reply["error"].GetProperty("error").GetString());
        // Bravo's entry must still await its own answer: neither the tag change, the delete nor
        // the reply may have reached it.
        var bList = (await b.Backend.GetAsync("/backend/friends")).Ok()["friends"][0];
        Assert.Equal("Requested", bList.GetProperty("tags")[0].GetString());
    }
}
